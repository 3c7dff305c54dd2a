using Zorv.Desktop.Input;
using Zorv.Engine;

namespace Zorv.Desktop.Hosting;

/// <summary>--hold: finger 0 held still whenever a level can be played.</summary>
internal sealed class HoldPlugin : RunPlugin
{
    public override void Started(GameHost host)
    {
        var input = InputSystem.Of(host.Runtime!);
        input.Source = new HoldFinger(new PlayGate(host.Runtime!).IsPlayable, input.Source);
    }
}
