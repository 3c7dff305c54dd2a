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
                ?? throw reference.Document.Error(reference.Node, reference.Field, $"field {reference.Field}: no object at '{reference.Path}'");
            set(reference.Resolve(target));
        }

        _pending.Clear();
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
        foreach (var root in _scene.RootObjects)
        {
            if (root.Name != first) continue;
            if (slash < 0) return root;
            var found = root.Transform.Find(path[(slash + 1)..]);
            if (found != null) return found.SceneObject;
        }

        return null;
    }
}
