/*
 * Reports a finished scene load as an event, with its timing and the caller's data; Create fills a
 * pooled instance and Clear resets it.
 */
namespace Zorv.Framework;

/// <summary>A scene has been loaded.</summary>
public sealed class LoadSceneSuccessEventArgs : GameEventArgs
{
    /// <summary>
    /// Worked out once from the type and returned by Id, so the id can be had without an instance.
    /// </summary>
    public static readonly int EventId = EventIds.Of(typeof(LoadSceneSuccessEventArgs));

    public override int Id => EventId;

    public string SceneAssetName { get; private set; } = string.Empty;

    /// <summary>Seconds from the request to the load.</summary>
    public float Duration { get; private set; }

    public object? UserData { get; private set; }

    public static LoadSceneSuccessEventArgs Create(string sceneAssetName, float duration, object? userData)
    {
        var e = ReferencePool.Acquire<LoadSceneSuccessEventArgs>();
        e.SceneAssetName = sceneAssetName;
        e.Duration = duration;
        e.UserData = userData;
        return e;
    }

    /// <summary>
    /// Resets what Create sets; a property added to one belongs in the other too, or a reused
    /// instance could show an old value.
    /// </summary>
    public override void Clear()
    {
        SceneAssetName = string.Empty;
        Duration = 0f;
        UserData = null;
    }
}
