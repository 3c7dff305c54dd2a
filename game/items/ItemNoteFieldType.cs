namespace ZorvGF;

/// <summary>What an <see cref="ItemNoteField"/> holds.</summary>
public enum ItemNoteFieldType
{
    Text,
    Whole,
    Real,
    Flag,
}
