using ZorvGF.DevTools.Levels;
using ZorvGF;
using Zorv.Engine;
using Zorv.Desktop.Hosting;

namespace ZorvGF.DevTools.Hosting;

/// <summary>
/// --level-file: the files are served as the level table. A level that loads and cannot end is
/// refused: the run stops there, before it is played, with the checker's lines in the log. While
/// the files are watched (in the window), a saved file reloads its level, a refusal stays on screen
/// instead of stopping the run, and Tab / Backspace preview the track (Enter plays from the point
/// looked at). A start further on (--start-z, --start-height) holds for every level and every reload.
/// </summary>
internal sealed class LevelFilePlugin(IReadOnlyList<string> given, bool watch, float? startZ = null, float? startHeight = null) : RunPlugin
{
    /// <summary>How long a refusal stays on screen while the files are watched (the next save clears it).</summary>
    private const float RefusalSeconds = 1e6f;

    private LevelFileWatcher? _watcher;
    private CameraPreview? _preview;
    private int _reloads;
    private LevelCheckReport? _shown;

    public LevelFileSet? Files { get; private set; }

    /// <summary>Set when the run stopped on a level that cannot end.</summary>
    public bool Refused { get; private set; }

    /// <summary>The live reload, while the files are watched.</summary>
    public LevelFileWatcher? Watcher => _watcher;

    public override int? Loaded(GameHost host)
    {
        Files = LevelFile.Install(host.Runtime!, given, host.Options.DataDirectory);
        host.Log.Write(LogLevel.Info, $"Levels are played from {string.Join(", ", given.Select(f => $"'{f}'"))}.");
        if (startZ != null || startHeight != null)
        {
            PlayerStart.Set(startZ ?? 0f, startHeight ?? 1f);
            host.Log.Write(LogLevel.Info, string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Each level starts at z = {0:0.##} with height {1:0.##}.", PlayerStart.Z, PlayerStart.Height));
        }

        return null;
    }

    public override void Started(GameHost host)
    {
        if (!watch || Files == null) return;
        _watcher = new LevelFileWatcher(Files, host.Options.DataDirectory);
        _preview = new CameraPreview(Files);
    }

    public override void AfterFrame(GameHost host)
    {
        var runtime = host.Runtime!;
        if (Files?.Refused is { } report && !ReferenceEquals(report, _shown))
        {
            _shown = report;
            var line = $"{report.File}: the level cannot end, so it is not played (see the lines above).";
            host.Log.Write(LogLevel.Error, line);
            if (_watcher == null)
            {
                Refused = true;
                host.RequestStop();
                return;
            }

            RenderWorld.Of(runtime).Toast.Show(string.Join("\n", report.Findings.Where(f => f.Severity == LevelFindingSeverity.Refusal).Select(f => f.Located)) + "\nSave the file to try again.", RefusalSeconds);
        }

        if (_watcher == null) return;
        _watcher.AfterFrame(host);
        if (_watcher.Reloads != _reloads)
        {
            _reloads = _watcher.Reloads;
            _preview!.End(runtime);
        }

        _preview!.AfterFrame(runtime);
    }
}
