/*
 * Holds one object of a file as checked data, with null for every setting the file does not write.
 * PlanCompiler fills the plan while it walks the node. ObjectBuilder then reads it, and uses the
 * same class for a new object, a placed template and the target of an override.
 */
using System.Numerics;

namespace Zorv.Engine;

/// <summary>
/// One object of a file, checked: its own settings, components and children, or a template
/// placed with its overrides and additions.
/// </summary>
internal sealed class ObjectPlan
{
    public ObjectPlan(SourceDocument document, SourceNode node)
    {
        Document = document;
        Node = node;
    }

    public SourceDocument Document { get; }

    public SourceNode Node { get; }

    public IObjectTemplate? Template { get; set; }

    public string? Name { get; set; }

    public string? Tag { get; set; }

    public int? Layer { get; set; }

    public bool? Active { get; set; }

    public Vector3? Position { get; set; }

    public Quaternion? Rotation { get; set; }

    public Vector3? Scale { get; set; }

    public List<ComponentPlan> Components { get; } = new();

    public List<ObjectPlan> Children { get; } = new();

    public List<OverridePlan> Overrides { get; } = new();

    /// <summary>
    /// Null means not written, so the object keeps its value, for instance one from its template. A
    /// written false or 0 is not null and is applied.
    /// </summary>
    public void ApplySettings(SceneObject obj)
    {
        if (Name != null) obj.Name = Name;
        if (Tag != null) obj.Tag = Tag;
        if (Layer is { } layer) obj.Layer = layer;
        var t = obj.Transform;
        if (Position is { } p) t.LocalPosition = p;
        if (Rotation is { } r) t.LocalRotation = r;
        if (Scale is { } s) t.LocalScale = s;
        if (Active is { } active) obj.SetActive(active);
    }
}
