/*
 * Carries the details of a play request that failed. SoundComponent builds one with Create, which
 * fills an instance from the reference pool, and fires it; the private setters leave listeners
 * read-only access. Clear returns the fields to their blank values, so a reused instance shows
 * nothing of an earlier request.
 */
namespace Zorv.Framework;

/// <summary>A sound could not be played.</summary>
public sealed class PlaySoundFailureEventArgs : GameEventArgs
{
    /// <summary>
    /// Static, so SoundComponent can check for listeners before it creates an event.
    /// </summary>
    public static readonly int EventId = EventIds.Of(typeof(PlaySoundFailureEventArgs));

    public override int Id => EventId;

    public int SerialId { get; private set; }

    public string SoundAssetName { get; private set; } = string.Empty;

    public string SoundGroupName { get; private set; } = string.Empty;

    public PlaySoundErrorCode ErrorCode { get; private set; }

    public string ErrorMessage { get; private set; } = string.Empty;

    public object? UserData { get; private set; }

    public static PlaySoundFailureEventArgs Create(int serialId, string soundAssetName, string soundGroupName, PlaySoundErrorCode errorCode, string errorMessage, object? userData)
    {
        var e = ReferencePool.Acquire<PlaySoundFailureEventArgs>();
        e.SerialId = serialId;
        e.SoundAssetName = soundAssetName;
        e.SoundGroupName = soundGroupName;
        e.ErrorCode = errorCode;
        e.ErrorMessage = errorMessage;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        SerialId = 0;
        SoundAssetName = string.Empty;
        SoundGroupName = string.Empty;
        ErrorCode = PlaySoundErrorCode.Unknown;
        ErrorMessage = string.Empty;
        // Otherwise a pooled instance would keep the caller's object alive.
        UserData = null;
    }
}
