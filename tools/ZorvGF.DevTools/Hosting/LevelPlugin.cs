using System.Globalization;
using Zorv.Engine;
using Zorv.Desktop.Hosting;

namespace ZorvGF.DevTools.Hosting;

/// <summary>
/// Keeps the tally of levels, logs memory at each level's end, and with --levels N ends the run
/// once N levels have ended, the last result form still on screen: the grace counts from when
/// the form shows (a won level's form waits for the climb up the x-steps).
/// </summary>
internal sealed class LevelPlugin(int levels, double endGrace, AutopilotPlugin? pilot) : RunPlugin
{
    /// <summary>Seconds after the last level's end that the run waits at most for its result form.</summary>
    private const double FormWaitSeconds = 10.0;

    private LevelTally? _tally;
    private GameHost? _host;
    private double _endedAt = double.NaN;

    public IReadOnlyList<LevelRecord> Records => _tally?.Records ?? (IReadOnlyList<LevelRecord>)Array.Empty<LevelRecord>();

    public override void Started(GameHost host)
    {
        _host = host;
        _tally = new LevelTally(host.Runtime!);
        _tally.LevelEnded += ReportMemory;
    }

    public override void AfterFrame(GameHost host)
    {
        if (_tally == null) return;
        _tally.Poll();
        if (levels <= 0 || _tally.Records.Count < levels || host.HasStopTime) return;
        var now = host.Runtime!.Time.UnscaledTotalTime;
        if (double.IsNaN(_endedAt)) _endedAt = now;
        if (endGrace > 0 && now - _endedAt < FormWaitSeconds && !ResultFormShown()) return;
        host.StopAt(now + endGrace);
        if (pilot?.Pilot != null) pilot.Pilot.TapsResultForms = false;
    }

    private static bool ResultFormShown() => Autopilot.FormTapper.FindResultButton() is { } button && button.SceneObject.ActiveInHierarchy;

    /// <summary>One line a level, so a long run shows whether memory stays flat.</summary>
    private void ReportMemory(LevelRecord level)
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        // What the last collection kept shows a leak; the heap's size also holds garbage not yet collected.
        var collected = GC.GetGCMemoryInfo(GCKind.Any);
        _host!.Log.Write(LogLevel.Info, string.Format(CultureInfo.InvariantCulture,
            "Level {0} ended ({1}) at frame {2}: working set {3:F1} MB, managed heap {4:F1} MB, kept by the last collection {5:F1} MB.",
            level.Number, level.Won ? "won" : "lost", _host.Runtime!.Time.FrameCount, process.WorkingSet64 / 1048576.0, GC.GetTotalMemory(false) / 1048576.0,
            (collected.HeapSizeBytes - collected.FragmentedBytes) / 1048576.0));
    }

    public override void Dispose() => _tally?.Dispose();
}
