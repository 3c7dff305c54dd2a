using Zorv.Desktop.Input;
using Zorv.Desktop.Transcripts;
using Zorv.Engine;

namespace Zorv.Desktop.Hosting;

/// <summary>
/// One run of a game: the data folder and logs, the engine with its clock, the launch scene, and
/// the frame loop around the window or the headless runner. <see cref="Open"/> then <see cref="Step"/>
/// lets a benchmark drive the same loop frame by frame. What the run adds (a level file, the
/// autopilot, a tally of levels) comes in as <see cref="IRunPlugin"/>s; the host knows no game.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const string LogFileName = "zorvgf.log";
    public const int LaunchFailed = 1;

    /// <summary>Exit code of a run whose last settings save failed: the progress on disk is older than the game's.</summary>
    public const int SaveFailed = 4;

    private readonly HostOptions _options;
    private readonly IGameDefinition _game;
    private readonly IRunPlugin[] _plugins;
    private readonly TextWriter _error;
    private readonly EngineLog _log = new();
    private FileLogSink? _fileSink;
    private Transcript? _transcriptFile;
    private EngineRuntime? _runtime;
    private Audio.AudioOutput? _audio;
    private IFrontend? _frontend;
    private double _stopAt = double.PositiveInfinity;
    private bool _stopRequested;
    private readonly List<System.Runtime.InteropServices.PosixSignalRegistration> _signals = new();
    private volatile int _signal;
    private Framework.SettingComponent? _settings;
    private bool _failureReported;
    private ScriptedInput? _script;
    private InputRecording? _recording;
    private InputRecorder _recorder;
    private readonly RecentLogLines _recent = new();
    private RunStart? _start;

    public GameHost(HostOptions options, IGameDefinition game, IReadOnlyList<IRunPlugin> plugins, TextWriter error)
    {
        _options = options;
        _game = game;
        _plugins = plugins.ToArray();
        _error = error;
        _recorder = new InputRecorder();
    }

    public HostOptions Options => _options;

    public EngineRuntime? Runtime => _runtime;

    public EngineLog Log => _log;

    /// <summary>The window or the headless stand-in, once <see cref="Open"/> has made it.</summary>
    public IFrontend? Frontend => _frontend;

    public int FramesRun { get; private set; }

    /// <summary>The run's transcript, when one was asked for.</summary>
    public Transcript? Transcript { get; private set; }

    /// <summary>Whether the settings store's last write failed, so the game's progress is not all on disk (known for certain after <see cref="Dispose"/>, whose shutdown saves a last time).</summary>
    public bool SettingsUnsaved => _settings?.LastSaveFailed == true;

    /// <summary>Ends the loop after the current frame.</summary>
    public void RequestStop() => _stopRequested = true;

    /// <summary>Ends the loop before the first frame that starts at or after this much unscaled game time.</summary>
    public void StopAt(double unscaledSeconds) => _stopAt = Math.Min(_stopAt, unscaledSeconds);

    /// <summary>Whether <see cref="StopAt"/> has set an end.</summary>
    public bool HasStopTime => !double.IsPositiveInfinity(_stopAt);

    /// <summary>
    /// Everything before the first frame: logs, runtime, launch scene, transcript, audio, window. Null
    /// when frames can run; otherwise the run is already over (a failure, or a plugin that ended it) with this exit code.
    /// </summary>
    public int? Open()
    {
        if (!OpenLogs()) return LaunchFailed;
        _log.Write(LogLevel.Info, $"{_game.Name} {BuildVersion.Text} on {BuildVersion.System}.");
        try
        {
            return OpenRun();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A failure of the program's own before the first frame is a crash like one in a frame.
            _fileSink?.Write(LogLevel.Error, e.ToString());
            _error.WriteLine($"error: the game could not start: {e.GetType().Name}: {e.Message} (details in {Path.Combine(_options.DataDirectory, LogFileName)})");
            ReportCrash(e);
            return LaunchFailed;
        }
    }

    private int? OpenRun()
    {
        // Before the game reads or writes them: what a replay starts from.
        _start = RunStart.Read(_options.DataDirectory);
        HandleSignals();
        var clock = _options.FixedDeltaTime is { } step ? new FixedClock(step)
            : _options.Headless ? new FixedClock()
            : (IClock)new RealClock();
        if (_options.InputScript != null)
        {
            if (!ScriptedInput.TryLoad(_options.InputScript, out _script, out var problem))
            {
                _log.Write(LogLevel.Error, problem);
                return LaunchFailed;
            }
        }

        if (_options.RecordPath != null)
        {
            _recording = InputRecording.Create(_options.RecordPath, _error);
            if (_recording == null) return LaunchFailed;
        }

        // The transcript outlives the runtime: the settings written at shutdown are still recorded.
        _transcriptFile = OpenTranscript();
        if (_options.TranscriptPath != null && _transcriptFile == null) return LaunchFailed;
        // A recorded run's frames last what they lasted then.
        var runtimeClock = _script is { HasFrameTimes: true } ? new ScriptedClock(clock, _script) : clock;
        var runtime = _runtime = new EngineRuntime(runtimeClock, _log) { DataDirectory = _options.DataDirectory };
        ProjectSettings.Current.ApplyTo(runtime);
        _game.Install(runtime);
        _log.Write(LogLevel.Info, _options.Headless
            ? $"{_game.Name} headless, {(_options.Frames > 0 ? _options.Frames + " frames" : "until stopped")}, data in '{_options.DataDirectory}'."
            : $"{_game.Name}, data in '{_options.DataDirectory}'.");

        // The UI hears of fingers first, so the game sees which ones went down on a button.
        Engine.UI.UIInputBridge.Install(runtime);

        // The scene loads before the window opens, so a broken file stops the run at once.
        try
        {
            LaunchScene.Load(runtime, _options.LaunchScene);
            foreach (var plugin in _plugins)
                if (plugin.Loaded(this) is { } code) return code;
        }
        catch (LaunchSceneException e)
        {
            _log.Write(LogLevel.Error, e.Message);
            return LaunchFailed;
        }

        if (_transcriptFile != null)
        {
            _game.AddWatchers(_transcriptFile);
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

        if (_script != null) InputSystem.Of(runtime).Source = _script;

        foreach (var plugin in _plugins) plugin.Started(this);
        // Outermost, so it sees every finger the mouse, the keys, the script or the autopilot made;
        // always, for a crash report's input.
        var input = InputSystem.Of(runtime);
        input.Source = _recorder = new InputRecorder(input.Source);
        _settings = Framework.FrameworkRegistry.Of(runtime).Get(typeof(Framework.SettingComponent)) as Framework.SettingComponent;
        return null;
    }

    // Interrupt, terminate and hang-up end the run like closing the window, so the shutdown save runs.
    // The handler only leaves a note: the loop reads it on its own thread between frames.
    private void HandleSignals()
    {
        foreach (var signal in new[] { System.Runtime.InteropServices.PosixSignal.SIGINT, System.Runtime.InteropServices.PosixSignal.SIGTERM, System.Runtime.InteropServices.PosixSignal.SIGHUP })
        {
            try
            {
                _signals.Add(System.Runtime.InteropServices.PosixSignalRegistration.Create(signal, context =>
                {
                    // A second signal, while the first is being handled, ends the process the usual way.
                    if (_signal != 0) return;
                    context.Cancel = true;
                    _signal = (int)context.Signal;
                }));
            }
            catch (PlatformNotSupportedException)
            {
            }
        }
    }

    private bool SignalArrived()
    {
        var signal = _signal;
        if (signal == 0) return false;
        var name = (System.Runtime.InteropServices.PosixSignal)signal switch
        {
            System.Runtime.InteropServices.PosixSignal.SIGINT => "SIGINT",
            System.Runtime.InteropServices.PosixSignal.SIGTERM => "SIGTERM",
            System.Runtime.InteropServices.PosixSignal.SIGHUP => "SIGHUP",
            var other => other.ToString(),
        };
        _log.Write(LogLevel.Info, $"Stopping at frame {FramesRun}: {name} received; the game closes as if its window were closed.");
        _stopRequested = true;
        return true;
    }


    /// <summary>One turn of the loop: input, the engine's frame, the plugins, the transcript, audio, drawing. False once the run should stop.</summary>
    public bool Step()
    {
        if (_stopRequested || SignalArrived() || (_options.Frames > 0 && FramesRun >= _options.Frames)) return false;
        // The game cannot go on: without a window nobody reads what it shows, so the run ends; a
        // window stays open on the message until it is closed.
        if (_failureReported && _options.Headless) return false;
        if (_runtime!.QuitRequested) return false;
        if (_runtime!.Time.UnscaledTotalTime >= _stopAt) return false;
        if (!_frontend!.BeforeFrame()) return false;
        _runtime.Frame();
        FramesRun++;
        // Logged when the game said so (the console shows errors); noted here for the exit code.
        if (_runtime.Failure != null) _failureReported = true;
        // A fault in game code was set aside; with --strict the run ends on it.
        if (_options.Strict && _runtime.Faults.Count > 0) return false;
        for (var i = 0; i < _plugins.Length; i++) _plugins[i].AfterFrame(this);
        Transcript?.Poll();
        _audio!.Update();
        _frontend.AfterFrame();
        if (FramesRun == 1) ReportStartUp();
        // The frame's log lines in one write; a warning or an error went out at once.
        _fileSink?.Flush();
        return true;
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
        try
        {
            while (Step())
            {
            }

            if (_options.Strict && _runtime!.Faults.First is { } fault)
            {
                _error.WriteLine($"error: the game stopped at frame {FramesRun}: {fault} (details in {Path.Combine(_options.DataDirectory, LogFileName)})");
                return LaunchFailed;
            }

            _frontend!.Finish(_options.ScreenshotPath);
            _log.Write(LogLevel.Info, $"State hash {StateHash.Format(StateHash.Of(_runtime!))} after frame {_runtime!.Time.FrameCount}.");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _fileSink?.Write(LogLevel.Error, e.ToString());
            _error.WriteLine($"error: the game stopped at frame {FramesRun + 1}: {e.GetType().Name}: {e.Message} (details in {Path.Combine(_options.DataDirectory, LogFileName)})");
            ReportCrash(e);
            FinishRecording();
            return LaunchFailed;
        }

        if (!FinishRecording()) return LaunchFailed;
        return _runtime!.Failure != null ? LaunchFailed : 0;
    }

    /// <summary>The crash report: written to the data folder, and where it is said on the console and in the window.</summary>
    private void ReportCrash(Exception e)
    {
        var frame = _runtime?.Time.FrameCount ?? FramesRun;
        string? hash = null;
        try
        {
            if (_runtime != null) hash = StateHash.Format(StateHash.Of(_runtime));
        }
        catch (Exception broken) when (broken is not OutOfMemoryException)
        {
            // The world the failure left may not fold into a hash; the report goes out without one.
        }

        var details = new CrashReport.Details(_game.Name, e, frame, hash, _recent.Lines()) { Start = _start };
        var path = CrashReport.Write(_options.DataDirectory, details, _recorder, out var problem);
        var message = path != null
            ? $"A crash report is in {path}; it replays the run up to the crash: --headless --input {path} --frames {frame}"
            : $"error: the crash report could not be written to '{_options.DataDirectory}': {problem}";
        _error.WriteLine(message);
        if (path != null) _fileSink?.Write(LogLevel.Error, message);
        var shown = $"{_game.Name} stopped on an error at frame {frame}:\n{e.GetType().Name}: {e.Message}\n\n"
            + (path != null ? $"A crash report was written to\n{path}\nPlease send it to us with what you were doing." : message)
            + "\n\nClose the window to quit.";
        try
        {
            _frontend?.ShowCrash(shown, _options.Frames > 0 ? Math.Max(1, _options.Frames - FramesRun) : 0, _options.ScreenshotPath);
        }
        catch (Exception broken) when (broken is not OutOfMemoryException)
        {
            _fileSink?.Write(LogLevel.Error, $"The window could not show the crash: {broken}");
        }
    }

    /// <summary>Writes the --record script, once; false (with one line on the console) when it could not be written.</summary>
    private bool FinishRecording()
    {
        if (_recording == null) return true;
        var recording = _recording;
        _recording = null;
        return recording.Finish(_recorder, RecordingNotes(), _error);
    }

    private IEnumerable<KeyValuePair<string, string>> RecordingNotes()
    {
        yield return new("recordedBy", $"{_game.Name} {BuildVersion.Text}");
        if (_start == null) yield break;
        yield return new("startedAt", _start.StartedAt);
        if (_start.Settings != null) yield return new("settingsAtStart", _start.Settings);
    }

    private IFrontend CreateFrontend(EngineRuntime runtime, IClock clock) =>
        _options.Headless ? new HeadlessFrontend()
            : new Rendering.DesktopWindow(runtime, _options.DataDirectory, capFrameRate: _options.CapFrameRate, clock: clock as RealClock, script: _options.WindowScript);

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
        _log.AddSink(_recent);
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
        FinishRecording();
        _frontend?.Dispose();
        _audio?.Dispose();
        for (var i = _plugins.Length - 1; i >= 0; i--) _plugins[i].Dispose();
        _runtime?.Dispose();
        _transcriptFile?.Dispose();
        foreach (var signal in _signals) signal.Dispose();
        _signals.Clear();
        _fileSink?.Dispose();
    }
}
