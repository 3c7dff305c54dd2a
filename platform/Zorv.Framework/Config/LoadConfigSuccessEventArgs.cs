/*
 * Tells event listeners which config was loaded and how long it took; Create takes an instance
 * from the reference pool and sets its values, and Clear puts the defaults back before another
 * use.
 */
namespace Zorv.Framework;

/// <summary>A config has been read and parsed.</summary>
public sealed class LoadConfigSuccessEventArgs : GameEventArgs
{
    public static readonly int EventId = EventIds.Of(typeof(LoadConfigSuccessEventArgs));

    public override int Id => EventId;

    public string ConfigAssetName { get; private set; } = string.Empty;

    /// <summary>Seconds from the request to the result.</summary>
    public float Duration { get; private set; }

    public object? UserData { get; private set; }

    public static LoadConfigSuccessEventArgs Create(string configAssetName, float duration, object? userData)
    {
        // The instance may have served before, so each property is assigned here and no old value
        // remains.
        var e = ReferencePool.Acquire<LoadConfigSuccessEventArgs>();
        e.ConfigAssetName = configAssetName;
        e.Duration = duration;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        ConfigAssetName = string.Empty;
        Duration = 0f;
        UserData = null;
    }
}
