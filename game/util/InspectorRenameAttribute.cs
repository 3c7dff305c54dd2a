namespace ZorvGF;

/// <summary>The label an editor shows for the field; no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class InspectorRenameAttribute : Attribute
{
    public InspectorRenameAttribute(string name) => Name = name ?? "";

    public string Name { get; } = "";
}
