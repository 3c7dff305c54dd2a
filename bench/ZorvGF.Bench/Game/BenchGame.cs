using Zorv.Desktop.CommandLine;
using ZorvGF.DevTools.CommandLine;
using Zorv.Desktop.Hosting;
using ZorvGF.DevTools.Hosting;
using Zorv.Engine;

namespace ZorvGF.Bench.Game;

/// <summary>
/// The game as the headless runner plays it, driven frame by frame: the launch scene, a level (the
/// level table's row 0 or a level file), the finger held, a data folder of its own.
/// </summary>
internal sealed class BenchGame : IDisposable
{
    private readonly GameRun _host;
    private readonly string _data;

    /// <param name="levelFile">Played in place of every level table row; null for the table's own levels.</param>
    /// <param name="autoplay">The autopilot plays (and taps the result forms, so levels follow one another); otherwise the finger is held.</param>
    public BenchGame(string? levelFile, bool autoplay = false)
    {
        _data = Path.Combine(Path.GetTempPath(), "zorv-bench-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        var options = new RunOptions
        {
            Headless = true,
            Hold = !autoplay,
            Autoplay = autoplay,
            LevelFile = levelFile,
            DataDirectory = _data,
            LogLevel = LogLevel.Error,
        };
        _host = new GameRun(options, TextWriter.Null);
        if (_host.Open() != null) throw new InvalidOperationException("The game did not start; see " + Path.Combine(_data, GameHost.LogFileName));
        // The benches measure the game: the autopilot plans with what the game has built, without a copy of the whole level of its own.
        if (_host.Pilot?.Pilot is { } pilot) pilot.ReadsWholeLevel = false;
    }

    public EngineRuntime Runtime => _host.Runtime!;

    private ZorvGF.Game? _game;

    /// <summary>Whether the game flow is in its playing state (looked for every frame, so the first playable frame is never missed).</summary>
    public bool IsPlayable
    {
        get
        {
            if (_game is not { IsDestroyed: false }) _game = SceneObject.FindObjectOfType<ZorvGF.Game>(true);
            return _game?.Fsm is { CurrentState: not null, CurrentStateKey: ZorvGF.GameFsmState.GameFsmStatePlaying };
        }
    }

    public void Step()
    {
        if (!_host.Step()) throw new InvalidOperationException("The run stopped.");
    }

    /// <summary>Runs frames until a level can be played; false if none could within the given frames.</summary>
    public bool StepUntilPlayable(int maxFrames)
    {
        for (var i = 0; i < maxFrames && !IsPlayable; i++) Step();
        return IsPlayable;
    }

    /// <summary>Runs frames until the level being played has ended and the next one can be played.</summary>
    public bool StepToNextLevel(int maxFrames)
    {
        var i = 0;
        for (; i < maxFrames && IsPlayable; i++) Step();
        for (; i < maxFrames && !IsPlayable; i++) Step();
        return IsPlayable;
    }

    /// <summary>Collects everything collectable, so no collection of earlier garbage falls into a measurement.</summary>
    public static void SettleHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    public void Dispose()
    {
        _host.Dispose();
        try
        {
            Directory.Delete(_data, true);
        }
        catch (IOException)
        {
        }
    }
}
