using System.Reflection;

namespace Zorv.Engine;

/// <summary>
/// Builds objects from specs into a scene that is not yet turned on, so no hook runs until every
/// field and reference is set. Children can be built at once or left on a work stack for later frames.
/// </summary>
internal sealed class ObjectBuilder
{
    private readonly Scene _staging;

    public ObjectBuilder(Scene staging) => _staging = staging;

    /// <summary>Objects made so far.</summary>
    public int Created { get; private set; }

    /// <summary>A whole template: its tree, with its own references set.</summary>
    public SceneObject BuildTemplate(ObjectTemplate template, Transform? parent)
    {
        var scope = ReferenceScope.ForTemplate();
        var root = Build(template.Root, parent, scope, null);
        if (template.Root.Name == null && template.Root.Template == null) root.Name = template.Name;
        scope.Root = root;
        scope.ResolveAll();
        return root;
    }

    /// <summary>
    /// Builds one object. Its children are built now, or pushed on <paramref name="later"/> (in
    /// reverse, so popping keeps file order). A placed template is always built whole.
    /// </summary>
    public SceneObject Build(ObjectSpec spec, Transform? parent, ReferenceScope scope, Stack<(ObjectSpec Spec, Transform Parent)>? later)
    {
        SceneObject obj;
        if (spec.Template != null)
        {
            obj = BuildTemplate(spec.Template, parent);
            spec.ApplySettings(obj);
            foreach (var ov in spec.Overrides) ApplyOverride(obj, ov, scope);
        }
        else
        {
            obj = new SceneObject(spec.Name ?? "SceneObject", _staging);
            Created++;
            if (parent != null) obj.Transform.SetParent(parent, false);
            spec.ApplySettings(obj);
        }

        AddComponents(obj, spec.Components, scope);
        if (later != null)
        {
            for (var i = spec.Children.Count - 1; i >= 0; i--) later.Push((spec.Children[i], obj.Transform));
        }
        else
        {
            foreach (var child in spec.Children) Build(child, obj.Transform, scope, null);
        }

        return obj;
    }

    private void ApplyOverride(SceneObject root, OverrideSpec ov, ReferenceScope scope)
    {
        var path = ov.Path.Trim();
        var target = path.Length == 0 || path == "." ? root : root.Transform.Find(path)?.SceneObject;
        var changes = ov.Changes;
        if (target == null)
            throw changes.Document.Error(changes.Node, path, $"override '{path}': the template has no object at that path below '{root.Name}'");
        changes.ApplySettings(target);
        foreach (var c in ov.ComponentChanges)
        {
            var component = c.Type == typeof(Transform) ? target.Transform : target.GetComponent(c.Type)
                ?? throw c.Document.Error(c.Node, c.Type.Name, $"override '{path}': the object has no {c.Type.FullName} component");
            c.ApplyFields(component, scope);
        }

        AddComponents(target, changes.Components, scope);
        foreach (var child in changes.Children) Build(child, target.Transform, scope, null);
    }

    private static void AddComponents(SceneObject obj, List<ComponentSpec> specs, ReferenceScope scope)
    {
        foreach (var spec in specs)
        {
            Component component;
            try
            {
                component = (Component)Activator.CreateInstance(spec.Type, true)!;
            }
            catch (TargetInvocationException ex)
            {
                throw spec.Document.Error(spec.Node, "type", $"the component of type '{spec.Type.FullName}' could not be made: {ex.InnerException?.Message ?? ex.Message}");
            }

            spec.ApplyFields(component, scope);
            obj.AddComponent(component);
        }
    }
}
