using Zorv.Engine;

namespace Zorv.Desktop.Hosting;

/// <summary>
/// --level-file: the files are served as the level table. A level that loads and cannot end is
/// refused: the run stops there, before it is played, with the checker's lines in the log.
/// </summary>
internal sealed class LevelFilePlugin(IReadOnlyList<string> given) : RunPlugin
{
    public LevelFileSet? Files { get; private set; }

    /// <summary>Set when the run stopped on a level that cannot end.</summary>
    public bool Refused { get; private set; }

    public override int? Loaded(GameHost host)
    {
        Files = LevelFile.Install(host.Runtime!, given, host.Options.DataDirectory);
        host.Log.Write(LogLevel.Info, $"Levels are played from {string.Join(", ", given.Select(f => $"'{f}'"))}.");
        return null;
    }

    public override void AfterFrame(GameHost host)
    {
        if (Refused || Files?.Refused is not { } report) return;
        Refused = true;
        host.Log.Write(LogLevel.Error, $"{report.File}: the level cannot end, so it is not played (see the lines above).");
        host.RequestStop();
    }
}
