/*
 * Reports a failed dictionary load through the event pool; the instance is pooled, so its values
 * hold only until delivery ends.
 */
namespace Zorv.Framework;

/// <summary>A dictionary could not be read or parsed.</summary>
public sealed class LoadDictionaryFailureEventArgs : GameEventArgs
{
    public static readonly int EventId = EventIds.Of(typeof(LoadDictionaryFailureEventArgs));

    public override int Id => EventId;

    public string DictionaryAssetName { get; private set; } = string.Empty;

    public string ErrorMessage { get; private set; } = string.Empty;

    public object? UserData { get; private set; }

    /// <summary>
    /// Sets each property that Clear resets; a new property belongs in both, or a reused instance
    /// could show the previous event's value. Once fired, the instance belongs to the event pool
    /// and the caller must not release it.
    /// </summary>
    public static LoadDictionaryFailureEventArgs Create(string dictionaryAssetName, string errorMessage, object? userData)
    {
        var e = ReferencePool.Acquire<LoadDictionaryFailureEventArgs>();
        e.DictionaryAssetName = dictionaryAssetName;
        e.ErrorMessage = errorMessage;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        DictionaryAssetName = string.Empty;
        ErrorMessage = string.Empty;
        UserData = null;
    }
}
