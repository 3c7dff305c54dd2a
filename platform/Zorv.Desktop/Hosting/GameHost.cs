using Zorv.Desktop.CommandLine;
using Zorv.Desktop.Input;
using Zorv.Desktop.Transcripts;
using Zorv.Engine;

namespace Zorv.Desktop.Hosting;

/// <summary>
/// One run of the game: the data folder and logs, the engine with its clock, the launch scene, and
/// the frame loop around the window or the headless runner.
/// </summary>
internal sealed class GameHost : IDisposable
{
    public const string LogFileName = "zorvgf.log";
    public const int LaunchFailed = 1;

    private readonly RunOptions _options;
    private readonly TextWriter _error;
    private readonly EngineLog _log = new();
    private FileLogSink? _fileSink;
    private bool _stopRequested;

    private GameHost(RunOptions options, TextWriter error)
    {
        _options = options;
        _error = error;
    }

    public EngineRuntime? Runtime { get; private set; }

    public int FramesRun { get; private set; }

    /// <summary>The run's transcript, when one was asked for.</summary>
    public Transcript? Transcript { get; private set; }

    public static int Run(RunOptions options, TextWriter error)
    {
        using var host = new GameHost(options, error);
        return host.RunToEnd();
    }

    /// <summary>Ends the loop after the current frame.</summary>
    public void RequestStop() => _stopRequested = true;

    private int RunToEnd()
    {
        if (!OpenLogs()) return LaunchFailed;
        var clock = _options.FixedDeltaTime is { } step ? new FixedClock(step)
            : _options.Headless ? new FixedClock()
            : (IClock)new RealClock();
        // The transcript outlives the runtime: the settings written at shutdown are still recorded.
        using var transcript = OpenTranscript();
        if (_options.TranscriptPath != null && transcript == null) return LaunchFailed;
        using var runtime = new EngineRuntime(clock, _log) { DataDirectory = _options.DataDirectory };
        Runtime = runtime;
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

        if (transcript != null) Transcript = StandardWatchers.AddTo(transcript).Attach(runtime);
        using var audio = Audio.AudioOutput.Open(_options.Headless, _log);
        audio.Attach(runtime);
        IFrontend frontend;
        try
        {
            frontend = CreateFrontend(runtime);
        }
        catch (Rendering.WindowUnavailableException e)
        {
            _log.Write(LogLevel.Error, e.Message);
            return LaunchFailed;
        }

        using var _ = frontend;
        if (_options.Hold)
        {
            var input = InputSystem.Of(runtime);
            input.Source = new HoldFinger(new PlayGate(runtime).IsPlayable, input.Source);
        }

        try
        {
            while (!_stopRequested && (_options.Frames == 0 || FramesRun < _options.Frames))
            {
                if (!frontend.BeforeFrame()) break;
                runtime.Frame();
                FramesRun++;
                Transcript?.Poll();
                audio.Update();
                frontend.AfterFrame();
            }

            frontend.Finish(_options.ScreenshotPath);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _fileSink?.Write(LogLevel.Error, e.ToString());
            _error.WriteLine($"error: the game stopped at frame {FramesRun + 1}: {e.GetType().Name}: {e.Message} (details in {Path.Combine(_options.DataDirectory, LogFileName)})");
            return LaunchFailed;
        }

        return 0;
    }

    private IFrontend CreateFrontend(EngineRuntime runtime) =>
        _options.Headless ? new HeadlessFrontend() : new Rendering.DesktopWindow(runtime, _options.DataDirectory);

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

    public void Dispose() => _fileSink?.Dispose();
}
