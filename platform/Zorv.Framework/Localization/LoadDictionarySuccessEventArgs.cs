/*
 * Reports a loaded dictionary through the event pool, from Create through delivery to release for
 * reuse.
 */
namespace Zorv.Framework;

/// <summary>A dictionary has been read and parsed.</summary>
public sealed class LoadDictionarySuccessEventArgs : GameEventArgs
{
    /// <summary>
    /// EventIds.Of throws if another event type already holds this hash, which would surface as a
    /// type initialisation error on first use.
    /// </summary>
    public static readonly int EventId = EventIds.Of(typeof(LoadDictionarySuccessEventArgs));

    public override int Id => EventId;

    public string DictionaryAssetName { get; private set; } = string.Empty;

    /// <summary>Seconds from the request to the result.</summary>
    public float Duration { get; private set; }

    public object? UserData { get; private set; }

    public static LoadDictionarySuccessEventArgs Create(string dictionaryAssetName, float duration, object? userData)
    {
        var e = ReferencePool.Acquire<LoadDictionarySuccessEventArgs>();
        e.DictionaryAssetName = dictionaryAssetName;
        e.Duration = duration;
        e.UserData = userData;
        return e;
    }

    /// <summary>
    /// Leaves the strings empty rather than null, matching a new instance, and lets go of the
    /// caller's user data.
    /// </summary>
    public override void Clear()
    {
        DictionaryAssetName = string.Empty;
        Duration = 0f;
        UserData = null;
    }
}
