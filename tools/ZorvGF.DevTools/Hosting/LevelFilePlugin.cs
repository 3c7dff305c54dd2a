using Zorv.Engine;

namespace Zorv.Desktop.Hosting;

/// <summary>--level-file: the file is served for every level of the table.</summary>
internal sealed class LevelFilePlugin(string given) : RunPlugin
{
    public override int? Loaded(GameHost host)
    {
        host.Log.Write(LogLevel.Info, $"Levels are played from '{LevelFile.Install(host.Runtime!, given)}'.");
        return null;
    }
}
