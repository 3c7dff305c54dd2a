namespace Zorv.Engine;

/// <summary>
/// The loaded scenes in load order, the scene that new objects go to, and the persistent scene
/// of objects kept across scene loads: what objects themselves need to know of scenes. Loading
/// and streaming sit above it, in the scene manager.
/// </summary>
internal sealed class SceneDirectory
{
    private readonly EngineRuntime _runtime;
    private readonly List<Scene> _loaded = new();

    internal SceneDirectory(EngineRuntime runtime)
    {
        _runtime = runtime;
        Persistent = new Scene(runtime, "DontDestroyOnLoad", "", true) { IsLoaded = true };
    }

    /// <summary>Objects kept across scene loads live here.</summary>
    public Scene Persistent { get; }

    /// <summary>Where objects made in code go: the first loaded scene, or the persistent one.</summary>
    public Scene ActiveScene => _activeScene ?? (_loaded.Count > 0 ? _loaded[0] : Persistent);

    private Scene? _activeScene;

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    public int SceneCount => _loaded.Count;

    public void SetActiveScene(Scene scene) => _activeScene = scene;

    /// <summary>A new empty scene, loaded and active at once.</summary>
    public Scene CreateScene(string name, string path = "")
    {
        var scene = new Scene(_runtime, name, path, true) { IsLoaded = true };
        _loaded.Add(scene);
        return scene;
    }

    public Scene? GetSceneByName(string name)
    {
        foreach (var s in _loaded)
            if (string.Equals(s.Name, name, StringComparison.Ordinal)) return s;
        return null;
    }

    /// <summary>Destroys every object of the scene now and drops it from the loaded scenes.</summary>
    public void UnloadNow(Scene scene)
    {
        if (!_loaded.Remove(scene)) return;
        scene.IsLoaded = false;
        // Objects that OnDestroy hooks create must land in a scene that stays.
        if (ReferenceEquals(_activeScene, scene)) _activeScene = null;
        scene.DestroyAll();
    }

    internal void MoveToPersistent(SceneObject root)
    {
        if (ReferenceEquals(root.Scene, Persistent)) return;
        root.Scene.RemoveRoot(root);
        root.SetScene(Persistent);
        Persistent.AddRoot(root);
        root.RefreshHierarchy();
    }

    /// <summary>Moves a built root object into a scene and turns it on as that scene is.</summary>
    internal void AdoptRoot(SceneObject root, Scene target)
    {
        if (ReferenceEquals(root.Scene, target)) return;
        root.Scene.RemoveRoot(root);
        root.SetScene(target);
        target.AddRoot(root);
        root.RefreshHierarchy();
    }

    /// <summary>Adds a scene that a loader has built and turns its objects on.</summary>
    internal void AddLoaded(Scene scene)
    {
        _loaded.Add(scene);
        scene.IsLoaded = true;
        scene.Activate();
    }

    /// <summary>A scene that a loader fills before it is turned on; not yet among the loaded scenes.</summary>
    internal Scene CreateStaging(string name, string path) => new(_runtime, name, path, false);

    internal IEnumerable<Scene> AllScenes()
    {
        foreach (var s in _loaded) yield return s;
        yield return Persistent;
    }

    internal SceneObject? FindObject(string name)
    {
        foreach (var scene in AllScenes())
        {
            foreach (var root in scene.RootObjects)
            {
                var found = FindActive(root, name);
                if (found != null) return found;
            }
        }

        return null;
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var scene in AllScenes())
        {
            foreach (var root in scene.RootObjects)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found != null) return found;
            }
        }

        return null;
    }

    internal T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var scene in AllScenes())
            foreach (var root in scene.RootObjects)
                root.GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    internal SceneObject[] FindObjectsWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var scene in AllScenes())
            foreach (var root in scene.RootObjects)
                CollectTagged(root, tag, list);
        return list.ToArray();
    }

    internal void DestroyEverything()
    {
        for (var i = _loaded.Count - 1; i >= 0; i--) UnloadNow(_loaded[i]);
        Persistent.DestroyAll();
    }

    private static SceneObject? FindActive(SceneObject obj, string name)
    {
        if (!obj.ActiveInHierarchy) return null;
        if (obj.Name == name) return obj;
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = FindActive(t.GetChild(i).SceneObject, name);
            if (found != null) return found;
        }

        return null;
    }

    private static void CollectTagged(SceneObject obj, string tag, List<SceneObject> into)
    {
        if (!obj.ActiveInHierarchy) return;
        if (obj.CompareTag(tag)) into.Add(obj);
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++) CollectTagged(t.GetChild(i).SceneObject, tag, into);
    }
}
