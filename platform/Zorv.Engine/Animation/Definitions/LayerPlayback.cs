namespace Zorv.Engine;

/// <summary>One animator's progress through one layer: the current state, and the state being faded in.</summary>
internal sealed class LayerPlayback
{
    public int State;

    /// <summary>Normalised time of the current state.</summary>
    public float Time;

    /// <summary>Normalised time of the current state before this frame's step; exit times are crossed between the two.</summary>
    public float PreviousTime;

    /// <summary>Events exactly at the start time fire on the next step (a state just entered).</summary>
    public bool IncludeStart;

    /// <summary>The next step leaves the time where it is (a state just played at a chosen time).</summary>
    public bool Hold;

    /// <summary>Destination of the running cross-fade, or -1.</summary>
    public int Next = -1;

    public float NextTime;

    public bool NextIncludeStart;

    /// <summary>Seconds into the cross-fade and its length.</summary>
    public float Elapsed;

    public float Duration;

    public float Weight;

    /// <summary>Changes whenever the state is changed from outside the step, so a step in progress can stop.</summary>
    public int Version;

    public void Enter(int state, float normalizedTime, bool hold)
    {
        State = state;
        Time = normalizedTime;
        PreviousTime = normalizedTime;
        IncludeStart = true;
        Hold = hold;
        Next = -1;
        Elapsed = 0f;
        Duration = 0f;
        Version++;
    }

    public void BeginFade(int state, float normalizedTime, float duration)
    {
        Next = state;
        NextTime = normalizedTime;
        NextIncludeStart = true;
        Elapsed = 0f;
        Duration = duration;
        Version++;
    }

    public void FinishFade()
    {
        State = Next;
        Time = NextTime;
        Next = -1;
        Elapsed = 0f;
        Duration = 0f;
    }
}
