using Zorv.Desktop.Input;
using Zorv.Engine;
using Zorv.Desktop.Hosting;

namespace ZorvGF.DevTools.Hosting;

/// <summary>--hold: finger 0 held still whenever a level can be played.</summary>
internal sealed class HoldPlugin : RunPlugin
{
    public override void Started(GameHost host)
    {
        var input = InputSystem.Of(host.Runtime!);
        input.Source = new HoldFinger(new PlayGate(host.Runtime!).IsPlayable, input.Source);
    }
}
