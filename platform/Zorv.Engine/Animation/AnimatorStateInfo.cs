namespace Zorv.Engine;

/// <summary>
/// Where a layer's state stands: its hashes, how far it has played (normalised time, 1 per pass of
/// its clip, growing past 1 on loops and after a one-shot ends), and the seconds one pass takes.
/// </summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(int shortNameHash, int fullPathHash, int tagHash, float normalizedTime, float length, bool loop, float speed, float speedMultiplier)
    {
        ShortNameHash = shortNameHash;
        FullPathHash = fullPathHash;
        TagHash = tagHash;
        NormalizedTime = normalizedTime;
        Length = length;
        Loop = loop;
        Speed = speed;
        SpeedMultiplier = speedMultiplier;
    }

    /// <summary>The hash of the state's name.</summary>
    public int ShortNameHash { get; }

    /// <summary>The hash of "layer name.state name".</summary>
    public int FullPathHash { get; }

    public int TagHash { get; }

    public float NormalizedTime { get; }

    /// <summary>Seconds one pass of the state takes at its current speed.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>The state's own speed.</summary>
    public float Speed { get; }

    /// <summary>The value of the state's speed parameter, 1 without one.</summary>
    public float SpeedMultiplier { get; }

    /// <summary>Whether this is the state with this short name or full path ("Base Layer.Run").</summary>
    public bool IsName(string name)
    {
        var hash = AnimatorNameHash.Compute(name);
        return hash == ShortNameHash || hash == FullPathHash;
    }

    public bool IsTag(string tag) => TagHash != 0 && AnimatorNameHash.Compute(tag) == TagHash;
}
