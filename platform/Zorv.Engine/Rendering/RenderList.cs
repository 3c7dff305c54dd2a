namespace Zorv.Engine;

/// <summary>Something a <see cref="RenderList{T}"/> holds; it keeps its own index so removal is O(1).</summary>
internal interface IRenderListItem
{
    int RenderSlot { get; set; }
}

/// <summary>An unordered list of the enabled items of one kind; removal swaps the last item in.</summary>
public sealed class RenderList<T> where T : class
{
    private readonly List<T> _items = new();

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    internal void Add(T item)
    {
        var slot = (IRenderListItem)item;
        if (slot.RenderSlot >= 0) return;
        slot.RenderSlot = _items.Count;
        _items.Add(item);
    }

    internal void Remove(T item)
    {
        var slot = (IRenderListItem)item;
        var index = slot.RenderSlot;
        if (index < 0 || index >= _items.Count || !ReferenceEquals(_items[index], item)) return;
        var last = _items.Count - 1;
        if (index != last)
        {
            var moved = _items[last];
            _items[index] = moved;
            ((IRenderListItem)moved).RenderSlot = index;
        }

        _items.RemoveAt(last);
        slot.RenderSlot = -1;
    }
}
