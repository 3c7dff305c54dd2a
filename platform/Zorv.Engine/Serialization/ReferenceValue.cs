namespace Zorv.Engine;

/// <summary>A reference to an object of the same file by path, optionally to one of its components.</summary>
internal sealed class ReferenceValue : ValuePlan
{
    public ReferenceValue(SourceDocument document, SourceNode node, string field, Type owner, string path, Type targetType, Type? componentType)
        : base(node)
    {
        Document = document;
        Field = field;
        Label = $"'{field}' of {owner.FullName}";
        Path = path;
        TargetType = targetType;
        ComponentType = componentType;
    }

    public SourceDocument Document { get; }

    public string Field { get; }

    /// <summary>How the field reads in a message ("'_target' of ZorvGF.CameraFollower").</summary>
    public string Label { get; }

    public string Path { get; }

    /// <summary>The field's type: SceneObject, Transform, or a component type.</summary>
    public Type TargetType { get; }

    public Type? ComponentType { get; }

    public override bool IsDeferred => true;

    public override bool HoldsReferences => true;

    public override object? Create(ReferenceScope? scope, object? existing, Action<object?> setLater)
    {
        if (scope == null) throw Document.Error(Node, Field, $"field {Label}: object references are only possible in scene and template files");
        scope.Defer(this, setLater);
        return null;
    }

    /// <summary>What the field gets, given the object the path names.</summary>
    public object Resolve(SceneObject target)
    {
        if (TargetType == typeof(SceneObject)) return target;
        if (TargetType == typeof(Transform) && ComponentType == null) return target.Transform;
        var wanted = ComponentType ?? TargetType;
        var component = wanted == typeof(Transform) ? target.Transform : target.GetComponent(wanted);
        if (component == null || !TargetType.IsInstanceOfType(component))
            throw Document.Error(Node, Field, $"field {Label}: object '{Path}' has no {wanted.FullName} component");
        return component;
    }
}
