using System.Numerics;

namespace Zorv.Engine;

/// <summary>
/// One running change of a transform's local scale, from the value it had when made to the target
/// value, over a duration of scaled game time. With auto-kill (the default) it leaves its runner when
/// it completes; without, it stays complete until <see cref="Restart"/> or <see cref="Kill"/>.
/// A tween whose transform is destroyed ends quietly.
/// </summary>
public sealed class Tween
{
    private readonly TweenRunner _runner;
    private readonly TweenAxes _axes;
    private Vector3 _from;
    private readonly Vector3 _to;
    private Action? _onComplete;

    internal Tween(TweenRunner runner, Transform target, Vector3 to, TweenAxes axes, float duration)
    {
        _runner = runner;
        Target = target;
        _from = target.LocalScale;
        _to = to;
        _axes = axes;
        Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
    }

    public Transform Target { get; }

    public float Duration { get; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    public bool AutoKill { get; private set; } = true;

    /// <summary>Seconds of game time played so far, at most <see cref="Duration"/>.</summary>
    public float Elapsed { get; private set; }

    public bool IsComplete { get; private set; }

    /// <summary>Whether the runner still holds the tween (playing, or complete without auto-kill).</summary>
    public bool IsActive { get; internal set; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetAutoKill(bool autoKill)
    {
        AutoKill = autoKill;
        return this;
    }

    /// <summary>Called once each time the tween reaches its end.</summary>
    public Tween OnComplete(Action? action)
    {
        _onComplete = action;
        return this;
    }

    /// <summary>Stops the tween where it is (or, with <paramref name="complete"/>, at its end value) and drops it.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && !IsComplete && !Target.IsDestroyed) Apply(1f);
        IsActive = false;
    }

    /// <summary>Plays again from the start value; a killed tween rejoins its runner.</summary>
    public void Restart()
    {
        if (Target.IsDestroyed) return;
        Elapsed = 0f;
        IsComplete = false;
        Apply(0f);
        if (!IsActive) _runner.Add(this);
    }

    /// <summary>
    /// Plays again from the transform's scale now, as a tween made now would: a tween kept for a
    /// change that comes round again costs nothing to start.
    /// </summary>
    public void Replay()
    {
        if (Target.IsDestroyed) return;
        _from = Target.LocalScale;
        Elapsed = 0f;
        IsComplete = false;
        if (!IsActive) _runner.Add(this);
    }

    /// <summary>One frame of play; false once the tween should leave the runner.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive) return false;
        if (Target.IsDestroyed)
        {
            IsActive = false;
            return false;
        }

        if (IsComplete) return true;
        Elapsed = MathF.Min(Elapsed + MathF.Max(dt, 0f), Duration);
        var done = Elapsed >= Duration;
        Apply(done ? 1f : Easing.Evaluate(Ease, Elapsed / Duration));
        if (!done) return true;

        IsComplete = true;
        if (AutoKill) IsActive = false;
        try
        {
            _onComplete?.Invoke();
        }
        catch (Exception e) when (GameFaults.IsReportable(e))
        {
            GameFaults.ReportCurrent("Tween completion", _onComplete!.Target, e);
        }
        return IsActive;
    }

    private void Apply(float eased)
    {
        var value = Target.LocalScale;
        if ((_axes & TweenAxes.X) != 0) value.X = _from.X + (_to.X - _from.X) * eased;
        if ((_axes & TweenAxes.Y) != 0) value.Y = _from.Y + (_to.Y - _from.Y) * eased;
        if ((_axes & TweenAxes.Z) != 0) value.Z = _from.Z + (_to.Z - _from.Z) * eased;
        Target.LocalScale = value;
    }
}
