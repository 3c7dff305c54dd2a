namespace Zorv.Engine;

/// <summary>
/// The loaded scenes in load order, the scene that new objects go to, and the persistent scene
/// of objects kept across scene loads; and loading, unloading and streaming scene files.
/// </summary>
public sealed partial class SceneManager
{
    private readonly EngineRuntime _runtime;

    internal SceneManager(EngineRuntime runtime) => _runtime = runtime;

    internal SceneDirectory Directory => _runtime.SceneDirectory;

    /// <summary>Objects kept across scene loads live here.</summary>
    public Scene Persistent => Directory.Persistent;

    /// <summary>Where objects made in code go: the first loaded scene, or the persistent one.</summary>
    public Scene ActiveScene => Directory.ActiveScene;

    public IReadOnlyList<Scene> LoadedScenes => Directory.LoadedScenes;

    public int SceneCount => Directory.SceneCount;

    public void SetActiveScene(Scene scene) => Directory.SetActiveScene(scene);

    /// <summary>A new empty scene, loaded and active at once.</summary>
    public Scene CreateScene(string name, string path = "") => Directory.CreateScene(name, path);

    /// <summary>A loaded scene by its file, written with or without "Assets/" in front.</summary>
    public Scene? GetSceneByPath(string path)
    {
        string display;
        try
        {
            display = AssetDatabase.DisplayPath(path);
        }
        catch (ArgumentException)
        {
            display = path;
        }

        foreach (var s in Directory.LoadedScenes)
            if (string.Equals(s.Path, path, StringComparison.Ordinal) || string.Equals(s.Path, display, StringComparison.Ordinal)) return s;
        return null;
    }

    public Scene? GetSceneByName(string name) => Directory.GetSceneByName(name);

    /// <summary>Destroys every object of the scene now and drops it from the loaded scenes.</summary>
    public void UnloadNow(Scene scene) => Directory.UnloadNow(scene);
}
