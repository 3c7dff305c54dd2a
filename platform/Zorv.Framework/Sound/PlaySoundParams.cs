namespace Zorv.Framework;

/// <summary>How a sound plays. Made with <see cref="Create"/>, it goes back to the reference pool once the request is taken.</summary>
public sealed class PlaySoundParams : IReference
{
    public const float DefaultMaxDistance = 100f;

    /// <summary>Seconds into the sound to start at.</summary>
    public float Time { get; set; }

    public bool MuteInSoundGroup { get; set; }

    public bool Loop { get; set; }

    /// <summary>Sounds of higher priority take a group's agent from those of lower priority.</summary>
    public int Priority { get; set; }

    public float VolumeInSoundGroup { get; set; } = 1f;

    public float FadeInSeconds { get; set; }

    public float Pitch { get; set; } = 1f;

    public float PanStereo { get; set; }

    /// <summary>0 for a flat sound, 1 for a sound placed in the world.</summary>
    public float SpatialBlend { get; set; }

    public float MaxDistance { get; set; } = DefaultMaxDistance;

    public float DopplerLevel { get; set; } = 1f;

    internal bool Referenced { get; private set; }

    public static PlaySoundParams Create()
    {
        var p = ReferencePool.Acquire<PlaySoundParams>();
        p.Referenced = true;
        return p;
    }

    public void Clear()
    {
        Time = 0f;
        MuteInSoundGroup = false;
        Loop = false;
        Priority = 0;
        VolumeInSoundGroup = 1f;
        FadeInSeconds = 0f;
        Pitch = 1f;
        PanStereo = 0f;
        SpatialBlend = 0f;
        MaxDistance = DefaultMaxDistance;
        DopplerLevel = 1f;
        Referenced = false;
    }
}
