/*
 * Reports how far a scene load has come, as a pooled event that Create fills and Clear resets.
 */
namespace Zorv.Framework;

/// <summary>A scene's loading has progressed.</summary>
public sealed class LoadSceneUpdateEventArgs : GameEventArgs
{
    public static readonly int EventId = EventIds.Of(typeof(LoadSceneUpdateEventArgs));

    public override int Id => EventId;

    public string SceneAssetName { get; private set; } = string.Empty;

    /// <summary>From 0 to 1.</summary>
    public float Progress { get; private set; }

    public object? UserData { get; private set; }

    public static LoadSceneUpdateEventArgs Create(string sceneAssetName, float progress, object? userData)
    {
        var e = ReferencePool.Acquire<LoadSceneUpdateEventArgs>();
        e.SceneAssetName = sceneAssetName;
        // Stored as passed, with no clamping, so the caller must keep it within 0 to 1; 0.5 means
        // halfway.
        e.Progress = progress;
        e.UserData = userData;
        return e;
    }

    /// <summary>
    /// Progress returns to 0 and the reference to the caller's object is dropped, so neither
    /// carries over into another use.
    /// </summary>
    public override void Clear()
    {
        SceneAssetName = string.Empty;
        Progress = 0f;
        UserData = null;
    }
}
