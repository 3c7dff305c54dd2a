using System.Collections;
using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// An action after a delay of scaled game time that can be started again and again without
/// allocating: one routine on <see cref="IEnumeratorHelper"/> waits to be started, then for the
/// delay, then calls the action. Started before the frame's routines run (from physics or Update), it
/// fires on the frame that <see cref="IEnumeratorHelper.DelayCallback"/> would.
/// </summary>
public sealed class ReusableDelay
{
    private readonly WaitForSeconds _wait;
    private readonly Action _action;
    private Coroutine? _routine;
    private bool _started;

    public ReusableDelay(float seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _wait = new WaitForSeconds(seconds);
        _action = action;
    }

    /// <summary>Starts the delay; while it already runs, nothing changes.</summary>
    public void Start()
    {
        _started = true;
        // A routine of another (or an ended) runtime does not count: this runtime gets its own.
        if (_routine is { IsDone: false } routine && ReferenceEquals(routine.Owner.SceneObject.Runtime, EngineRuntime.Current)) return;
        _routine = IEnumeratorHelper.Instance.StartCoroutine(Run());
    }

    private IEnumerator Run()
    {
        while (true)
        {
            while (!_started) yield return null;
            yield return _wait;
            _started = false;
            _action();
        }
    }
}
