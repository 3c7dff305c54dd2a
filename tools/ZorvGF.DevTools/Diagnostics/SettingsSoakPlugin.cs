using Zorv.Desktop.Hosting;
using ZorvGF.DevTools.Hosting;

namespace ZorvGF.DevTools.Diagnostics;

/// <summary>--settings-soak N: once the launch scene has loaded, save the settings N times and end the run.</summary>
internal sealed class SettingsSoakPlugin(int saves) : RunPlugin
{
    public override int? Loaded(GameHost host) => SettingsSoak.Run(host.Runtime!, saves, Console.Out);
}
