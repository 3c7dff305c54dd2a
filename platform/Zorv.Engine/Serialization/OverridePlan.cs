namespace Zorv.Engine;

/// <summary>Changes to one object inside a placed template, addressed by its path below the template root.</summary>
internal sealed class OverridePlan
{
    public OverridePlan(string path, ObjectPlan changes)
    {
        Path = path;
        Changes = changes;
    }

    public string Path { get; }

    /// <summary>Object settings to change, and components and children to add.</summary>
    public ObjectPlan Changes { get; }

    /// <summary>Field changes to components the object already has, by component type.</summary>
    public List<ComponentPlan> ComponentChanges { get; } = new();
}
