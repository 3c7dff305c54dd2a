namespace Zorv.Engine;

/// <summary>
/// An object of a scene: a name, a tag, a layer, an active flag, a transform and components.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private Scene _scene;

    /// <summary>The scene whose root list holds this object; null while it has a parent.</summary>
    internal Scene? RootOf;

    /// <summary>A new root object in the current runtime's active scene.</summary>
    public SceneObject(string name = "SceneObject")
        : this(name, EngineRuntime.Require().SceneDirectory.ActiveScene)
    {
    }

    internal SceneObject(string name, Scene scene)
    {
        Name = name;
        _scene = scene;
        Runtime = scene.Runtime;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        scene.AddRoot(this);
        _activeInHierarchy = _activeSelf && scene.IsActivated;
        if (_activeInHierarchy) Transform.RefreshActiveState();
    }

    private string _name = null!;
    private string? _namePrefix;
    private string? _nameSuffix;
    private int _nameNumber;

    public string Name
    {
        get => _name ??= string.Concat(_namePrefix, _nameNumber.ToString(System.Globalization.CultureInfo.InvariantCulture), _nameSuffix);
        set
        {
            _name = value;
            _namePrefix = null;
            _nameSuffix = null;
        }
    }

    /// <summary>
    /// Names the object prefix, number, suffix ("[Entity -7]"), the text made only once the name is
    /// read: pooled objects renamed on every reuse then cost nothing while nobody asks.
    /// </summary>
    public void SetNumberedName(string prefix, int number, string suffix)
    {
        _name = null!;
        _namePrefix = prefix;
        _nameNumber = number;
        _nameSuffix = suffix;
    }

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    /// <summary>
    /// The line of its scene file that places or last changes this object (a template's placement or
    /// an override of it); 0 for objects made in code or written only inside a template.
    /// </summary>
    public int SourceLine { get; internal set; }

    public Transform Transform { get; }

    public EngineRuntime Runtime { get; }

    public Scene Scene => _scene;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool IsDestroyed { get; private set; }

    internal bool IsDestroying { get; private set; }

    /// <summary>Destruction has been asked for and will take effect at the end of a frame.</summary>
    internal bool DestroyScheduled { get; set; }

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        RefreshHierarchy();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"'{type.FullName}' is not a component that can be added.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Adds a component built elsewhere (the scene loader fills fields before the hooks run).</summary>
    public Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Scene object '{Name}' has been destroyed.");
        component.Attach(this);
        _components.Add(component);
        component.RefreshActiveState();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T match && !_components[i].IsDestroyed) return match;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (var i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i]) && !_components[i].IsDestroyed) return _components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T match && !_components[i].IsDestroyed) results.Add(match);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>This object's component first, then its descendants depth-first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>This object's component first, then its parents' up to the root.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (!includeInactive && !o._activeInHierarchy) continue;
            var found = o.GetComponent<T>();
            if (found != null) return found;
        }

        return null;
    }

    public override string ToString() => Name;

    // ---- engine-wide look-ups ----------------------------------------------------------------

    /// <summary>The first active object with this name in the loaded scenes, or null.</summary>
    public static SceneObject? Find(string name) => EngineRuntime.Require().SceneDirectory.FindObject(name);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        EngineRuntime.Require().SceneDirectory.FindObjectOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        EngineRuntime.Require().SceneDirectory.FindObjectsOfType<T>(includeInactive);

    public static SceneObject[] FindObjectsWithTag(string tag) => EngineRuntime.Require().SceneDirectory.FindObjectsWithTag(tag);

    /// <summary>Destroys an object or a component at the end of the frame in which the delay runs out.</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.Runtime.ScheduleDestroy(obj, null, delay);
    }

    public static void Destroy(Component? component, float delay = 0f)
    {
        if (component == null || component.IsDestroyed) return;
        if (component is Transform t)
        {
            Destroy(t.SceneObject, delay);
            return;
        }

        component.SceneObject.Runtime.ScheduleDestroy(null, component, delay);
    }

    /// <summary>Keeps the root of this object alive when scenes are unloaded.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        root.Runtime.SceneDirectory.MoveToPersistent(root);
    }

    // ---- internals ---------------------------------------------------------------------------

    internal void SetScene(Scene scene)
    {
        _scene = scene;
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.SetScene(scene);
    }

    /// <summary>Recomputes "active in hierarchy" here and below and runs the hooks that follow.</summary>
    internal void RefreshHierarchy()
    {
        // The whole subtree's flags first, then the hooks, parents before children: an Awake that
        // looks for active children finds them.
        if (!RefreshActiveFlags()) return;
        RefreshComponents();
    }

    /// <summary>Brings this object's and its descendants' active flags up to date; true when this one's changed.</summary>
    private bool RefreshActiveFlags()
    {
        var parent = Transform.Parent;
        var active = _activeSelf && !IsDestroying && (parent != null ? parent.SceneObject._activeInHierarchy : _scene.IsActivated);
        if (active == _activeInHierarchy) return false;
        _activeInHierarchy = active;
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.RefreshActiveFlags();
        return true;
    }

    private void RefreshComponents()
    {
        for (var i = 0; i < _components.Count; i++) _components[i].RefreshActiveState();
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.RefreshComponents();
    }

    internal void DestroyComponentNow(Component component)
    {
        component.DestroyNow();
        _components.Remove(component);
    }

    /// <summary>Disables, destroys and detaches the object and its descendants.</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        IsDestroying = true;
        RefreshHierarchy();
        DestroyTree();
        Transform.DetachFromParentOnDestroy();
        _scene.RemoveRoot(this);
    }

    private void DestroyTree()
    {
        IsDestroying = true;
        _activeInHierarchy = false;
        for (var i = 0; i < _components.Count; i++) _components[i].DestroyNow();
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.DestroyTree();
        IsDestroyed = true;
    }
}
