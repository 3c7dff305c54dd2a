using ZorvGF;
using Zorv.Engine;
using Zorv.Desktop.Hosting;

namespace ZorvGF.DevTools.Hosting;

/// <summary>
/// Plays level scene files in place of the level table (--level-file, given once or more): the game
/// reads a table of these files, in the order given, and the asset database answers each row's
/// scene path from its file. A file with a mistake stops the run before it starts; the level checker
/// reads each level as the game loads it (see <see cref="LevelFileSet"/>).
/// </summary>
internal static class LevelFile
{
    /// <summary>The folder of the level scenes, as the asset database writes paths.</summary>
    public const string LevelFolder = "GameMain/Scenes/Level/";

    public const string LevelTable = "GameMain/DataTables/Level.txt";

    private const string SceneExtension = ".scene";

    /// <summary>Level files larger than this (some thousands of items) leave enough behind their check to collect it at once.</summary>
    private const long LongLevelBytes = 256 * 1024;

    /// <summary>
    /// Checks that every file is there and would load, and serves them as the level table's rows.
    /// Throws a one-line <see cref="LaunchSceneException"/> for a file that is missing or has a mistake.
    /// </summary>
    public static LevelFileSet Install(EngineRuntime runtime, IReadOnlyList<string> given, string dataDirectory)
    {
        var set = new LevelFileSet(runtime.Log);
        long read = 0;
        foreach (var file in given)
        {
            var full = Find(runtime.Assets, file);
            CheckFile(runtime, file, full);
            set.Add(file, full);
            read += new FileInfo(full).Length;
        }

        // What the check made of a long level is garbage now: collected before the first frame, so the level's load does not stack its own on top.
        if (read > LongLevelBytes) GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);

        var table = Path.Combine(dataDirectory, "level-files.txt");
        try
        {
            File.WriteAllLines(table, set.TableRows(ShippedWorlds(runtime)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LaunchSceneException($"cannot write the level list '{table}': {e.Message}", e);
        }

        runtime.Assets.Redirect = path => path == LevelTable ? table : set.FullPathOf(path);
        runtime.AddSystem(set);
        return set;
    }

    // The world the shipped table gives each of its levels, by asset name; none when it cannot be read.
    private static Dictionary<string, string> ShippedWorlds(EngineRuntime runtime)
    {
        var worlds = new Dictionary<string, string>(StringComparer.Ordinal);
        string text;
        try
        {
            text = runtime.Assets.ReadText(LevelTable);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or SceneLoadException)
        {
            return worlds;
        }

        foreach (var line in text.Split('\n'))
        {
            var row = new DRLevel();
            if (!line.StartsWith('#') && row.ParseDataRow(line.TrimEnd('\r'), null) && row.World.Length > 0) worlds[row.AssetName] = row.World;
        }

        return worlds;
    }

    /// <summary>
    /// Finds the file (a path on disk, or a path inside the Assets folder), builds it as a level scene
    /// and runs the level checker over it, for tools that check without playing. Throws a one-line
    /// <see cref="LaunchSceneException"/> when it is not a readable file or does not build.
    /// </summary>
    /// <param name="alsoRead">Given the level's objects, built whole, before they go (for tools that read the level further).</param>
    public static LevelCheckReport Check(EngineRuntime runtime, string given, Action<IReadOnlyList<SceneObject>>? alsoRead = null)
    {
        var full = Find(runtime.Assets, given);
        LevelCheckReport? report = null;
        var rules = LevelCheckRules.From(GameSetting.Instance?.Setting ?? GameSetting.SettingAsset);
        AsLevelScene(runtime, given, full, probe => runtime.Scenes.BuildSceneFile(probe, scene =>
        {
            report = LevelChecker.Check(scene.RootObjects, given, rules);
            alsoRead?.Invoke(scene.RootObjects);
        }));
        return report!;
    }

    /// <summary>Checks that the file at <paramref name="full"/> would load as a level; throws a one-line <see cref="LaunchSceneException"/> naming <paramref name="given"/>.</summary>
    public static void CheckFile(EngineRuntime runtime, string given, string full) =>
        AsLevelScene(runtime, given, full, probe => runtime.Scenes.CheckSceneFile(probe));

    // The file is read as the game would read a level scene of its name.
    private static void AsLevelScene(EngineRuntime runtime, string given, string full, Action<string> read)
    {
        var before = runtime.Assets.Redirect;
        var probe = "Assets/" + LevelFolder + Path.GetFileName(full);
        if (!probe.EndsWith(SceneExtension, StringComparison.Ordinal)) probe += SceneExtension;
        runtime.Assets.Redirect = path => IsLevelScene(path) ? full : before?.Invoke(path);
        try
        {
            read(probe);
        }
        catch (SceneLoadException e)
        {
            throw new LaunchSceneException(Describe(e, probe, given), e);
        }
        finally
        {
            runtime.Assets.Redirect = before;
        }
    }

    public static bool IsLevelScene(string normalizedPath) =>
        normalizedPath.StartsWith(LevelFolder, StringComparison.Ordinal)
        && normalizedPath.EndsWith(SceneExtension, StringComparison.Ordinal);

    private static string Find(AssetDatabase assets, string given)
    {
        try
        {
            var onDisk = AssetPaths.Resolve(given);
            if (File.Exists(onDisk)) return onDisk;
            if (Directory.Exists(onDisk)) throw new LaunchSceneException($"Level file '{given}' is a folder, not a file: give one of its .scene files.");
            if (assets.Exists(given)) return assets.GetFullPath(given);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
        }

        throw new LaunchSceneException($"Level file '{given}' not found.");
    }

    // A mistake in the level file itself is reported under the name the designer gave.
    private static string Describe(SceneLoadException e, string probe, string given)
    {
        if (!string.Equals(e.FilePath, probe, StringComparison.Ordinal)) return e.Message;
        return e.Line > 0 ? $"{given}({e.Line},{e.Column}): {e.Reason}" : $"{given}: {e.Reason}";
    }
}
