using System.Numerics;

namespace Zorv.Engine;

/// <summary>
/// Plays the runtime's tweens once a frame, with the scaled step, after the routines and before
/// LateUpdate, in the order they were made.
/// </summary>
public sealed class TweenRunner : IEngineSystem
{
    private readonly List<Tween> _tweens = new();

    /// <summary>The runtime's tween runner, added to it on first use.</summary>
    public static TweenRunner Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var runner = runtime.GetSystem<TweenRunner>();
        if (runner != null) return runner;
        runner = new TweenRunner();
        runtime.AddSystem(runner);
        return runner;
    }

    /// <summary>Tweens held: playing, or complete and kept.</summary>
    public int Count
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _tweens.Count; i++)
                if (_tweens[i].IsActive) count++;
            return count;
        }
    }

    /// <summary>Tweens the local scale of <paramref name="target"/> to <paramref name="to"/> on the chosen axes.</summary>
    public Tween Scale(Transform target, Vector3 to, float duration, TweenAxes axes = TweenAxes.All)
    {
        ArgumentNullException.ThrowIfNull(target);
        var tween = new Tween(this, target, to, axes, duration);
        Add(tween);
        return tween;
    }

    /// <summary>Kills every tween of the transform; returns how many there were.</summary>
    public int Kill(Transform target, bool complete = false)
    {
        var killed = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsActive || !ReferenceEquals(tween.Target, target)) continue;
            tween.Kill(complete);
            killed++;
        }

        return killed;
    }

    public void KillAll()
    {
        for (var i = 0; i < _tweens.Count; i++) _tweens[i].Kill();
        _tweens.Clear();
    }

    internal void Add(Tween tween)
    {
        tween.IsActive = true;
        if (!_tweens.Contains(tween)) _tweens.Add(tween);
    }

    public void Animate(float dt)
    {
        // Tweens made by completion callbacks wait for the next frame.
        var count = _tweens.Count;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (tween.Advance(dt)) _tweens[kept++] = tween;
        }

        for (var i = count; i < _tweens.Count; i++) _tweens[kept++] = _tweens[i];
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }

    public void Shutdown() => KillAll();
}
