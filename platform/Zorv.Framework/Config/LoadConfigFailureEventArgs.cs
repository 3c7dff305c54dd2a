/*
 * Carries the asset name, reason and caller's data of a failed config load to event listeners;
 * Create fills an instance taken from the reference pool, and Clear empties it for its next use.
 */
namespace Zorv.Framework;

/// <summary>A config could not be read or parsed.</summary>
public sealed class LoadConfigFailureEventArgs : GameEventArgs
{
    public static readonly int EventId = EventIds.Of(typeof(LoadConfigFailureEventArgs));

    public override int Id => EventId;

    public string ConfigAssetName { get; private set; } = string.Empty;

    public string ErrorMessage { get; private set; } = string.Empty;

    public object? UserData { get; private set; }

    public static LoadConfigFailureEventArgs Create(string configAssetName, string errorMessage, object? userData)
    {
        var e = ReferencePool.Acquire<LoadConfigFailureEventArgs>();
        e.ConfigAssetName = configAssetName;
        e.ErrorMessage = errorMessage;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        ConfigAssetName = string.Empty;
        ErrorMessage = string.Empty;
        // Dropping the reference keeps an idle pooled instance from holding the caller's object in
        // memory.
        UserData = null;
    }
}
