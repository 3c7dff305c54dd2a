/*
 * Keeps one list of pending operations, which holds loads, unloads and refused requests alike.
 * LoadScene and UnloadScene check a request, start the engine operation if it is allowed, and
 * queue an entry through Add. Update polls the entries on later frames, fires progress for loads,
 * and hands completed or refused entries to Finish. Finish alone changes the record of loaded
 * scenes and fires the success or failure event. The state queries read that same list and record,
 * so a scene counts as loading or unloading until Update removes its entry.
 */
using Zorv.Engine;

namespace Zorv.Framework;

/// <summary>
/// The scene loader: loads scene files beside the loaded scenes and unloads them, over the
/// engine's scene loading. Requests return at once; progress, success and failure arrive as
/// event-pool events on later frames, each with the scene asset name and the caller's user data.
/// </summary>
public sealed class SceneComponent : FrameworkComponent
{
    /// <summary>
    /// In request order; an entry stays until Update finishes it.
    /// </summary>
    private readonly List<Operation> _operations = new();
    private readonly List<string> _loaded = new();
    /// <summary>
    /// The engine scene behind each name in _loaded; Finish adds and removes both together.
    /// </summary>
    private readonly Dictionary<string, Zorv.Engine.Scene> _scenes = new(StringComparer.Ordinal);

    /// <summary>The scene name of an asset path: its file name without the extension.</summary>
    public static string? GetSceneName(string? sceneAssetName)
    {
        // Backslashes become slashes first because Path treats only '/' as a separator on some
        // platforms: "Levels\Town.scene" gives "Town". A path with no file name, such as
        // "Levels/", gives null.
        if (string.IsNullOrEmpty(sceneAssetName)) return null;
        var name = Path.GetFileNameWithoutExtension(sceneAssetName.Replace('\\', '/'));
        return name.Length > 0 ? name : null;
    }

    /// <summary>
    /// True as well for a scene the engine loaded without this component, found by its path.
    /// </summary>
    public bool SceneIsLoaded(string sceneAssetName) =>
        !string.IsNullOrEmpty(sceneAssetName) && (_loaded.Contains(sceneAssetName) || FindEngineScene(sceneAssetName) != null);

    public bool SceneIsLoading(string sceneAssetName) => IndexOf(sceneAssetName, false) >= 0;

    public bool SceneIsUnloading(string sceneAssetName) => IndexOf(sceneAssetName, true) >= 0;

    /// <summary>The scenes this loader has loaded, in load order.</summary>
    public string[] GetLoadedSceneAssetNames() => _loaded.ToArray();

    public void GetLoadedSceneAssetNames(List<string> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        results.AddRange(_loaded);
    }

    public string[] GetLoadingSceneAssetNames() => NamesOf(false);

    public string[] GetUnloadingSceneAssetNames() => NamesOf(true);

    public void LoadScene(string sceneAssetName, object? userData = null) => LoadScene(sceneAssetName, 0, userData);

    /// <summary>Starts loading a scene; a scene already loaded, loading or unloading is refused with the failure event.</summary>
    public void LoadScene(string sceneAssetName, int priority, object? userData)
    {
        // The unloading check must come before the loaded one: a scene stays in _loaded until its
        // unload finishes, and would otherwise be reported as already loaded.
        string? error = null;
        if (string.IsNullOrEmpty(sceneAssetName)) error = "Scene asset name is invalid.";
        else if (SceneIsUnloading(sceneAssetName)) error = Utility.Text.Format("Scene asset '{0}' is being unloaded.", sceneAssetName);
        else if (SceneIsLoading(sceneAssetName)) error = Utility.Text.Format("Scene asset '{0}' is being loaded.", sceneAssetName);
        else if (SceneIsLoaded(sceneAssetName)) error = Utility.Text.Format("Scene asset '{0}' is already loaded.", sceneAssetName);

        // A refused request starts no engine operation but is still queued, so its failure arrives
        // as an event like any other.
        var op = error == null ? Runtime.Scenes.LoadSceneAsync(sceneAssetName) : null;
        Add(sceneAssetName ?? string.Empty, false, op, error, userData);
    }

    /// <summary>Starts unloading a loaded scene; one not loaded, or loading or unloading, is refused with the failure event.</summary>
    public void UnloadScene(string sceneAssetName, object? userData = null)
    {
        string? error = null;
        // Set only by the last check below, so it stays null, and no unload starts, when an
        // earlier check refuses.
        Zorv.Engine.Scene? scene = null;
        if (string.IsNullOrEmpty(sceneAssetName)) error = "Scene asset name is invalid.";
        else if (SceneIsUnloading(sceneAssetName)) error = Utility.Text.Format("Scene asset '{0}' is being unloaded.", sceneAssetName);
        else if (SceneIsLoading(sceneAssetName)) error = Utility.Text.Format("Scene asset '{0}' is being loaded.", sceneAssetName);
        else if ((scene = FindScene(sceneAssetName)) == null) error = Utility.Text.Format("Scene asset '{0}' is not loaded yet.", sceneAssetName);

        var op = scene != null ? Runtime.Scenes.UnloadSceneAsync(scene) : null;
        Add(sceneAssetName ?? string.Empty, true, op, error, userData);
    }

    protected override void Update()
    {
        base.Update();
        var frame = Runtime.Time.FrameCount;
        for (var i = 0; i < _operations.Count; i++)
        {
            var entry = _operations[i];
            // Entries added during this frame wait, so even a refusal made in frame 10 is reported
            // in frame 11 at the earliest.
            if (entry.Frame >= frame) continue;
            if (entry.Op is { IsDone: false } running)
            {
                if (!entry.IsUnload && running.Progress != entry.ReportedProgress)
                {
                    // Operation is a value type, so the changed copy must be written back or the
                    // same progress would be fired again each frame.
                    _operations[i] = entry with { ReportedProgress = running.Progress };
                    FrameworkEvents.Fire(this, LoadSceneUpdateEventArgs.Create(entry.Name, running.Progress, entry.UserData));
                }

                continue;
            }

            // Stepping back keeps the next entry from being skipped: after removing index 2, i
            // becomes 1 and the loop returns to 2, where the former entry 3 now sits.
            _operations.RemoveAt(i--);
            Finish(entry);
        }
    }

    private EngineRuntime Runtime => SceneObject.Runtime;

    private void Add(string name, bool isUnload, SceneLoadOperation? op, string? error, object? userData)
    {
        // The starting progress of -1 differs from any value from 0 to 1, so the first poll of a
        // running load reports even 0.
        _operations.Add(new Operation(name, isUnload, op, error, userData, Runtime.Time.FrameCount, Runtime.Time.UnscaledTotalTime, -1f));
    }

    private void Finish(in Operation entry)
    {
        // A refusal reason wins; otherwise the engine operation's own error, if any, decides.
        var error = entry.Error ?? entry.Op?.Error;
        if (entry.IsUnload)
        {
            if (error == null)
            {
                // Both removals do nothing for a scene that this component did not load itself.
                _loaded.Remove(entry.Name);
                _scenes.Remove(entry.Name);
                FrameworkEvents.Fire(this, UnloadSceneSuccessEventArgs.Create(entry.Name, entry.UserData));
            }
            else
            {
                ReportUnheard(UnloadSceneFailureEventArgs.EventId, "Unload scene failure, scene asset name '{0}', error message '{1}'.", entry.Name, error);
                FrameworkEvents.Fire(this, UnloadSceneFailureEventArgs.Create(entry.Name, error, entry.UserData));
            }

            return;
        }

        if (error == null && entry.Op?.Scene is { } scene)
        {
            _loaded.Add(entry.Name);
            _scenes[entry.Name] = scene;
            Runtime.ResetLevelTime();
            // Measured in unscaled time, up to the frame that noticed the end: started at 12.0 and
            // seen at 12.5 gives 0.5.
            var duration = (float)(Runtime.Time.UnscaledTotalTime - entry.StartTime);
            FrameworkEvents.Fire(this, LoadSceneSuccessEventArgs.Create(entry.Name, duration, entry.UserData));
            return;
        }

        // Also covers an operation that ended with neither an error nor a scene.
        error ??= Utility.Text.Format("Scene asset '{0}' did not load.", entry.Name);
        ReportUnheard(LoadSceneFailureEventArgs.EventId, "Load scene failure, scene asset name '{0}', error message '{1}'.", entry.Name, error);
        FrameworkEvents.Fire(this, LoadSceneFailureEventArgs.Create(entry.Name, error, entry.UserData));
    }

    private static void ReportUnheard(int eventId, string format, string name, string error)
    {
        // Logs only when nothing listens for the event, so a failure is not lost and a handled one
        // is not logged here.
        if (!FrameworkEvents.IsHeard(eventId)) FrameworkLog.Error(format, name, error);
    }

    private Zorv.Engine.Scene? FindScene(string sceneAssetName)
    {
        // The stored scene is used only while still loaded; otherwise the engine is asked by path.
        if (_scenes.TryGetValue(sceneAssetName, out var scene) && scene.IsLoaded) return scene;
        return FindEngineScene(sceneAssetName);
    }

    /// <summary>A loaded scene of the engine read from this file, however it was loaded.</summary>
    private Zorv.Engine.Scene? FindEngineScene(string sceneAssetName)
    {
        string display;
        try
        {
            display = AssetDatabase.DisplayPath(sceneAssetName);
        }
        catch (ArgumentException)
        {
            // A name that cannot be turned into a display path counts as not loaded instead of
            // throwing to the caller.
            return null;
        }

        return Runtime.Scenes.GetSceneByPath(display);
    }

    private int IndexOf(string sceneAssetName, bool isUnload)
    {
        for (var i = 0; i < _operations.Count; i++)
        {
            var entry = _operations[i];
            // Refused entries carry an Error and are passed over, so a rejected duplicate never
            // makes a scene look busy. Names must match exactly, including case.
            if (entry.IsUnload == isUnload && entry.Error == null && string.Equals(entry.Name, sceneAssetName, StringComparison.Ordinal)) return i;
        }

        return -1;
    }

    private string[] NamesOf(bool isUnload)
    {
        var names = new List<string>();
        foreach (var entry in _operations)
            if (entry.IsUnload == isUnload && entry.Error == null) names.Add(entry.Name);
        return names.ToArray();
    }

    /// <summary>
    /// One queued request. Op is null when it was refused, and Error then holds the reason; errors
    /// of a started operation stay in Op.
    /// </summary>
    private readonly record struct Operation(
        string Name,
        bool IsUnload,
        SceneLoadOperation? Op,
        string? Error,
        object? UserData,
        int Frame,
        double StartTime,
        float ReportedProgress);
}
