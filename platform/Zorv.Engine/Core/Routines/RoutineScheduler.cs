using System.Collections;

namespace Zorv.Engine;

/// <summary>
/// Resumes routines: after the per-frame updates, and again at the end of the frame for those that
/// wait for it. A yielded null waits a frame, a <see cref="WaitForSeconds"/> scaled time, an
/// iterator runs nested, a <see cref="Coroutine"/> is waited for.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly EngineRuntime _runtime;
    private readonly List<Coroutine> _routines = new();
    private bool _hasFinished;
    private bool _finishedInPass;

    internal RoutineScheduler(EngineRuntime runtime) => _runtime = runtime;

    public int RunningCount
    {
        get
        {
            var n = 0;
            foreach (var r in _routines)
                if (!r.IsDone) n++;
            return n;
        }
    }

    internal Coroutine Start(FrameComponent owner, IEnumerator routine)
    {
        var c = new Coroutine(owner, routine);
        // Awake of an enabled behaviour may start routines: OnEnable follows at once.
        if (!owner.IsActiveAndEnabled && !(owner.IsInAwake && owner.Enabled))
        {
            Log.Warning($"Routine not started: '{owner.Name}' is not active.");
            c.IsDone = true;
            return c;
        }

        owner.RoutineCount++;
        _routines.Add(c);
        Advance(c);
        return c;
    }

    internal void Stop(Coroutine c) => Finish(c);

    internal void StopAll(FrameComponent owner)
    {
        for (var i = 0; i < _routines.Count; i++)
            if (ReferenceEquals(_routines[i].Owner, owner)) Finish(_routines[i]);
    }

    /// <summary>Resumes routines whose wait is over; end of frame resumes only those waiting for it.</summary>
    internal void Tick(bool endOfFrame)
    {
        _finishedInPass = false;
        var frame = _runtime.Time.FrameCount;
        var now = _runtime.Time.TotalTime;
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _routines[i];
            if (c.IsDone) continue;
            var ready = c.Wait switch
            {
                RoutineWait.EndOfFrame => endOfFrame,
                RoutineWait.NextFrame => !endOfFrame && frame >= c.NotBeforeFrame,
                RoutineWait.Seconds => !endOfFrame && frame >= c.NotBeforeFrame && now >= c.WakeTime - EngineTime.DueSlack,
                _ => !endOfFrame && c.WaitingFor!.IsDone,
            };
            if (ready) Advance(c);
        }

        if (!endOfFrame) ResumeWaiters();
        if (endOfFrame) Compact();
    }

    /// <summary>
    /// Routines that wait on one which ended in this pass go on now, whichever was started first,
    /// so a chain of waits does not lose a frame per link.
    /// </summary>
    private void ResumeWaiters()
    {
        while (_finishedInPass)
        {
            _finishedInPass = false;
            for (var i = 0; i < _routines.Count; i++)
            {
                var c = _routines[i];
                if (!c.IsDone && c.Wait == RoutineWait.Routine && c.WaitingFor!.IsDone) Advance(c);
            }
        }
    }

    internal void Clear()
    {
        foreach (var c in _routines) c.IsDone = true;
        _routines.Clear();
    }

    private void Advance(Coroutine c)
    {
        while (!c.IsDone)
        {
            var top = c.Stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e) when (GameFaults.IsReportable(e))
            {
                _runtime.Faults.Report("Routine", c.Owner, e);
                Finish(c);
                return;
            }

            if (c.IsDone) return;
            if (!moved)
            {
                c.Stack.RemoveAt(c.Stack.Count - 1);
                if (c.Stack.Count == 0)
                {
                    Finish(c);
                    return;
                }

                continue;
            }

            var frame = _runtime.Time.FrameCount;
            switch (top.Current)
            {
                case IEnumerator nested:
                    c.Stack.Add(nested);
                    continue;
                case WaitForSeconds wait:
                    c.Wait = RoutineWait.Seconds;
                    c.WakeTime = _runtime.Time.TotalTime + wait.Seconds;
                    c.NotBeforeFrame = frame + 1;
                    return;
                case WaitForEndOfFrame:
                    c.Wait = RoutineWait.EndOfFrame;
                    return;
                case Coroutine other when !other.IsDone:
                    c.Wait = RoutineWait.Routine;
                    c.WaitingFor = other;
                    return;
                default:
                    c.Wait = RoutineWait.NextFrame;
                    c.NotBeforeFrame = frame + 1;
                    return;
            }
        }
    }

    private void Finish(Coroutine c)
    {
        if (c.IsDone) return;
        c.IsDone = true;
        c.WaitingFor = null;
        c.Stack.Clear();
        c.Owner.RoutineCount--;
        _hasFinished = true;
        _finishedInPass = true;
    }

    private void Compact()
    {
        if (!_hasFinished) return;
        _routines.RemoveAll(static c => c.IsDone);
        _hasFinished = false;
    }
}
