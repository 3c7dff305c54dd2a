namespace Zorv.Engine;

/// <summary>
/// A value read from a file and checked against its field's type, made into a fresh object each
/// time it is applied (so instances never share arrays or nested objects).
/// </summary>
internal abstract class ValuePlan
{
    protected ValuePlan(SourceNode node) => Node = node;

    public SourceNode Node { get; }

    /// <summary>True when the value is an object reference set only after the whole tree exists.</summary>
    public virtual bool IsDeferred => false;

    /// <summary>True when this value or a part of it is an object reference.</summary>
    public virtual bool HoldsReferences => false;

    /// <summary>Whether <see cref="Create"/> fills the field's current value rather than replacing it.</summary>
    public virtual bool FillsExisting => false;

    /// <summary>The value; references register <paramref name="setLater"/> with the scope instead.</summary>
    public abstract object? Create(ReferenceScope? scope, object? existing, Action<object?> setLater);
}

/// <summary>A value that can be shared as it is: numbers, texts, enums, vectors, colours, assets.</summary>
internal sealed class ConstantValue : ValuePlan
{
    private readonly object? _value;

    public ConstantValue(SourceNode node, object? value)
        : base(node) => _value = value;

    public override object? Create(ReferenceScope? scope, object? existing, Action<object?> setLater) => _value;
}
