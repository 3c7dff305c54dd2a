using System.Collections.Concurrent;
using System.Diagnostics;

namespace Zorv.Desktop.Tests.Hosting;

/// <summary>The real program running headless in its own process, its console lines collected as they come.</summary>
internal sealed class RunningGame : IDisposable
{
    private readonly Process _process;
    private readonly BlockingCollection<string> _lines = new();

    public RunningGame(string dataDirectory, params string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo
        {
            FileName = OperatingSystem.IsLinux() ? "env" : dotnet,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        // A child inherits ignored signals: a suite started in the background or under nohup would
        // start a game that rightly ignores the interrupt or hang-up these tests send. env puts them
        // back to their defaults, then becomes the program (same process id).
        if (OperatingSystem.IsLinux())
            foreach (var a in new[] { "--default-signal=HUP,INT,TERM", dotnet }) start.ArgumentList.Add(a);
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "ZorvGF.App.dll"), "--headless", "--data-dir", dataDirectory })
            start.ArgumentList.Add(a);
        foreach (var a in args) start.ArgumentList.Add(a);
        _process = Process.Start(start)!;
        _process.OutputDataReceived += (_, e) => Add(e.Data);
        _process.ErrorDataReceived += (_, e) => Add(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    /// <summary>Every console line so far.</summary>
    public List<string> Lines { get; } = new();

    /// <summary>Waits for a console line that starts with <paramref name="prefix"/>; false when the program ended or the wait ran out first.</summary>
    public bool WaitForLine(string prefix, TimeSpan within)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < within)
        {
            if (!_lines.TryTake(out var line, TimeSpan.FromMilliseconds(200)))
            {
                if (_process.HasExited && _lines.Count == 0) return false;
                continue;
            }

            if (line.StartsWith(prefix, StringComparison.Ordinal)) return true;
        }

        return false;
    }

    /// <summary>Sends a signal by name ("TERM", "INT", "HUP", "KILL"), as a shell or the system would.</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", ["-s", name, _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]) { UseShellExecute = false })!;
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    public int WaitForExit()
    {
        // Bounds a hang only: one frame and the shutdown save, however busy the machine.
        Assert.True(_process.WaitForExit(TimeSpan.FromMinutes(2)), "the program did not stop within two minutes");
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(true);
        _process.Dispose();
    }

    private void Add(string? line)
    {
        if (line == null) return;
        lock (Lines) Lines.Add(line);
        _lines.Add(line);
    }
}
