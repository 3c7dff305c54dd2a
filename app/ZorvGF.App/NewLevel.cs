using Zorv.Desktop.CommandLine;
using ZorvGF.DevTools.CommandLine;

namespace Zorv.Desktop;

/// <summary>
/// --new-level NAME: writes the first-level example under the new name (NAME.scene, or the path
/// given), ready to play and change. An existing file is left as it is.
/// </summary>
internal static class NewLevel
{
    /// <summary>The example it copies, beside the program (copied there from docs/examples).</summary>
    public static readonly string Example = Path.Combine(AppContext.BaseDirectory, "docs", "examples", "FirstLevel.scene");

    private const string ExampleName = "FirstLevel";

    public static int Run(RunOptions options, TextWriter output, TextWriter error)
    {
        var given = options.NewLevel!;
        var path = Path.GetFullPath(given.EndsWith(".scene", StringComparison.OrdinalIgnoreCase) ? given : given + ".scene");
        var name = Path.GetFileNameWithoutExtension(path);
        // The name goes into the level's text as it is: only what needs no escaping there is taken.
        if (!IsLevelName(name) || given.Any(char.IsControl))
        {
            error.WriteLine($"error: '{Printable(given)}' is not a level name: use letters, digits, spaces, '-', '_' and '.', such as MyLevel.");
            return CommandLineResult.UsageError;
        }

        var folder = Path.GetDirectoryName(path);
        if (folder != null && !Directory.Exists(folder))
        {
            error.WriteLine($"error: there is no folder '{folder}' to write '{name}.scene' in; make it first.");
            return CommandLineResult.UsageError;
        }

        if (File.Exists(path) || Directory.Exists(path))
        {
            error.WriteLine($"error: '{path}' is already there; give another name (it is not overwritten).");
            return Hosting.GameHost.LaunchFailed;
        }

        try
        {
            var text = File.ReadAllText(Example).Replace(ExampleName, name, StringComparison.Ordinal);
            using (var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write))
            using (var writer = new StreamWriter(file))
                writer.Write(text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"error: cannot write '{path}': {e.Message}");
            return Hosting.GameHost.LaunchFailed;
        }

        output.WriteLine($"Wrote {path}. Play it: --level-file {Quote(path)}; prove it: --check-levels {Quote(path)}.");
        return 0;
    }

    private static bool IsLevelName(string name) =>
        name.Length > 0 && name.All(c => char.IsLetterOrDigit(c) || c is ' ' or '-' or '_' or '.');

    // A name with a newline or an escape in it is shown on one line.
    private static string Printable(string text) => string.Concat(text.Select(c => char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString()));

    private static string Quote(string path) => path.Contains(' ', StringComparison.Ordinal) ? $"\"{path}\"" : path;
}
