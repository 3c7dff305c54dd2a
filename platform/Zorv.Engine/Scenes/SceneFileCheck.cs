namespace Zorv.Engine;

/// <summary>
/// Finds every mistake a load of a scene file would find without building the scene: the file is
/// read and each object compiled (types, fields, values, templates), each component type made once,
/// and the overrides of placed templates matched against one instance of each template. Only what
/// the instance cannot answer (an override that renames or adds objects, references between the
/// file's objects) is built for real, the way a load builds it. Nothing stays and no hook runs.
/// </summary>
internal sealed class SceneFileCheck
{
    private readonly SceneManager _scenes;
    private readonly string _path;
    private readonly Dictionary<ObjectTemplate, SceneObject> _instances = new();
    private readonly HashSet<Type> _made = new();
    private Scene? _staging;
    private ObjectBuilder? _builder;

    private SceneFileCheck(SceneManager scenes, string path)
    {
        _scenes = scenes;
        _path = path;
    }

    /// <exception cref="SceneLoadException">The file is missing or has a mistake.</exception>
    public static void Run(SceneManager scenes, string path)
    {
        var check = new SceneFileCheck(scenes, path);
        try
        {
            check.CheckAll();
        }
        catch (Exception ex)
        {
            var error = SceneLoadJob.AsLoadError(path, ex);
            if (ReferenceEquals(error, ex)) throw;
            throw error;
        }
        finally
        {
            check._staging?.DestroyAll();
        }
    }

    private void CheckAll()
    {
        var assets = _scenes.Runtime.Assets;
        var parser = new SourceParser(_path, assets.ReadSource(_path));
        while (!parser.Step(int.MaxValue))
        {
        }

        var doc = parser.Document!;
        var compiler = new PlanCompiler(assets, doc, true);
        var plans = compiler.SceneRoots(doc.Root).Select(n => compiler.CompileObject(n)).ToList();
        if (compiler.ReferenceCount > 0)
        {
            // Whether a path names an object is known only once the whole scene stands.
            new SceneLoadJob(_scenes, _path, new SceneLoadOperation(_path, false)).BuildAndDiscard();
            return;
        }

        foreach (var plan in plans) Check(plan);
    }

    private void Check(ObjectPlan plan)
    {
        foreach (var component in plan.Components) Make(component);
        if (plan.Template != null && plan.Overrides.Count > 0 && !OverridesFit(plan))
            Builder().Build(plan, null, ReferenceScope.ForScene(_staging!), null);
        foreach (var ov in plan.Overrides)
        {
            foreach (var component in ov.Changes.Components) Make(component);
            foreach (var child in ov.Changes.Children) Check(child);
        }

        foreach (var child in plan.Children) Check(child);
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

    private SceneObject Instance(ObjectTemplate template)
    {
        if (!_instances.TryGetValue(template, out var root)) _instances[template] = root = Builder().BuildTemplate(template, null);
        return root;
    }

    private ObjectBuilder Builder()
    {
        _staging ??= _scenes.CreateStaging(Path.GetFileNameWithoutExtension(_path), _path);
        return _builder ??= new ObjectBuilder(_staging);
    }

    // A component whose constructor fails would fail the load.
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
