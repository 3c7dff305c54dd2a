namespace Zorv.Engine;

/// <summary>
/// Runs the queued scene loads and unloads one after another, at the start of each frame, so a
/// scene that finishes loading starts on the same frame with every object already awake.
/// </summary>
internal sealed class SceneLoadSystem : IEngineSystem
{
    private readonly SceneManager _scenes;
    private readonly List<object> _queue = new();

    public SceneLoadSystem(SceneManager scenes) => _scenes = scenes;

    public int Pending => _queue.Count;

    public void Enqueue(SceneLoadJob job) => _queue.Add(job);

    public void EnqueueUnload(SceneLoadOperation operation) => _queue.Add(operation);

    public void BeginFrame()
    {
        if (_queue.Count == 0) return;
        var head = _queue[0];
        if (head is SceneLoadOperation unload)
        {
            _queue.RemoveAt(0);
            RunUnload(unload);
            return;
        }

        var job = (SceneLoadJob)head;
        bool ready;
        try
        {
            ready = job.Step(Math.Max(1, _scenes.LoadObjectsPerFrame));
        }
        catch (SceneLoadException ex)
        {
            _queue.RemoveAt(0);
            job.Abort();
            _scenes.Runtime.Log.Write(LogLevel.Error, ex.Message);
            job.Operation.Fail(ex.Message, ex);
            return;
        }

        if (!ready || !job.Operation.AllowSceneActivation) return;
        _queue.RemoveAt(0);
        job.Activate();
        job.Operation.Finish();
    }

    public void Shutdown()
    {
        foreach (var item in _queue)
            if (item is SceneLoadJob job) job.Abort();
        _queue.Clear();
    }

    private void RunUnload(SceneLoadOperation operation)
    {
        var scene = operation.Scene;
        if (scene == null || !scene.IsLoaded || ReferenceEquals(scene, _scenes.Persistent))
        {
            operation.Fail($"{operation.Path}: the scene is not loaded", null);
            return;
        }

        _scenes.UnloadNow(scene);
        operation.Finish();
    }
}
