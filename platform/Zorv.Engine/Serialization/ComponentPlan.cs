namespace Zorv.Engine;

/// <summary>A component of a file: its type and the fields written for it.</summary>
internal sealed class ComponentPlan
{
    public ComponentPlan(SourceDocument document, SourceNode node, Type type)
    {
        Document = document;
        Node = node;
        Type = type;
    }

    public SourceDocument Document { get; }

    public SourceNode Node { get; }

    public Type Type { get; }

    public List<MemberAssignment> Fields { get; } = new();

    public void ApplyFields(Component component, ReferenceScope scope)
    {
        foreach (var f in Fields) f.Apply(component, scope);
    }
}
