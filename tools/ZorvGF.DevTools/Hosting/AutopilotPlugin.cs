using Zorv.Engine;
using Zorv.Desktop.Hosting;

namespace ZorvGF.DevTools.Hosting;

/// <summary>--autoplay: the autopilot takes finger 0 over from the window's mouse or the script.</summary>
internal sealed class AutopilotPlugin : RunPlugin
{
    public Autopilot.Autopilot? Pilot { get; private set; }

    public override void Started(GameHost host)
    {
        var input = InputSystem.Of(host.Runtime!);
        input.Source = Pilot = new Autopilot.Autopilot(host.Runtime!, input.Source);
    }
}
