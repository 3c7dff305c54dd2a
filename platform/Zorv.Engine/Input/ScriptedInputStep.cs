using System.Numerics;

namespace Zorv.Engine;

public enum ScriptedInputAction
{
    Down,
    Move,
    Up,
    Key,

    /// <summary>A key goes down and stays held until its <see cref="KeyUp"/>.</summary>
    KeyDown,
    KeyUp,

    /// <summary>How long the frames from this one on last (a recorded run's clock).</summary>
    FrameTimes,
}

/// <summary>One timed step of an input script: at a frame or a time, a finger goes down, moves or lifts, a key is pressed, held or let go, or the frames' lengths are set.</summary>
public sealed record ScriptedInputStep(
    ScriptedInputAction Action,
    int Frame,
    double Time,
    int Finger,
    Vector2 Position,
    float Duration,
    Key Key)
{
    /// <summary>
    /// The window y as written, when it is more precise than <see cref="Position"/> holds: a recorded
    /// finger comes back at the very same screen point only if the flip to y-up is done in doubles.
    /// </summary>
    public double? PreciseY { get; init; }

    /// <summary>Seconds of each frame from <see cref="Frame"/> on, for <see cref="ScriptedInputAction.FrameTimes"/>; the last one lasts.</summary>
    public IReadOnlyList<float> FrameSeconds { get; init; } = Array.Empty<float>();

    /// <summary>Whether the step is due in the frame with this number and time.</summary>
    public bool IsDue(int frame, double time) => Frame > 0 ? frame >= Frame : time + 1e-9 >= Time;
}
