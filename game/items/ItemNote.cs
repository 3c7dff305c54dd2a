using System.Runtime.CompilerServices;

namespace ZorvGF;

/// <summary>
/// One thing an item did, as the run's transcript writes it: the event's name and up to
/// <see cref="MaxFields"/> fields in order. Items make their own notes, so the transcript knows
/// no kind of item. A note is a value: making one allocates nothing.
/// </summary>
public struct ItemNote
{
    public const int MaxFields = 6;

    private Fields _fields;

    public ItemNote(string what)
    {
        What = what;
        Count = 0;
    }

    /// <summary>The event's name: "door", "kick".</summary>
    public string What { get; }

    public int Count { get; private set; }

    public readonly ItemNoteField this[int index] =>
        (uint)index < (uint)Count ? _fields[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public readonly ItemNote With(string name, string value) => Add(new ItemNoteField(name, value, 0, false, ItemNoteFieldType.Text));

    public readonly ItemNote With(string name, int value) => Add(new ItemNoteField(name, null, value, false, ItemNoteFieldType.Whole));

    public readonly ItemNote With(string name, float value) => Add(new ItemNoteField(name, null, value, false, ItemNoteFieldType.Real));

    public readonly ItemNote With(string name, bool value) => Add(new ItemNoteField(name, null, 0, value, ItemNoteFieldType.Flag));

    private readonly ItemNote Add(ItemNoteField field)
    {
        if (Count == MaxFields) throw new InvalidOperationException($"An item note holds at most {MaxFields} fields; \"{What}\" has no room for \"{field.Name}\".");
        var next = this;
        next._fields[Count] = field;
        next.Count = Count + 1;
        return next;
    }

    [InlineArray(MaxFields)]
    private struct Fields
    {
        private ItemNoteField _first;
    }
}
