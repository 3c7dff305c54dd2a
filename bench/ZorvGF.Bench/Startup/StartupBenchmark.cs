using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace ZorvGF.Bench.Startup;

/// <summary>
/// From starting the program to its first frame: run headless, or drawn in a window on a virtual
/// display. Each launch is one measurement: a new process, whose log line marks the first frame.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 15)]
[MedianColumn, MinColumn, MaxColumn]
public class StartupBenchmark
{
    private VirtualDisplay? _display;
    private string _data = "";
    private Process? _running;

    [Params(false, true)]
    public bool Window { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _data = Path.Combine(Path.GetTempPath(), "zorv-bench-startup-" + Environment.ProcessId);
        if (!Window) return;
        _display = VirtualDisplay.Start() ?? throw new InvalidOperationException("Xvfb is not installed (apt-get install -y xvfb).");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _display?.Dispose();
        if (Directory.Exists(_data)) Directory.Delete(_data, true);
    }

    /// <summary>Starts the program and returns once it says its first frame is out; it then stops by itself, untimed.</summary>
    [Benchmark]
    public void ToFirstFrame()
    {
        var start = new ProcessStartInfo(DesktopExecutable.Path)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetDirectoryName(DesktopExecutable.Path),
        };
        foreach (var a in new[] { "--frames", "2", "--data-dir", _data }) start.ArgumentList.Add(a);
        if (Window) start.Environment["DISPLAY"] = _display!.Name;
        else start.ArgumentList.Add("--headless");
        var process = _running = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        string? line;
        while ((line = process.StandardOutput.ReadLine()) != null)
            if (line.StartsWith("First frame", StringComparison.Ordinal)) break;
        if (line == null) throw new InvalidOperationException("The program ended without a first frame.");
    }

    /// <summary>The program's shutdown is not part of its start-up.</summary>
    [IterationCleanup]
    public void WaitForExit()
    {
        if (_running == null) return;
        _running.StandardOutput.ReadToEnd();
        _running.WaitForExit();
        _running.Dispose();
        _running = null;
    }
}
