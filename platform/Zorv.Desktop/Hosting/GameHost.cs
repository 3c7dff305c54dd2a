using Zorv.Desktop.CommandLine;
using Zorv.Desktop.Input;
using Zorv.Desktop.Transcripts;
using Zorv.Engine;

namespace Zorv.Desktop.Hosting;

/// <summary>
/// One run of the game: the data folder and logs, the engine with its clock, the launch scene, and
/// the frame loop around the window or the headless runner. <see cref="Open"/> then <see cref="Step"/>
/// lets a benchmark drive the same loop frame by frame.
/// </summary>
internal sealed class GameHost : IDisposable
{
    public const string LogFileName = "zorvgf.log";
    public const int LaunchFailed = 1;

    private readonly RunOptions _options;
    private readonly TextWriter _error;
    private readonly EngineLog _log = new();
    private FileLogSink? _fileSink;
    private Transcript? _transcriptFile;
    private EngineRuntime? _runtime;
    private Audio.AudioOutput? _audio;
    private IFrontend? _frontend;
    private LevelTally? _tally;
    private Autopilot.Autopilot? _pilot;
    private double _stopAt = double.PositiveInfinity;
    private bool _stopRequested;

    public GameHost(RunOptions options, TextWriter error)
    {
        _options = options;
        _error = error;
    }

    public EngineRuntime? Runtime => _runtime;

    public int FramesRun { get; private set; }

    /// <summary>How each level of the run went, level by level.</summary>
    public IReadOnlyList<LevelRecord> Levels => _tally?.Records ?? (IReadOnlyList<LevelRecord>)Array.Empty<LevelRecord>();

    /// <summary>The run's transcript, when one was asked for.</summary>
    public Transcript? Transcript { get; private set; }

    public static int Run(RunOptions options, TextWriter error) => Run(options, error, out _);

    /// <summary>Runs the game and hands back how each level went.</summary>
    public static int Run(RunOptions options, TextWriter error, out IReadOnlyList<LevelRecord> levels)
    {
        using var host = new GameHost(options, error);
        var code = host.Open() ?? host.RunToEnd();
        levels = host.Levels.ToArray();
        return code;
    }

    /// <summary>Ends the loop after the current frame.</summary>
    public void RequestStop() => _stopRequested = true;

    /// <summary>
    /// Everything before the first frame: logs, runtime, launch scene, transcript, audio, window. Null
    /// when frames can run; otherwise the run is already over (a failure, or a diagnostic that ran) with this exit code.
    /// </summary>
    public int? Open()
    {
        if (!OpenLogs()) return LaunchFailed;
        var clock = _options.FixedDeltaTime is { } step ? new FixedClock(step)
            : _options.Headless ? new FixedClock()
            : (IClock)new RealClock();
        // The transcript outlives the runtime: the settings written at shutdown are still recorded.
        _transcriptFile = OpenTranscript();
        if (_options.TranscriptPath != null && _transcriptFile == null) return LaunchFailed;
        var runtime = _runtime = new EngineRuntime(clock, _log) { DataDirectory = _options.DataDirectory };
        ProjectSettings.Current.ApplyTo(runtime);
        runtime.AddSystem(new SystemDateSource());
        runtime.AddSystem(new Standins.JsonlAnalyticsSdk(runtime));
        _log.Write(LogLevel.Info, _options.Headless
            ? $"ZorvGF headless, {(_options.Frames > 0 ? _options.Frames + " frames" : "until stopped")}, data in '{_options.DataDirectory}'."
            : $"ZorvGF, data in '{_options.DataDirectory}'.");

        if (_options.BenchBoxes > 0) return Rendering.BoxBench.Run(runtime, _options.DataDirectory, _options.BenchBoxes, Console.Out);

        // The UI hears of fingers first, so the game sees which ones went down on a button.
        Engine.UI.UIInputBridge.Install(runtime);

        // The scene loads before the window opens, so a broken file stops the run at once.
        try
        {
            LaunchScene.Load(runtime, _options.LaunchScene);
            if (_options.LevelFile != null)
                _log.Write(LogLevel.Info, $"Levels are played from '{LevelFile.Install(runtime, _options.LevelFile)}'.");
        }
        catch (LaunchSceneException e)
        {
            _log.Write(LogLevel.Error, e.Message);
            return LaunchFailed;
        }

        if (_options.SettingsSoak > 0) return Diagnostics.SettingsSoak.Run(runtime, _options.SettingsSoak, Console.Out);

        if (_transcriptFile != null)
        {
            StandardWatchers.AddTo(_transcriptFile);
            if (_options.HashEvery > 0) _transcriptFile.Add(new StateHashWatcher(_options.HashEvery));
            Transcript = _transcriptFile.Attach(runtime);
        }

        _audio = Audio.AudioOutput.Open(_options.Headless, _log);
        _audio.Attach(runtime);
        try
        {
            _frontend = CreateFrontend(runtime, clock);
        }
        catch (Rendering.WindowUnavailableException e)
        {
            _log.Write(LogLevel.Error, e.Message);
            return LaunchFailed;
        }

        if (_options.InputScript != null)
        {
            if (!ScriptedInput.TryLoad(_options.InputScript, out var script, out var problem))
            {
                _log.Write(LogLevel.Error, problem);
                return LaunchFailed;
            }

            InputSystem.Of(runtime).Source = script;
        }

        if (_options.Hold)
        {
            var input = InputSystem.Of(runtime);
            input.Source = new HoldFinger(new PlayGate(runtime).IsPlayable, input.Source);
        }
        else if (_options.Autoplay)
        {
            var input = InputSystem.Of(runtime);
            input.Source = _pilot = new Autopilot.Autopilot(runtime, input.Source);
        }

        _tally = new LevelTally(runtime);
        _tally.LevelEnded += ReportMemory;
        return null;
    }

    /// <summary>One turn of the loop: input, the engine's frame, the transcript, audio, drawing. False once the run should stop.</summary>
    public bool Step()
    {
        if (_stopRequested || (_options.Frames > 0 && FramesRun >= _options.Frames)) return false;
        if (_runtime!.Time.UnscaledTotalTime >= _stopAt) return false;
        if (!_frontend!.BeforeFrame()) return false;
        _runtime.Frame();
        FramesRun++;
        _tally?.Poll();
        CountLevels();
        Transcript?.Poll();
        _audio!.Update();
        _frontend.AfterFrame();
        if (FramesRun == 1) ReportStartUp();
        return true;
    }

    // --levels: once enough levels have ended the run stops, with the last result form still on screen.
    private void CountLevels()
    {
        if (_options.Levels <= 0 || _tally == null || _tally.Records.Count < _options.Levels || !double.IsPositiveInfinity(_stopAt)) return;
        _stopAt = _runtime!.Time.UnscaledTotalTime + _options.LevelEndGrace;
        if (_pilot != null) _pilot.TapsResultForms = false;
    }

    /// <summary>One line a level, so a long run shows whether memory stays flat.</summary>
    private void ReportMemory(LevelRecord level)
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        // What the last collection kept shows a leak; the heap's size also holds garbage not yet collected.
        var collected = GC.GetGCMemoryInfo(GCKind.Any);
        _log.Write(LogLevel.Info, string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "Level {0} ended ({1}) at frame {2}: working set {3:F1} MB, managed heap {4:F1} MB, kept by the last collection {5:F1} MB.",
            level.Number, level.Won ? "won" : "lost", _runtime!.Time.FrameCount, process.WorkingSet64 / 1048576.0, GC.GetTotalMemory(false) / 1048576.0,
            (collected.HeapSizeBytes - collected.FragmentedBytes) / 1048576.0));
    }

    /// <summary>How long the program took to get its first frame out (to the screen, in a window).</summary>
    private void ReportStartUp()
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        var milliseconds = (DateTime.Now - process.StartTime).TotalMilliseconds;
        _log.Write(LogLevel.Info, string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "First frame {0} {1:F0} ms after the process started.", _options.Headless ? "run" : "drawn", milliseconds));
    }

    /// <summary>Runs frames until the run should stop, then finishes it; a failure in a frame ends it with one line.</summary>
    public int RunToEnd()
    {
        if (_options.BenchBurst && _frontend is Rendering.DesktopWindow window) return Rendering.BurstBench.Run(this, window, Console.Out);
        try
        {
            while (Step())
            {
            }

            _frontend!.Finish(_options.ScreenshotPath);
            _log.Write(LogLevel.Info, $"State hash {StateHash.Format(StateHash.Of(_runtime!))} after frame {_runtime!.Time.FrameCount}.");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _fileSink?.Write(LogLevel.Error, e.ToString());
            _error.WriteLine($"error: the game stopped at frame {FramesRun + 1}: {e.GetType().Name}: {e.Message} (details in {Path.Combine(_options.DataDirectory, LogFileName)})");
            return LaunchFailed;
        }

        return 0;
    }

    private IFrontend CreateFrontend(EngineRuntime runtime, IClock clock) =>
        _options.Headless ? new HeadlessFrontend()
            : new Rendering.DesktopWindow(runtime, _options.DataDirectory, capFrameRate: !_options.BenchBurst, clock: clock as RealClock, script: _options.WindowScript);

    private Transcript? OpenTranscript()
    {
        if (_options.TranscriptPath == null) return null;
        try
        {
            return Transcript.Create(_options.TranscriptPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _error.WriteLine($"error: cannot write the transcript '{_options.TranscriptPath}': {e.Message}");
            return null;
        }
    }

    private bool OpenLogs()
    {
        _log.AddSink(new LevelFilterSink(new ConsoleLogSink(), _options.LogLevel));
        try
        {
            Directory.CreateDirectory(_options.DataDirectory);
            var path = Path.Combine(_options.DataDirectory, LogFileName);
            if (File.Exists(path)) File.Move(path, Path.ChangeExtension(path, ".prev.log"), true);
            _fileSink = new FileLogSink(path);
            _log.AddSink(_fileSink);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _error.WriteLine($"error: cannot use the data folder '{_options.DataDirectory}': {e.Message}");
            return false;
        }
    }

    // Reverse order of opening; the transcript last, so what the shutdown writes is still recorded.
    public void Dispose()
    {
        _frontend?.Dispose();
        _audio?.Dispose();
        _tally?.Dispose();
        _runtime?.Dispose();
        _transcriptFile?.Dispose();
        _fileSink?.Dispose();
    }
}
