namespace Zorv.Engine;

/// <summary>A nested plain object or struct: its written fields are filled into the current value, or a new one.</summary>
internal sealed class CompositeValue : ValuePlan
{
    private readonly Type _type;
    private readonly MemberAssignment[] _fields;

    public CompositeValue(SourceNode node, Type type, MemberAssignment[] fields)
        : base(node)
    {
        _type = type;
        _fields = fields;
    }

    public override bool FillsExisting => true;

    public override bool HoldsReferences
    {
        get
        {
            foreach (var f in _fields)
                if (f.Value.HoldsReferences) return true;
            return false;
        }
    }

    public override object? Create(ReferenceScope? scope, object? existing, Action<object?> setLater)
    {
        // For a struct the current value arrives boxed, a copy we may fill and hand back.
        var target = existing != null && existing.GetType() == _type ? existing : Activator.CreateInstance(_type, true)!;
        foreach (var f in _fields) f.Apply(target, scope);
        return target;
    }
}
