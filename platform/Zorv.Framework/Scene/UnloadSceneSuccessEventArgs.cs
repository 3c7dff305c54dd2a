/*
 * Reports a finished scene unload as a pooled event, holding just the scene's name and the
 * caller's data, which Create sets and Clear empties.
 */
namespace Zorv.Framework;

/// <summary>A scene has been unloaded.</summary>
public sealed class UnloadSceneSuccessEventArgs : GameEventArgs
{
    public static readonly int EventId = EventIds.Of(typeof(UnloadSceneSuccessEventArgs));

    public override int Id => EventId;

    public string SceneAssetName { get; private set; } = string.Empty;

    public object? UserData { get; private set; }

    public static UnloadSceneSuccessEventArgs Create(string sceneAssetName, object? userData)
    {
        var e = ReferencePool.Acquire<UnloadSceneSuccessEventArgs>();
        e.SceneAssetName = sceneAssetName;
        e.UserData = userData;
        return e;
    }

    /// <summary>
    /// The name becomes empty rather than null, matching its initial value and its non-nullable
    /// type.
    /// </summary>
    public override void Clear()
    {
        SceneAssetName = string.Empty;
        UserData = null;
    }
}
