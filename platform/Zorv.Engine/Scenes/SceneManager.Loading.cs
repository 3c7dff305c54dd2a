namespace Zorv.Engine;

public sealed partial class SceneManager
{
    private SceneLoadSystem? _loader;
    private SceneStreaming? _streaming;

    /// <summary>How long scenes loaded over frames are built as they are approached.</summary>
    public SceneStreaming Streaming => _streaming ??= new SceneStreaming(this);

    /// <summary>How many objects a loading scene builds per frame, so no frame waits long.</summary>
    public int LoadObjectsPerFrame { get; set; } = 256;

    /// <summary>How many JSON tokens of a loading scene's file are read per frame.</summary>
    public int LoadTokensPerFrame { get; set; } = 20000;

    /// <summary>
    /// Starts a collection of the oldest generation on the frame after a scene unload, once nothing
    /// else is queued. A level's objects live long enough to reach that generation; collecting them
    /// between levels keeps memory flat and spares play a long collection later. The collection
    /// runs in the background where the runtime allows it (concurrent collection on), so the frame
    /// does not wait for it.
    /// </summary>
    public bool CollectAfterUnload { get; set; } = true;

    /// <summary>
    /// Starts that collection without waiting for it. A seam for tests: a background collection
    /// moves the runtime's own counters only when it ends, so they cannot tell it was asked for.
    /// </summary>
    internal Action RequestCollection { get; set; } =
        static () => GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false, compacting: false);

    internal EngineRuntime Runtime => _runtime;

    /// <summary>
    /// Loads a scene file beside the loaded scenes over the coming frames. Loads and unloads run
    /// one at a time in the order asked for. A file with a mistake loads nothing and reports why.
    /// </summary>
    public SceneLoadOperation LoadSceneAsync(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string display;
        try
        {
            display = AssetDatabase.DisplayPath(path);
        }
        catch (ArgumentException ex)
        {
            var failed = new SceneLoadOperation(path, false);
            _runtime.Log.Write(LogLevel.Error, ex.Message);
            failed.Fail(ex.Message, null);
            return failed;
        }

        var operation = new SceneLoadOperation(display, false);
        Loader().Enqueue(new SceneLoadJob(this, display, operation, streams: true));
        return operation;
    }

    /// <summary>Unloads the scene on a coming frame (after the loads asked for before it).</summary>
    public SceneLoadOperation UnloadSceneAsync(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var operation = new SceneLoadOperation(scene.Path.Length > 0 ? scene.Path : scene.Name, true) { Scene = scene };
        Loader().EnqueueUnload(operation);
        return operation;
    }

    /// <summary>Loads a scene file at once (for tools and tests).</summary>
    /// <exception cref="SceneLoadException">The file is missing or has a mistake; nothing of it stays.</exception>
    public Scene LoadSceneNow(string path)
    {
        var display = DisplayPathOf(path);
        return new SceneLoadJob(this, display, new SceneLoadOperation(display, false)).RunToEnd();
    }

    /// <summary>
    /// Finds the mistakes a load of the file would find, without building the scene; no hook runs
    /// and nothing stays. For tools that want a broken file reported before the game asks for it.
    /// </summary>
    /// <exception cref="SceneLoadException">The file is missing or has a mistake.</exception>
    public void CheckSceneFile(string path) => SceneFileCheck.Run(this, DisplayPathOf(path));

    /// <summary>
    /// Builds a scene file the way a load would and shows the built scene to <paramref name="inspect"/>
    /// before any hook runs, then discards it. For tools that read what a file places (a level checker).
    /// </summary>
    /// <exception cref="SceneLoadException">The file is missing or has a mistake.</exception>
    public void BuildSceneFile(string path, Action<Scene> inspect)
    {
        ArgumentNullException.ThrowIfNull(inspect);
        var display = DisplayPathOf(path);
        new SceneLoadJob(this, display, new SceneLoadOperation(display, false)).BuildAndDiscard(inspect);
    }

    /// <summary>The path as loads name it; a path outside the assets is a load error.</summary>
    private static string DisplayPathOf(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            return AssetDatabase.DisplayPath(path);
        }
        catch (ArgumentException ex)
        {
            throw new SceneLoadException(path, ex.Message, ex);
        }
    }

    /// <summary>Whether loads or unloads are still queued.</summary>
    public bool IsLoading => _loader is { Pending: > 0 };

    private SceneLoadSystem Loader()
    {
        if (_loader == null)
        {
            _loader = new SceneLoadSystem(this);
            _runtime.AddSystem(_loader);
        }

        return _loader;
    }
}
