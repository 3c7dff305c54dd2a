namespace Zorv.Engine;

/// <summary>The key frames of a clip, shared by every copy of its controller.</summary>
internal sealed class ClipData
{
    public ClipData(string name, float length, float frameRate, bool loop, bool additive, BoneCurve[] bones, FloatCurve[] parameters, AnimationEvent[] events)
    {
        Name = name;
        Length = length;
        FrameRate = frameRate;
        Loop = loop;
        Additive = additive;
        Bones = bones;
        Parameters = parameters;
        Events = events;
    }

    public string Name { get; }

    public float Length { get; }

    public float FrameRate { get; }

    public bool Loop { get; }

    /// <summary>Positions add to, rotations turn in the bone's own frame from, and scales multiply the pose below.</summary>
    public bool Additive { get; }

    public BoneCurve[] Bones { get; }

    public FloatCurve[] Parameters { get; }

    /// <summary>Events written in the clip's file; each controller copy starts from these.</summary>
    public AnimationEvent[] Events { get; }
}
