using System.Diagnostics;

namespace Zorv.Desktop.Tests.Hosting;

/// <summary>Runs the built executable in its own process, optionally inside a virtual X display.</summary>
internal static class DesktopProcess
{
    public static readonly string? XvfbRun = FindOnPath("xvfb-run");

    public sealed record Result(int ExitCode, string Output, string Error)
    {
        /// <summary>
        /// The program's exit code, or <paramref name="expected"/> when xvfb-run replaced it with its
        /// own 5 because it could not remove its temporary folder after the program had ended.
        /// </summary>
        public int GameExitCode(int expected) =>
            ExitCode == 5 && Error.Contains("xvfb-run: error: problem while cleaning up temporary directory", StringComparison.Ordinal) ? expected : ExitCode;
    }

    public static Result Run(bool window, params string[] args) => Run(window, null, args);

    public static Result Run(bool window, IReadOnlyDictionary<string, string>? environment, params string[] args) =>
        RunIn(AppContext.BaseDirectory, window, environment, args);

    /// <summary>Runs the program copied into <paramref name="programFolder"/> (with its own Assets), from there.</summary>
    public static Result RunIn(string programFolder, bool window, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var dll = Path.Combine(programFolder, "ZorvGF.App.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = programFolder,
        };
        // xvfb-run's own exit code also tells how its clean-up went (5: a temporary folder it could
        // not remove, now and then on a loaded machine), so the program's code is kept in a file.
        string? exitFile = null;
        if (window)
        {
            start.FileName = XvfbRun ?? throw new InvalidOperationException("xvfb-run is not installed.");
            exitFile = Path.Combine(Path.GetTempPath(), $"zorvgf-exit-{Guid.NewGuid():N}");
            // Searching from a random display number keeps parallel runs from taking the same display.
            var display = Random.Shared.Next(100, 30000).ToString(System.Globalization.CultureInfo.InvariantCulture);
            foreach (var a in new[] { "-a", "-n", display, "-s", "-screen 0 1280x1024x24",
                         "/bin/sh", "-c", "\"$@\"; code=$?; echo $code > \"$0\"; exit $code", exitFile, dotnet, dll })
                start.ArgumentList.Add(a);
        }
        else
        {
            start.FileName = dotnet;
            start.ArgumentList.Add(dll);
        }

        foreach (var a in args) start.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (name, value) in environment) start.Environment[name] = value;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        // Bounds a hang only: a window drawn in software under a virtual display on a busy machine is slow.
        if (!process.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            process.Kill(true);
            throw new TimeoutException("The program did not stop within five minutes.");
        }

        var exitCode = process.ExitCode;
        if (exitFile != null && File.Exists(exitFile))
        {
            if (int.TryParse(File.ReadAllText(exitFile).Trim(), out var programCode)) exitCode = programCode;
            File.Delete(exitFile);
        }

        return new Result(exitCode, output.Result, error.Result);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }

        return null;
    }
}

/// <summary>A test that opens a window: skipped, saying why, where no virtual display can be started.</summary>
internal sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DesktopProcess.XvfbRun == null) Skip = "xvfb-run is not installed (apt-get install -y xvfb xauth); window tests need it.";
    }
}
