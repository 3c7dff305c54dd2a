namespace Zorv.Engine;

/// <summary>
/// The running behaviours in enable order. Removal leaves a hole that is closed at the end of the
/// frame, so iteration by index stays valid while hooks enable and disable behaviours.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<ScriptComponent?> _items = new();
    private readonly List<ScriptComponent> _pendingStart = new();
    private bool _hasHoles;

    public int Count => _items.Count;

    public ScriptComponent? this[int index] => _items[index];

    public void Add(ScriptComponent behaviour)
    {
        behaviour.UpdateSlot = _items.Count;
        _items.Add(behaviour);
        if (!behaviour.HasStarted && !behaviour.StartQueued)
        {
            behaviour.StartQueued = true;
            _pendingStart.Add(behaviour);
        }
    }

    public void Remove(ScriptComponent behaviour)
    {
        var slot = behaviour.UpdateSlot;
        if (slot < 0 || slot >= _items.Count || !ReferenceEquals(_items[slot], behaviour)) return;
        _items[slot] = null;
        behaviour.UpdateSlot = -1;
        _hasHoles = true;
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
            behaviour.Start();
        }

        _pendingStart.Clear();
    }

    public void Compact()
    {
        if (!_hasHoles) return;
        var write = 0;
        for (var read = 0; read < _items.Count; read++)
        {
            var item = _items[read];
            if (item == null) continue;
            item.UpdateSlot = write;
            _items[write++] = item;
        }

        _items.RemoveRange(write, _items.Count - write);
        _hasHoles = false;
    }

    public void Clear()
    {
        _items.Clear();
        _pendingStart.Clear();
        _hasHoles = false;
    }
}
