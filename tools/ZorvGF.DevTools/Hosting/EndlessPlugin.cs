using Zorv.Engine;
using ZorvGF;
using Zorv.Desktop.Hosting;

namespace ZorvGF.DevTools.Hosting;

/// <summary>
/// Endless levels: the autopilot's plan proves every generated level before it is played, and
/// --endless SEED starts the run in endless mode with that seed.
/// </summary>
internal sealed class EndlessPlugin(int? seed) : RunPlugin
{
    public override int? Loaded(GameHost host)
    {
        host.Runtime!.AddSystem(new Autopilot.PlanProver());
        if (seed is { } s)
        {
            Game.Instance.Endless.Start(s);
            host.Log.Write(LogLevel.Info, $"Endless levels of seed {s}.");
        }

        return null;
    }
}
