/*
 * Keeps behaviours in a list while each one stores its own index, so Remove finds its entry
 * without a search. Remove only nulls the entry, so callers that walk Count and the indexer must
 * expect null. Compact closes the gaps in order and shifts indices, so it must not run during such
 * a walk.
 */
namespace Zorv.Engine;

/// <summary>
/// The running behaviours that take one per-frame hook, in enable order. Removal leaves a hole that
/// is closed at the end of the frame, so iteration by index stays valid while hooks run.
/// </summary>
internal sealed class HookList
{
    private readonly List<FrameComponent?> _items = new();
    private readonly FrameHooks _hook;
    private bool _hasHoles;

    public HookList(FrameHooks hook) => _hook = hook;

    public int Count => _items.Count;

    public FrameComponent? this[int index] => _items[index];

    public void Add(FrameComponent behaviour)
    {
        SetSlot(behaviour, _items.Count);
        _items.Add(behaviour);
    }

    public void Remove(FrameComponent behaviour)
    {
        var slot = GetSlot(behaviour);
        // An absent behaviour has slot -1, so a second removal does nothing. The range and
        // identity checks reject slots left stale by Clear, which does not reset them.
        if (slot < 0 || slot >= _items.Count || !ReferenceEquals(_items[slot], behaviour)) return;
        _items[slot] = null;
        SetSlot(behaviour, -1);
        _hasHoles = true;
    }

    public void Compact()
    {
        if (!_hasHoles) return;
        var write = 0;
        // With A, null, C, C moves to index 1 and its slot becomes 1; write ends at 2, so one tail
        // entry is cut.
        for (var read = 0; read < _items.Count; read++)
        {
            var item = _items[read];
            if (item == null) continue;
            SetSlot(item, write);
            _items[write++] = item;
        }

        _items.RemoveRange(write, _items.Count - write);
        _hasHoles = false;
    }

    public void Clear()
    {
        _items.Clear();
        _hasHoles = false;
    }

    private int GetSlot(FrameComponent b) => _hook switch
    {
        FrameHooks.Update => b.UpdateSlot,
        FrameHooks.LateUpdate => b.LateUpdateSlot,
        _ => b.FixedUpdateSlot,
    };

    private void SetSlot(FrameComponent b, int slot)
    {
        switch (_hook)
        {
            case FrameHooks.Update:
                b.UpdateSlot = slot;
                break;
            case FrameHooks.LateUpdate:
                b.LateUpdateSlot = slot;
                break;
            default:
                b.FixedUpdateSlot = slot;
                break;
        }
    }
}
