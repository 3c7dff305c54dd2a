namespace ZorvGF;

/// <summary>One field of an <see cref="ItemNote"/>: its name and a text, a whole number, a number or a flag.</summary>
public readonly record struct ItemNoteField(string Name, string? Text, double Number, bool Flag, ItemNoteFieldType Type);
