/*
 * Covers loading and unloading scenes over several frames. Each test gets its own temporary assets
 * holding a ten-root scene and a one-object scene, starts an operation on a headless host, then
 * steps frames and watches the operation, the loaded scenes and the hook calls. The probes write
 * those calls to HookLog, which is shared between tests and so is cleared before each one.
 * Operations are advanced by stepping the host, so the number and place of the Step calls are part
 * of what is checked.
 */
using Zorv.Engine.Testing;
using System.Collections;
using Zorv.Engine.Tests.Support;

namespace Zorv.Engine.Tests.Scenes;

public sealed class SceneLoadAsyncTests : IDisposable
{
    private const string P = "Zorv.Engine.Tests.Support.";

    private readonly TempAssets _assets = new();

    public SceneLoadAsyncTests()
    {
        HookLog.Clear();

        // Ten roots, each with a child; every probe points at the next root, which is built later.
        var roots = new List<string>();
        for (var i = 0; i < 10; i++)
        {
            // The target index wraps: R0 points at R1 and R9 at R0, so nine references point
            // forward and one back. With $$ a single brace is plain JSON and a double one is a C#
            // hole.
            roots.Add($$"""
                { "name": "R{{i}}", "components": [ { "type": "{{P}}Probe", "target": { "ref": "R{{(i + 1) % 10}}" } } ],
                  "children": [ { "name": "R{{i}}c", "components": [ { "type": "{{P}}Probe" } ] } ] }
                """);
        }

        _assets.Write("Big.scene", "[" + string.Join(",\n", roots) + "]");
        _assets.Write("Small.scene", $$"""[ { "name": "S", "components": [ { "type": "{{P}}Probe" } ] } ]""");
    }

    public void Dispose() => _assets.Dispose();

    [Fact]
    public void Load_reports_progress_over_frames_and_wakes_everything_before_any_start()
    {
        using var host = _assets.Host();
        // Small budgets spread the load: 20 objects at 4 a frame need at least five frames, and
        // reading the text takes more.
        host.Runtime.Scenes.LoadObjectsPerFrame = 4;
        host.Runtime.Scenes.LoadTokensPerFrame = 40;
        var completed = new List<SceneLoadOperation>();
        var op = host.Runtime.Scenes.LoadSceneAsync("Big.scene");
        op.Completed += completed.Add;

        var progress = new List<float> { op.Progress };
        while (!op.IsDone && progress.Count < 100)
        {
            host.Step();
            progress.Add(op.Progress);
            if (!op.IsDone)
            {
                // Until the load is done nothing of it may show: no hook has run and no search
                // finds its probes.
                Assert.Empty(HookLog.Entries);
                Assert.Empty(host.Runtime.SceneDirectory.FindObjectsOfType<Probe>(true));
            }
        }

        Assert.True(op.IsDone);
        Assert.Null(op.Error);
        Assert.Equal(0f, progress[0]);
        Assert.Equal(1f, progress[^1]);
        // The list starts with the value before any step, so ten entries mean nine frames.
        Assert.True(progress.Count >= 10, $"took {progress.Count - 1} frames");
        Assert.Contains(progress, p => p is > 0f and < 0.1f);
        for (var i = 1; i < progress.Count; i++) Assert.True(progress[i] > progress[i - 1], string.Join(", ", progress));
        Assert.Same(op, Assert.Single(completed));

        // Awake and OnEnable of every object, in tree order, then the first Start.
        var log = HookLog.Entries;
        // With no Start logged this gives -1, Take then yields nothing and the count of 20 fails.
        var firstStart = log.FindIndex(e => e.StartsWith("Start", StringComparison.Ordinal));
        Assert.Equal(20, log.Take(firstStart).Count(e => e.StartsWith("Awake", StringComparison.Ordinal)));
        Assert.Equal(new[] { "Awake R0", "OnEnable R0", "Awake R0c", "OnEnable R0c", "Awake R1" }, log.Take(5));
        Assert.Equal(20, log.Count(e => e.StartsWith("Start", StringComparison.Ordinal)));

        var scene = op.Scene!;
        Assert.Contains(scene, host.Runtime.Scenes.LoadedScenes);
        // R1 is built after R0, yet R0 sees it in Awake, so references are filled in before the
        // first hook runs.
        Assert.Equal("R1", scene.RootObjects[0].GetComponent<Probe>()!.TargetSeenInAwake);
        Assert.Equal("R0", scene.RootObjects[9].GetComponent<Probe>()!.TargetSeenInAwake);
    }

    [Fact]
    public void Loads_are_additive_and_keep_the_order_they_were_asked_in()
    {
        using var host = _assets.Host();
        var big = host.Runtime.Scenes.LoadSceneAsync("Big.scene");
        var small = host.Runtime.Scenes.LoadSceneAsync("Assets/Small.scene");
        Assert.True(host.Runtime.Scenes.IsLoading);

        // Only the small load is waited for; finding the big one done as well shows that the
        // shorter scene did not overtake it.
        Assert.True(host.StepUntil(() => small.IsDone, 20));
        Assert.True(big.IsDone);
        Assert.False(host.Runtime.Scenes.IsLoading);
        Assert.Equal(new[] { "Test", "Big", "Small" }, host.Runtime.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Equal("Assets/Small.scene", small.Scene!.Path);
    }

    [Fact]
    public void Activation_waits_while_it_is_not_allowed()
    {
        using var host = _assets.Host();
        var op = host.Runtime.Scenes.LoadSceneAsync("Small.scene");
        op.AllowSceneActivation = false;

        host.Step(10);
        Assert.False(op.IsDone);
        // Progress stops at 0.9 while activation is held back; the rest comes with the activating
        // step.
        Assert.Equal(0.9f, op.Progress);
        Assert.Empty(HookLog.Entries);

        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal("Awake S", HookLog.Entries[0]);
    }

    [Fact]
    public void Failed_load_reports_on_a_later_frame_and_leaves_nothing()
    {
        _assets.Write("Bad.scene", $$"""
            [ { "name": "A", "components": [ { "type": "{{P}}Probe" } ] },
              { "name": "B", "components": [ { "type": "{{P}}Probe", "target": { "ref": "Nobody" } } ] } ]
            """);
        using var host = _assets.Host();
        var done = 0;
        var op = host.Runtime.Scenes.LoadSceneAsync("Bad.scene");
        op.Completed += _ => done++;

        Assert.True(host.StepUntil(() => op.IsDone, 10));
        Assert.Equal(1, done);
        Assert.Null(op.Scene);
        Assert.StartsWith("Assets/Bad.scene(2,", op.Error, StringComparison.Ordinal);
        Assert.Equal("target", op.Exception!.Field);
        Assert.Contains(op.Error, host.Captured.At(LogLevel.Error));
        Assert.Equal(new[] { "Test" }, host.Runtime.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Empty(HookLog.Entries);

        // A handler added after the end still hears of it.
        op.Completed += _ => done++;
        // No step lies between adding the handler and this check, so it was called during the add.
        Assert.Equal(2, done);
    }

    [Fact]
    public void Hook_that_throws_while_the_scene_wakes_is_reported_and_the_frames_go_on()
    {
        _assets.Write("Throws.scene", $$"""[ { "name": "T", "components": [ { "type": "{{P}}ThrowsOnAwake" } ] }, { "name": "S", "components": [ { "type": "{{P}}Probe" } ] } ]""");
        using var host = _assets.Host();
        var op = host.Runtime.Scenes.LoadSceneAsync("Throws.scene");
        var next = host.Runtime.Scenes.LoadSceneAsync("Small.scene");

        Assert.True(host.StepUntil(() => next.IsDone, 10));
        Assert.True(op.IsDone);
        Assert.Contains("a hook failed while the scene started", op.Error, StringComparison.Ordinal);
        Assert.Contains("boom in Awake", op.Error, StringComparison.Ordinal);
        Assert.Contains(host.Captured.At(LogLevel.Error), m => m.Contains("boom in Awake", StringComparison.Ordinal));
        // A throwing hook leaves the scene loaded with Error set, unlike a bad reference, which
        // leaves Scene null.
        Assert.NotNull(op.Scene);
        Assert.Null(next.Error);
    }

    [Fact]
    public void The_frame_after_an_unload_asks_once_for_a_collection_and_nothing_holds_the_unloaded_objects()
    {
        using var host = _assets.Host();
        var requests = 0;
        host.Runtime.Scenes.RequestCollection = () => requests++;
        var (scene, root) = LoadAndWatch(host, "Big.scene");
        host.Step();
        Assert.Equal(0, requests);

        host.Runtime.Scenes.UnloadSceneAsync(scene);
        // A live local would keep the scene and its objects reachable and make the last check
        // fail.
        scene = null;
        host.Step();
        host.Step();
        host.Step();

        Assert.Equal(1, requests);
        // The second collection frees what had to wait for its finalizer to run after the first.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(root.IsAlive);
    }

    /// <summary>
    /// The strong reference to the root stays in this method's own frame; inlined, it could live on
    /// in the caller and keep the root alive.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static (Scene Scene, WeakReference Root) LoadAndWatch(HeadlessHost host, string path)
    {
        var scene = host.Runtime.Scenes.LoadSceneNow(path);
        return (scene, new WeakReference(scene.GetRootObjects()[0]));
    }

    [Fact]
    public void Unload_completes_on_a_later_frame_and_destroys_the_scene()
    {
        using var host = _assets.Host();
        var scene = host.Runtime.Scenes.LoadSceneNow("Small.scene");
        host.Step();

        var op = host.Runtime.Scenes.UnloadSceneAsync(scene);
        Assert.False(op.IsDone);
        Assert.True(scene.IsLoaded);

        host.Step();
        Assert.True(op.IsDone);
        Assert.Null(op.Error);
        Assert.False(scene.IsLoaded);
        Assert.DoesNotContain(scene, host.Runtime.Scenes.LoadedScenes);
        Assert.Contains("OnDestroy S", HookLog.Entries);

        // Unloading twice does not throw; the error arrives on the operation after a step.
        var again = host.Runtime.Scenes.UnloadSceneAsync(scene);
        host.Step();
        Assert.Contains("not loaded", again.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Routine_can_wait_for_a_load()
    {
        using var host = _assets.Host();
        var waiter = new SceneObject("Waiter").AddComponent<Waiter>();
        waiter.Begin(host.Runtime.Scenes.LoadSceneAsync("Big.scene"));
        Assert.True(host.StepUntil(() => waiter.SawDone != null, 30));
        Assert.True(waiter.SawDone);
    }

    private sealed class Waiter : ScriptComponent
    {
        /// <summary>
        /// Null until the routine resumes, so a waiter woken too early reads false rather than
        /// looking like one not yet woken.
        /// </summary>
        public bool? SawDone { get; private set; }

        public void Begin(SceneLoadOperation op) => StartCoroutine(Wait(op));

        private IEnumerator Wait(SceneLoadOperation op)
        {
            yield return op;
            SawDone = op.IsDone;
        }
    }
}
