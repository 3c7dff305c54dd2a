namespace Zorv.Engine;

/// <summary>
/// Runs the queued scene loads and unloads one after another, at the start of each frame, so a
/// scene that finishes loading starts on the same frame with every object already awake.
/// </summary>
internal sealed class SceneLoadSystem : IEngineSystem
{
    private readonly SceneManager _scenes;
    private readonly List<object> _queue = new();
    private bool _collectPending;

    public SceneLoadSystem(SceneManager scenes) => _scenes = scenes;

    public int Pending => _queue.Count;

    public void Enqueue(SceneLoadJob job) => _queue.Add(job);

    public void EnqueueUnload(SceneLoadOperation operation) => _queue.Add(operation);

    public void BeginFrame()
    {
        _scenes.Streaming.Step();
        if (_queue.Count == 0)
        {
            // A frame later, so the objects destroyed at the end of the unload's frame are gone too.
            if (_collectPending && _scenes.CollectAfterUnload) _scenes.RequestCollection();
            _collectPending = false;
            return;
        }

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
            ready = job.Step(Math.Max(1, _scenes.LoadObjectsPerFrame), Math.Max(1, _scenes.LoadTokensPerFrame));
        }
        catch (Exception ex)
        {
            _queue.RemoveAt(0);
            job.Abort();
            var error = SceneLoadJob.AsLoadError(job.Operation.Path, ex);
            _scenes.Runtime.Log.Write(LogLevel.Error, error.Message);
            job.Operation.Fail(error.Message, error);
            return;
        }

        if (!ready || !job.Operation.AllowSceneActivation) return;
        _queue.RemoveAt(0);
        var faults = _scenes.Runtime.Faults;
        var before = faults.Count;
        job.Activate();
        if (faults.Count > before)
        {
            // The scene is in and stays in; its objects all woke, and the load reports the hook that threw.
            job.Operation.Fail($"{job.Operation.Path}: a hook failed while the scene started: {faults.Last}", null);
            return;
        }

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
        _collectPending = true;
        operation.Finish();
    }
}
