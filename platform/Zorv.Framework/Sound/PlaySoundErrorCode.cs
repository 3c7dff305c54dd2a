namespace Zorv.Framework;

/// <summary>Why a sound did not play.</summary>
public enum PlaySoundErrorCode
{
    Unknown = 0,
    SoundGroupNotExist,
    SoundGroupHasNoAgent,
    LoadAssetFailure,
    IgnoredDueToLowPriority,
    SetSoundAssetFailure,
}
