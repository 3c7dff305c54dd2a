namespace Zorv.Engine;

/// <summary>
/// Frame lengths from an input script's "frames" steps, so a recorded run replays with the clock
/// it had; frames the script says nothing of take the inner clock's step. The inner clock is asked
/// every frame all the same, so a real clock taking over counts from the frame before, not from the start.
/// </summary>
public sealed class ScriptedClock : IClock
{
    private readonly IClock _inner;
    private readonly ScriptedInput _script;
    private int _frame;

    public ScriptedClock(IClock inner, ScriptedInput script)
    {
        _inner = inner;
        _script = script;
    }

    public float NextDelta()
    {
        var inner = _inner.NextDelta();
        return _script.FrameTimeAt(++_frame) ?? inner;
    }
}
