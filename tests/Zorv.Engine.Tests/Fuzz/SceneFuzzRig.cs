using Zorv.Engine;
using Zorv.Engine.Testing;
using Xunit;

namespace Zorv.Testing;

/// <summary>
/// A private copy of an Assets folder whose files a fuzz test changes one case at a time, and the
/// checks every scene load must pass: it loads, or it fails with one load error naming one of the
/// files and leaves every scene as it was.
/// </summary>
public sealed class SceneFuzzRig : IDisposable
{
    private readonly Dictionary<string, byte[]> _originals = new(StringComparer.Ordinal);

    public SceneFuzzRig()
    {
        Root = Path.Combine(Path.GetTempPath(), "zorv-scene-fuzz", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    /// <summary>The "Assets/..." paths an error may name.</summary>
    public HashSet<string> Files { get; } = new(StringComparer.Ordinal);

    /// <summary>Copies the files of a folder below the root (all but fonts, which no scene reads).</summary>
    public SceneFuzzRig CopyFrom(string assetsFolder)
    {
        foreach (var file in Directory.GetFiles(assetsFolder, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(assetsFolder, file).Replace('\\', '/');
            if (relative.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)) continue;
            Write(relative, File.ReadAllBytes(file));
        }

        return this;
    }

    public SceneFuzzRig Write(string path, string text) => Write(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Writes a file and keeps it as the file's good version.</summary>
    public SceneFuzzRig Write(string path, byte[] bytes)
    {
        var full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        _originals[path] = bytes;
        Files.Add("Assets/" + path);
        return this;
    }

    public byte[] Original(string path) => _originals[path];

    /// <summary>Puts a changed version of the file in place of the good one until <see cref="Restore"/>.</summary>
    public void Replace(string path, byte[] bytes) => File.WriteAllBytes(Path.Combine(Root, path), bytes);

    public void Restore(string path) => File.WriteAllBytes(Path.Combine(Root, path), _originals[path]);

    /// <summary>A runtime over this folder, with a fresh asset database (nothing cached from another case).</summary>
    public HeadlessHost Host()
    {
        var host = new HeadlessHost(dataDirectory: Path.Combine(Root, "..", Path.GetFileName(Root) + "-data"));
        host.Runtime.Assets = new AssetDatabase(Root);
        return host;
    }

    /// <summary>Loads at once; returns the error message, or null when the scene loaded.</summary>
    public string? LoadNow(HeadlessHost host, string scenePath)
    {
        var before = Census(host.Runtime);
        try
        {
            var scene = host.Runtime.Scenes.LoadSceneNow(scenePath);
            Assert.True(scene.IsLoaded);
            Assert.Contains(scene, host.Runtime.Scenes.LoadedScenes);
            return null;
        }
        catch (SceneLoadException e)
        {
            CheckFailure(host.Runtime, before, e);
            return e.Message;
        }
    }

    /// <summary>Loads over frames with small budgets; returns the error message, or null when the scene loaded.</summary>
    public string? LoadOverFrames(HeadlessHost host, string scenePath, int objectsPerFrame, int tokensPerFrame)
    {
        var runtime = host.Runtime;
        runtime.Scenes.LoadObjectsPerFrame = objectsPerFrame;
        runtime.Scenes.LoadTokensPerFrame = tokensPerFrame;
        var before = Census(runtime);
        var errorsBefore = runtime.Log.ErrorCount;
        var operation = runtime.Scenes.LoadSceneAsync(scenePath);
        Assert.True(host.StepUntil(() => operation.IsDone, 20000), "the load never finished");
        if (operation.Succeeded)
        {
            // A component may still report its own settings as wrong when it wakes; that is its message to give.
            Assert.True(operation.Scene!.IsLoaded);
            return null;
        }

        Assert.Equal(errorsBefore + 1, runtime.Log.ErrorCount);
        Assert.NotNull(operation.Exception);
        CheckFailure(runtime, before, operation.Exception!);
        Assert.Equal(operation.Exception!.Message, operation.Error);
        return operation.Error;
    }

    /// <summary>Every object of the loaded scenes and of the kept-across-loads scene, as paths.</summary>
    public static List<string> Census(EngineRuntime runtime)
    {
        var list = new List<string>();
        foreach (var scene in runtime.Scenes.LoadedScenes)
            foreach (var root in scene.RootObjects)
                Walk(root.Transform, scene.Name + ":", list);
        foreach (var root in runtime.Scenes.Persistent.RootObjects) Walk(root.Transform, "kept:", list);
        return list;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, true);
            if (Directory.Exists(Root + "-data")) Directory.Delete(Root + "-data", true);
        }
        catch (IOException)
        {
        }
    }

    private void CheckFailure(EngineRuntime runtime, List<string> before, SceneLoadException e)
    {
        Assert.Equal(typeof(SceneLoadException), e.GetType());
        Assert.True(Files.Contains(e.FilePath), $"the error names '{e.FilePath}', not one of the files: {e.Message}");
        Assert.StartsWith(e.FilePath, e.Message, StringComparison.Ordinal);
        Assert.True(e.Reason.Length > 0);
        Assert.Equal(before, Census(runtime));
    }

    private static void Walk(Transform t, string prefix, List<string> into)
    {
        var path = prefix + t.SceneObject.Name;
        into.Add(path);
        for (var i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), path + "/", into);
    }
}
