/*
 * Sets up level loading on real scene files so that tests can follow it frame by frame. The
 * constructor writes the files, points the runtime at them, adds the components and GameEntry, and
 * subscribes recorders to the manager's events. Tests then call Manager, run StepUntilIdle and
 * read Raised and Progress, which keep growing until a test clears them. Dispose the rig at the
 * end of each test, as its folder stays on disk otherwise.
 */
using Zorv.Engine;
using Zorv.Engine.Testing;
using Zorv.Framework;

namespace ZorvGF.Tests.flow;

/// <summary>
/// A runtime with the event pool and the scene loader over a temporary Assets folder holding
/// level scenes A, B and C, and a record of what the level scene manager raises.
/// </summary>
internal sealed class LevelSceneRig : IDisposable
{
    public const string A = "Assets/GameMain/Scenes/Level/A.scene";
    public const string B = "Assets/GameMain/Scenes/Level/B.scene";
    public const string C = "Assets/GameMain/Scenes/Level/C.scene";
    /// <summary>
    /// No file is written for this path, so loading it fails.
    /// </summary>
    public const string Missing = "Assets/GameMain/Scenes/Level/Missing.scene";

    /// <summary>
    /// A new GUID for each rig keeps tests that run side by side out of each other's files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "zorvgf-level-tests", Guid.NewGuid().ToString("N"));

    public LevelSceneRig()
    {
        var folder = Path.Combine(_root, "GameMain", "Scenes", "Level");
        Directory.CreateDirectory(folder);
        foreach (var name in new[] { "A", "B", "C" })
        {
            // Roots are made inactive so that activating them can be seen.
            var roots = string.Join(",", Enumerable.Range(0, 4).Select(i => $$"""{ "name": "{{name}}{{i}}", "active": false }"""));
            File.WriteAllText(Path.Combine(folder, name + ".scene"), "[" + roots + "]");
        }

        Host = new HeadlessHost(dataDirectory: Path.Combine(_root, "data"));
        Host.Runtime.Assets = new AssetDatabase(_root);
        // With one object per frame, the four roots of a scene take several frames, which leaves
        // time to see a load in progress.
        Host.Runtime.Scenes.LoadObjectsPerFrame = 1;
        var framework = new SceneObject("Framework");
        Events = framework.AddComponent<EventComponent>();
        Scenes = framework.AddComponent<SceneComponent>();
        new SceneObject("GameEntry").AddComponent<GameEntry>();
        // Runs a frame so that the components can start before the manager is used.
        Host.Step();
        Manager = LevelSceneManager.Instance;
        Manager.OnLevelSceneLoadEvent += (name, data) => Raised.Add($"load {Short(name)} {data}");
        Manager.OnLevelSceneUnLoadEvent += (name, data) => Raised.Add($"unload {Short(name)} {data}");
        Manager.OnLevelScenePreloadEvent += (name, data) => Raised.Add($"preload {Short(name)} {data}");
        Manager.OnLevelSceneLoadUpdateEvent += (name, data, progress) => Progress.Add((Short(name), data, progress));
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public EventComponent Events { get; }

    public SceneComponent Scenes { get; }

    public LevelSceneManager Manager { get; }

    /// <summary>Load, unload and preload events as "load A userData".</summary>
    public List<string> Raised { get; } = new();

    /// <summary>
    /// Holds the user data as the object that was passed, so tests can check its identity.
    /// </summary>
    public List<(string Scene, object? UserData, float Progress)> Progress { get; } = new();

    public bool IsLoaded(string path) => Host.Runtime.Scenes.GetSceneByPath(path) != null;

    /// <summary>
    /// Steps before the first check, so a request made just now gets a frame to begin. Throws after
    /// maxFrames instead of letting a test go on with a half-loaded scene.
    /// </summary>
    public void StepUntilIdle(int maxFrames = 60)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            Host.Step();
            // An empty loader is not enough: the result of a finished load may still be queued in
            // the event pool, so that has to be empty too.
            if (!Host.Runtime.Scenes.IsLoading && Scenes.GetLoadingSceneAssetNames().Length == 0 && Scenes.GetUnloadingSceneAssetNames().Length == 0 && Events.EventCount == 0)
            {
                Host.Step(2);
                return;
            }
        }

        throw new InvalidOperationException("The scene loader did not settle.");
    }

    public static string Short(string path) => Path.GetFileNameWithoutExtension(path);

    public void Dispose()
    {
        // The host's data directory lies inside the folder, so the host is closed before the
        // folder is deleted.
        Host.Dispose();
        Directory.Delete(_root, true);
    }
}
