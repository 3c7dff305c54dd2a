namespace Zorv.Engine;

/// <summary>Changes to one object inside a placed template, addressed by its path below the template root.</summary>
internal sealed class OverrideSpec
{
    public OverrideSpec(string path, ObjectSpec changes)
    {
        Path = path;
        Changes = changes;
    }

    public string Path { get; }

    /// <summary>Object settings to change, and components and children to add.</summary>
    public ObjectSpec Changes { get; }

    /// <summary>Field changes to components the object already has, by component type.</summary>
    public List<ComponentSpec> ComponentChanges { get; } = new();
}
