namespace Zorv.Engine;

/// <summary>
/// Finds the mistakes that building a compiled object would find, without building it: each
/// component type is made once, and the overrides of a placed template are matched against one
/// instance of that template. What an instance cannot answer (an override that renames or adds
/// objects) is built for real, apart, the way a load builds it. No hook runs; <see cref="Dispose"/>
/// throws the instances away.
/// </summary>
internal sealed class PlanCheck : IDisposable
{
    private readonly SceneManager _scenes;
    private readonly string _path;
    private readonly Dictionary<IObjectTemplate, SceneObject> _instances = new();
    private readonly HashSet<Type> _made = new();
    private Scene? _staging;
    private ObjectBuilder? _builder;

    public PlanCheck(SceneManager scenes, string path)
    {
        _scenes = scenes;
        _path = path;
    }

    /// <summary>Throws what building the object would throw.</summary>
    public void Check(ObjectPlan plan)
    {
        foreach (var component in plan.Components) Make(component);
        if (plan.Template != null && plan.Overrides.Count > 0 && !OverridesFit(plan))
        {
            Builder().Build(plan, null, ReferenceScope.ForScene(_staging!), null);
            _staging!.DestroyAll();
            _instances.Clear();
        }

        foreach (var ov in plan.Overrides)
        {
            foreach (var component in ov.Changes.Components) Make(component);
            foreach (var child in ov.Changes.Children) Check(child);
        }

        foreach (var child in plan.Children) Check(child);
    }

    public void Dispose()
    {
        _staging?.DestroyAll();
        _instances.Clear();
    }

    /// <summary>Whether every override finds its object and components on an instance of the template as it was made.</summary>
    private bool OverridesFit(ObjectPlan plan)
    {
        var root = Instance(plan.Template!);
        foreach (var ov in plan.Overrides)
        {
            if (ov.Changes.Name != null || ov.Changes.Children.Count > 0) return false;
            var path = ov.Path.Trim();
            var target = path.Length == 0 || path == "." ? root : root.Transform.Find(path)?.SceneObject;
            if (target == null) return false;
            foreach (var c in ov.ComponentChanges)
                if (c.Type != typeof(Transform) && target.GetComponent(c.Type) == null) return false;
        }

        return true;
    }

    private SceneObject Instance(IObjectTemplate template)
    {
        if (!_instances.TryGetValue(template, out var root)) _instances[template] = root = Builder().BuildTemplate(template, null);
        return root;
    }

    private ObjectBuilder Builder()
    {
        _staging ??= _scenes.Directory.CreateStaging(Path.GetFileNameWithoutExtension(_path), _path);
        return _builder ??= new ObjectBuilder(_staging);
    }

    // A component whose constructor fails would fail the build.
    private void Make(ComponentPlan plan)
    {
        if (!_made.Add(plan.Type)) return;
        try
        {
            Activator.CreateInstance(plan.Type, true);
        }
        catch (System.Reflection.TargetInvocationException ex)
        {
            throw plan.Document.Error(plan.Node, "type", $"the component of type '{plan.Type.FullName}' could not be made: {ex.InnerException?.Message ?? ex.Message}");
        }
    }
}
