namespace Zorv.Engine;

/// <summary>A loaded (or loading) scene: its path, name and root objects in order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();


    internal Scene(EngineRuntime runtime, string name, string path, bool activated)
    {
        Runtime = runtime;
        Name = name;
        Path = path;
        IsActivated = activated;
    }

    public EngineRuntime Runtime { get; }

    public string Name { get; }

    /// <summary>The asset path the scene was loaded from ("" for scenes made in code).</summary>
    public string Path { get; }

    /// <summary>Whether the scene's objects take part in the frame; a loading scene is built inactive.</summary>
    public bool IsActivated { get; private set; }

    /// <summary>Whether the scene has finished loading and has not been unloaded.</summary>
    public bool IsLoaded { get; internal set; }

    public int RootCount => _roots.Count;

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    public SceneObject[] GetRootObjects() => _roots.ToArray();

    public override string ToString() => string.IsNullOrEmpty(Path) ? Name : Path;

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void AddRoot(SceneObject obj)
    {
        // Membership is a mark on the object, not a set: a loading level adds and re-parents tens of
        // thousands of objects, and hashing each one costs more than the rest of the bookkeeping.
        if (ReferenceEquals(obj.RootOf, this)) return;
        obj.RootOf = this;
        _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj)
    {
        if (!ReferenceEquals(obj.RootOf, this)) return;
        obj.RootOf = null;

        // Most removals are of the newest root (an object made and then given a parent).
        var index = _roots.LastIndexOf(obj);
        if (index >= 0) _roots.RemoveAt(index);
    }

    /// <summary>Turns the scene on: every root runs Awake and OnEnable as far as it is active.</summary>
    internal void Activate()
    {
        if (IsActivated) return;
        IsActivated = true;
        // Room for objects that come loose in play (dropped equipment, pieces) without growing mid-frame.
        _roots.EnsureCapacity(_roots.Count + _roots.Count / 2 + 16);

        // A hook may move its root away (keep across loads) or add roots: walk the roots as they were.
        var roots = _roots.ToArray();
        for (var i = 0; i < roots.Length; i++)
            if (ReferenceEquals(roots[i].Scene, this)) roots[i].RefreshHierarchy();
    }

    internal void DestroyAll()
    {
        while (_roots.Count > 0)
        {
            var last = _roots[^1];
            last.DestroyNow();
            // A root that a hook kept in the list must not stall the loop.
            if (_roots.Count > 0 && ReferenceEquals(_roots[^1], last)) RemoveRoot(last);
        }
    }
}
