using Zorv.Desktop.CommandLine;
using ZorvGF.DevTools.CommandLine;
using Zorv.Desktop.Hosting;
using ZorvGF.DevTools.Hosting;
using ZorvGF;
using Zorv.Engine;

namespace ZorvGF.DevTools.Levels;

/// <summary>
/// --check-level-files: builds each level file (or every .scene under a folder) without playing it
/// and prints the level checker's findings, one line each. The exit code is <see cref="CannotEnd"/>
/// when a file is missing, does not build or cannot end; warnings alone pass.
/// </summary>
public static class LevelFileCheck
{
    public const int CannotEnd = 3;

    public static int Run(RunOptions options, TextWriter output, TextWriter error)
    {
        var files = Expand(options.CheckLevelFiles, error, out var missing);
        using var checker = new Checker();
        int refused = missing, warnings = 0;
        foreach (var file in files)
        {
            var result = checker.Check(file);
            if (result.Problem != null)
            {
                output.WriteLine($"{result.Problem}");
                refused++;
                continue;
            }

            foreach (var finding in result.Report!.Findings) output.WriteLine(finding);
            if (!result.Report.CanEnd) refused++;
            warnings += result.Report.Warnings;
        }

        output.WriteLine($"{Plural(files.Count + missing, "file")} checked: {refused} cannot be played, {Plural(warnings, "warning")}.");
        return refused > 0 ? CannotEnd : 0;
    }

    /// <summary>
    /// The files named, each folder replaced by the .scene files below it in name order (Level2
    /// before Level10). Each real folder is walked once and each real file given once, however
    /// many links lead to them (a link back up the tree, a link to the folder itself).
    /// </summary>
    internal static List<string> Expand(IReadOnlyList<string> paths, TextWriter error, out int missing)
    {
        var files = new List<string>();
        var seenFiles = new HashSet<object>();
        var seenFolders = new HashSet<object>();
        missing = 0;
        foreach (var path in paths)
        {
            var full = Directory.Exists(Path.GetFullPath(path)) ? Path.GetFullPath(path) : AssetPaths.Resolve(path);
            if (Directory.Exists(full))
            {
                var found = new List<string>();
                Walk(path, full, seenFolders, seenFiles, found, error);
                found.Sort(NaturalOrder.Instance);
                if (found.Count == 0) error.WriteLine($"warning: the folder '{path}' holds no .scene files.");
                files.AddRange(found);
            }
            else if (File.Exists(full))
            {
                if (NativeFiles.Identity(full) is not { } id || seenFiles.Add(id)) files.Add(path);
            }
            else
            {
                error.WriteLine($"error: Level file '{path}' not found.");
                missing++;
            }
        }

        return files;
    }

    // The real folders below first, then the links, so a file is named by its path without a link
    // wherever there is one.
    private static void Walk(string shown, string full, HashSet<object> seenFolders, HashSet<object> seenFiles, List<string> found, TextWriter error)
    {
        var links = new List<(string Shown, string Full)>();
        var pending = new Stack<(string Shown, string Full)>();
        pending.Push((shown, full));
        while (pending.Count > 0 || links.Count > 0)
        {
            if (pending.Count == 0)
            {
                foreach (var link in links) pending.Push(link);
                links.Clear();
            }

            var (folderShown, folder) = pending.Pop();
            if (NativeFiles.Identity(folder) is not { } id || !seenFolders.Add(id)) continue;
            string[] scenes, folders;
            try
            {
                scenes = Directory.GetFiles(folder, "*.scene");
                folders = Directory.GetDirectories(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"warning: the folder '{folderShown}' cannot be read: {e.Message}");
                continue;
            }

            foreach (var scene in scenes.Order(StringComparer.Ordinal))
            {
                if (NativeFiles.Identity(scene) is { } fileId && !seenFiles.Add(fileId)) continue;
                found.Add(Path.Combine(folderShown, Path.GetFileName(scene)));
            }

            foreach (var sub in folders.Order(StringComparer.Ordinal).Reverse())
            {
                var next = (Path.Combine(folderShown, Path.GetFileName(sub)), sub);
                if (new DirectoryInfo(sub).LinkTarget != null) links.Add(next);
                else pending.Push(next);
            }
        }
    }

    private static string Plural(int n, string word) => $"{n} {word}{(n == 1 ? "" : "s")}";

    /// <summary>A quiet runtime that builds level files to check them; one for many files.</summary>
    internal sealed class Checker : IDisposable
    {
        private readonly EngineRuntime _runtime;

        public Checker()
        {
            var log = new EngineLog();
            _runtime = new EngineRuntime(new FixedClock(), log);
            ProjectSettings.Current.ApplyTo(_runtime);
        }

        /// <summary>The checker's report, or the one line that says why the file could not be checked.</summary>
        public (LevelCheckReport? Report, string? Problem) Check(string file, Action<IReadOnlyList<SceneObject>>? alsoRead = null)
        {
            _runtime.MakeCurrent();
            try
            {
                return (LevelFile.Check(_runtime, file, alsoRead), null);
            }
            catch (LaunchSceneException e)
            {
                return (null, e.Message);
            }
        }

        public void Dispose() => _runtime.Dispose();
    }
}
