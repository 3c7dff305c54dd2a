namespace Zorv.Engine;

/// <summary>
/// The running behaviours, kept in one list per per-frame hook so that a level full of items
/// that only react to triggers costs nothing per frame; and the behaviours waiting for Start.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<FrameComponent> _pendingStart = new();

    public HookList Updates { get; } = new(FrameHooks.Update);

    public HookList LateUpdates { get; } = new(FrameHooks.LateUpdate);

    public HookList FixedUpdates { get; } = new(FrameHooks.FixedUpdate);

    public void Add(FrameComponent behaviour)
    {
        var hooks = behaviour.Hooks;
        if ((hooks & FrameHooks.Update) != 0) Updates.Add(behaviour);
        if ((hooks & FrameHooks.LateUpdate) != 0) LateUpdates.Add(behaviour);
        if ((hooks & FrameHooks.FixedUpdate) != 0) FixedUpdates.Add(behaviour);
        if (!behaviour.HasStarted && !behaviour.StartQueued)
        {
            behaviour.StartQueued = true;
            _pendingStart.Add(behaviour);
        }
    }

    public void Remove(FrameComponent behaviour)
    {
        Updates.Remove(behaviour);
        LateUpdates.Remove(behaviour);
        FixedUpdates.Remove(behaviour);
    }

    /// <summary>Runs Start on behaviours that have not started, including ones that starting creates.</summary>
    public void RunPendingStarts()
    {
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var behaviour = _pendingStart[i];
            behaviour.StartQueued = false;
            if (behaviour.HasStarted || !behaviour.IsActiveAndEnabled) continue;
            behaviour.HasStarted = true;
            try
            {
                behaviour.Start();
            }
            catch (Exception e) when (GameFaults.IsReportable(e))
            {
                behaviour.SceneObject.Runtime.Faults.Report("Start", behaviour, e);
            }
        }

        _pendingStart.Clear();
    }

    public void Compact()
    {
        Updates.Compact();
        LateUpdates.Compact();
        FixedUpdates.Compact();
    }

    public void Clear()
    {
        Updates.Clear();
        LateUpdates.Clear();
        FixedUpdates.Clear();
        _pendingStart.Clear();
    }
}
