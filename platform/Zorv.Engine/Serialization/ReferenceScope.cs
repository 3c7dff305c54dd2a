namespace Zorv.Engine;

/// <summary>
/// Where object paths of one file point: in a scene the first name is a root object's, in a
/// template paths start below the template's root ("" or "." is the root itself). References are
/// collected while the tree is built and set once it is complete.
/// </summary>
internal sealed class ReferenceScope
{
    private readonly Scene? _scene;
    private readonly List<(ReferenceValue Reference, Action<object?> Set)> _pending = new();
    private Dictionary<string, List<SceneObject>>? _rootsByName;

    private ReferenceScope(Scene? scene) => _scene = scene;

    /// <summary>The template root, once built.</summary>
    public SceneObject? Root { get; set; }

    public static ReferenceScope ForScene(Scene scene) => new(scene);

    public static ReferenceScope ForTemplate() => new(null);

    public void Defer(ReferenceValue reference, Action<object?> set) => _pending.Add((reference, set));

    public void ResolveAll()
    {
        foreach (var (reference, set) in _pending)
        {
            var target = Find(reference.Path)
                ?? throw reference.Document.Error(reference.Node, reference.Field, $"field {reference.Label}: no object at '{reference.Path}'");
            set(reference.Resolve(target));
        }

        _pending.Clear();
        _rootsByName = null;
    }

    // Built once the tree is complete, so a large level resolves its paths without scanning every root.
    private Dictionary<string, List<SceneObject>> RootsByName()
    {
        if (_rootsByName != null) return _rootsByName;
        _rootsByName = new Dictionary<string, List<SceneObject>>(StringComparer.Ordinal);
        foreach (var root in _scene!.RootObjects)
        {
            if (!_rootsByName.TryGetValue(root.Name, out var list)) _rootsByName[root.Name] = list = new List<SceneObject>(1);
            list.Add(root);
        }

        return _rootsByName;
    }

    public SceneObject? Find(string path)
    {
        path = path.Trim();
        while (path.StartsWith("./", StringComparison.Ordinal)) path = path[2..];
        if (_scene == null)
        {
            if (Root == null) return null;
            if (path.Length == 0 || path == ".") return Root;
            return Root.Transform.Find(path)?.SceneObject;
        }

        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var first = slash < 0 ? path : path[..slash];
        if (!RootsByName().TryGetValue(first, out var roots)) return null;
        foreach (var root in roots)
        {
            if (slash < 0) return root;
            var found = root.Transform.Find(path[(slash + 1)..]);
            if (found != null) return found.SceneObject;
        }

        return null;
    }
}
