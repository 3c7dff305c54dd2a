using Zorv.Desktop.CommandLine;
using ZorvGF.DevTools.CommandLine;
using ZorvGF.DevTools.Diagnostics;
using Zorv.Desktop.Transcripts;
using ZorvGF.DevTools.Transcripts;
using Zorv.Engine;
using Zorv.Desktop.Hosting;

namespace ZorvGF.DevTools.Hosting;

/// <summary>
/// One run of ZorvGF as the options ask for it: the desktop host with the game's tools plugged in
/// (a level file, the held finger or the autopilot, the settings soak, the tally of levels).
/// <see cref="Open"/> then <see cref="Step"/> lets a test or a benchmark drive it frame by frame.
/// </summary>
public sealed class GameRun : IDisposable
{
    private readonly LevelPlugin _levels;
    private readonly LevelFilePlugin? _levelFiles;

    public GameRun(RunOptions options, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        var plugins = new List<IRunPlugin>();
        if (options.LevelFiles.Count > 0) plugins.Add(_levelFiles = new LevelFilePlugin(options.LevelFiles, options.WatchLevelFiles ?? !options.Headless, options.StartZ, options.StartHeight));
        plugins.Add(new EndlessPlugin(options.EndlessSeed));
        if (options.SettingsSoak > 0) plugins.Add(new SettingsSoakPlugin(options.SettingsSoak));
        if (options.ProgressSoak > 0) plugins.Add(new ProgressSoakPlugin(options.ProgressSoak));
        if (options.CrashAtFrame > 0) plugins.Add(new CrashPlugin(options.CrashAtFrame));
        if (options.Hold) plugins.Add(new HoldPlugin());
        else if (options.Autoplay) plugins.Add(Pilot = new AutopilotPlugin());
        plugins.Add(_levels = new LevelPlugin(options.Levels, options.LevelEndGrace, Pilot));
        Host = new GameHost(options, new ZorvGFDefinition(options.Today), plugins, error);
    }

    public GameHost Host { get; }

    public EngineRuntime? Runtime => Host.Runtime;

    public int FramesRun => Host.FramesRun;

    public Transcript? Transcript => Host.Transcript;

    /// <summary>The autopilot's plugin when the autopilot plays, else null.</summary>
    internal AutopilotPlugin? Pilot { get; }

    /// <summary>How each level of the run went, level by level.</summary>
    public IReadOnlyList<LevelRecord> Levels => _levels.Records;

    public static int Run(RunOptions options, TextWriter error) => Run(options, error, out _);

    /// <summary>Runs the game and hands back how each level went.</summary>
    public static int Run(RunOptions options, TextWriter error, out IReadOnlyList<LevelRecord> levels)
    {
        var run = new GameRun(options, error);
        int code;
        try
        {
            code = run.Open() ?? run.RunToEnd();
            levels = run.Levels.ToArray();
        }
        finally
        {
            // The shutdown saves the settings a last time: only then is it known whether they reached the disk.
            run.Dispose();
        }

        return code == 0 && run.Host.SettingsUnsaved ? GameHost.SaveFailed : code;
    }

    /// <inheritdoc cref="GameHost.Open"/>
    public int? Open() => Host.Open();

    /// <inheritdoc cref="GameHost.Step"/>
    public bool Step() => Host.Step();

    /// <summary>The live reload of the level files, while they are watched; else null.</summary>
    internal Levels.LevelFileWatcher? LevelFileWatcher => _levelFiles?.Watcher;

    /// <summary>The level files played in place of the level table, once open; else null.</summary>
    internal LevelFileSet? LevelFiles => _levelFiles?.Files;

    /// <inheritdoc cref="GameHost.RunToEnd"/>
    /// <remarks>A run stopped on a level file that cannot end fails.</remarks>
    public int RunToEnd()
    {
        var code = Host.RunToEnd();
        return code == 0 && _levelFiles is { Refused: true } ? GameHost.LaunchFailed : code;
    }

    /// <inheritdoc cref="GameHost.RequestStop"/>
    public void RequestStop() => Host.RequestStop();

    public void Dispose() => Host.Dispose();
}
