/*
 * Carries the outcome of a failed scene load as an event: Create fills an instance taken from
 * ReferencePool, and Clear puts its properties back to their empty values.
 */
namespace Zorv.Framework;

/// <summary>A scene could not be loaded.</summary>
public sealed class LoadSceneFailureEventArgs : GameEventArgs
{
    public static readonly int EventId = EventIds.Of(typeof(LoadSceneFailureEventArgs));

    public override int Id => EventId;

    public string SceneAssetName { get; private set; } = string.Empty;

    public string ErrorMessage { get; private set; } = string.Empty;

    public object? UserData { get; private set; }

    public static LoadSceneFailureEventArgs Create(string sceneAssetName, string errorMessage, object? userData)
    {
        // Taken from the pool rather than built with new, so all three properties are assigned
        // before the instance is handed out.
        var e = ReferencePool.Acquire<LoadSceneFailureEventArgs>();
        e.SceneAssetName = sceneAssetName;
        e.ErrorMessage = errorMessage;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        SceneAssetName = string.Empty;
        ErrorMessage = string.Empty;
        // Lets go of the caller's object, which this instance would otherwise keep reachable.
        UserData = null;
    }
}
