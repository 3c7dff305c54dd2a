using System.Numerics;

namespace Zorv.Engine;

public enum ScriptedInputAction
{
    Down,
    Move,
    Up,
    Key,
}

/// <summary>One timed step of an input script: at a frame or a time, a finger goes down, moves or lifts, or a key is pressed.</summary>
public sealed record ScriptedInputStep(
    ScriptedInputAction Action,
    int Frame,
    double Time,
    int Finger,
    Vector2 Position,
    float Duration,
    Key Key)
{
    /// <summary>Whether the step is due in the frame with this number and time.</summary>
    public bool IsDue(int frame, double time) => Frame > 0 ? frame >= Frame : time + 1e-9 >= Time;
}
