/*
 * Serves as the target of animation events in tests: an event names a method here, and the method
 * adds a text with its arguments and the current frame to Calls. Tests then compare or count those
 * texts, so changing their format breaks the expectations. The two callbacks let a test act in the
 * middle of an event or IK pass.
 */
namespace Zorv.Engine.Tests.Animation;

/// <summary>Writes down the animation events and IK passes it receives, with the frame they came in.</summary>
public sealed class EventRecorder : ScriptComponent
{
    public List<(string Call, int Frame)> Calls { get; } = new();

    public List<int> IKLayers { get; } = new();

    public Action<int>? OnIK { get; set; }

    public Action? OnKickCalled { get; set; }

    /// <summary>
    /// Matches the whole text, arguments included: a call WithInt(3) is counted under "WithInt 3",
    /// not "WithInt".
    /// </summary>
    public int Count(string call)
    {
        var n = 0;
        foreach (var c in Calls)
            if (c.Call == call) n++;
        return n;
    }

    public void OnKick()
    {
        Calls.Add(("OnKick", Time.FrameCount));
        // Runs after the call is recorded, so the callback already finds its own kick in Calls.
        OnKickCalled?.Invoke();
    }

    public void WithInt(int value) => Calls.Add(($"WithInt {value}", Time.FrameCount));

    public void WithFloat(float value) => Calls.Add(($"WithFloat {value}", Time.FrameCount));

    public void WithString(string value) => Calls.Add(($"WithString {value}", Time.FrameCount));

    public void WithObject(object? value) => Calls.Add(($"WithObject {value}", Time.FrameCount));

    public void WithEvent(AnimationEvent e) => Calls.Add(($"WithEvent {e.FunctionName} {e.Time} {e.Clip?.Name}", Time.FrameCount));

    // Overloads: the event-taking one wins over the plain one.
    public void Both() => Calls.Add(("Both plain", Time.FrameCount));

    public void Both(AnimationEvent e) => Calls.Add(($"Both event {e.IntParameter}", Time.FrameCount));

    private void Hidden() => Calls.Add(("Hidden", Time.FrameCount));

    protected internal override void OnAnimatorIK(int layerIndex)
    {
        IKLayers.Add(layerIndex);
        OnIK?.Invoke(layerIndex);
    }
}
