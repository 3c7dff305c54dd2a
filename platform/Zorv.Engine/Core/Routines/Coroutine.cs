using System.Collections;

namespace Zorv.Engine;

/// <summary>A running routine: a stack of iterators and what the top one waits for.</summary>
public sealed class Coroutine
{
    internal readonly List<IEnumerator> Stack = new(2);
    internal RoutineWait Wait;
    internal double WakeTime;
    internal int NotBeforeFrame;
    internal Coroutine? WaitingFor;

    internal Coroutine(FrameComponent owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Add(routine);
    }

    public FrameComponent Owner { get; }

    /// <summary>Finished, or stopped.</summary>
    public bool IsDone { get; internal set; }
}

internal enum RoutineWait
{
    NextFrame,
    Seconds,
    EndOfFrame,
    Routine,
}
