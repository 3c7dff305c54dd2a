namespace Zorv.Framework;

/// <summary>A copy of <see cref="PlaySoundParams"/> kept with a request, so the caller's object can be reused.</summary>
internal readonly record struct SoundParams(
    float Time,
    bool MuteInSoundGroup,
    bool Loop,
    int Priority,
    float VolumeInSoundGroup,
    float FadeInSeconds,
    float Pitch,
    float PanStereo,
    float SpatialBlend,
    float MaxDistance,
    float DopplerLevel)
{
    public static SoundParams Default => new(0f, false, false, 0, 1f, 0f, 1f, 0f, 0f, PlaySoundParams.DefaultMaxDistance, 1f);

    public static SoundParams From(PlaySoundParams? p) => p == null
        ? Default
        : new(p.Time, p.MuteInSoundGroup, p.Loop, p.Priority, p.VolumeInSoundGroup, p.FadeInSeconds, p.Pitch, p.PanStereo, p.SpatialBlend, p.MaxDistance, p.DopplerLevel);
}
