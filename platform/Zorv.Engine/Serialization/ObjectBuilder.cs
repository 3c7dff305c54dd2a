using System.Reflection;

namespace Zorv.Engine;

/// <summary>
/// Builds objects from plans into a scene that is not yet turned on, so no hook runs until every
/// field and reference is set. Children can be built at once or left on a work stack for later frames.
/// </summary>
internal sealed class ObjectBuilder
{
    private readonly Scene _staging;
    private readonly SourceDocument? _file;

    /// <param name="file">The file whose own objects note the line they are written at (the scene's, not its templates').</param>
    public ObjectBuilder(Scene staging, SourceDocument? file = null)
    {
        _staging = staging;
        _file = file;
    }

    /// <summary>Objects made so far.</summary>
    public int Created { get; private set; }

    /// <summary>A whole template: its tree, with its own references set.</summary>
    public SceneObject BuildTemplate(IObjectTemplate template, Transform? parent)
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
    public SceneObject Build(ObjectPlan plan, Transform? parent, ReferenceScope scope, Stack<(ObjectPlan Plan, Transform Parent)>? later)
    {
        SceneObject obj;
        if (plan.Template != null)
        {
            obj = BuildTemplate(plan.Template, parent);
            plan.ApplySettings(obj);
            foreach (var ov in plan.Overrides) ApplyOverride(obj, ov, scope);
        }
        else
        {
            obj = new SceneObject(plan.Name ?? "SceneObject", _staging);
            Created++;
            if (parent != null) obj.Transform.SetParent(parent, false);
            plan.ApplySettings(obj);
        }

        NoteLine(obj, plan);
        AddComponents(obj, plan.Components, scope);
        if (later != null)
        {
            for (var i = plan.Children.Count - 1; i >= 0; i--) later.Push((plan.Children[i], obj.Transform));
        }
        else
        {
            foreach (var child in plan.Children) Build(child, obj.Transform, scope, null);
        }

        return obj;
    }

    private void ApplyOverride(SceneObject root, OverridePlan ov, ReferenceScope scope)
    {
        var path = ov.Path.Trim();
        var target = path.Length == 0 || path == "." ? root : root.Transform.Find(path)?.SceneObject;
        var changes = ov.Changes;
        if (target == null)
            throw changes.Document.Error(changes.Node, path, $"override '{path}': the template has no object at that path below '{root.Name}'");
        changes.ApplySettings(target);
        NoteLine(target, changes);
        foreach (var c in ov.ComponentChanges)
        {
            var component = c.Type == typeof(Transform) ? target.Transform : target.GetComponent(c.Type)
                ?? throw c.Document.Error(c.Node, c.Type.Name, $"override '{path}': the object has no {c.Type.FullName} component");
            c.ApplyFields(component, scope);
        }

        AddComponents(target, changes.Components, scope);
        foreach (var child in changes.Children) Build(child, target.Transform, scope, null);
    }

    private void NoteLine(SceneObject obj, ObjectPlan plan)
    {
        if (_file != null && ReferenceEquals(plan.Document, _file)) obj.SourceLine = _file.PositionOf(plan.Node.Offset).Line;
    }

    private static void AddComponents(SceneObject obj, List<ComponentPlan> plans, ReferenceScope scope)
    {
        foreach (var plan in plans)
        {
            Component component;
            try
            {
                component = (Component)Activator.CreateInstance(plan.Type, true)!;
            }
            catch (TargetInvocationException ex)
            {
                throw plan.Document.Error(plan.Node, "type", $"the component of type '{plan.Type.FullName}' could not be made: {ex.InnerException?.Message ?? ex.Message}");
            }

            plan.ApplyFields(component, scope);
            obj.AddComponent(component);
        }
    }
}
