using Zorv.Desktop.Transcripts;
using ZorvGF.DevTools.Transcripts;
using Zorv.Engine;
using Zorv.Desktop.Hosting;

namespace ZorvGF.DevTools.Hosting;

/// <summary>ZorvGF as the desktop host runs it: the machine's date (or the run's --today) and the analytics file as its services, its events in the transcript.</summary>
public sealed class ZorvGFDefinition(DateTime? today = null) : IGameDefinition
{
    public string Name => "ZorvGF";

    public void Install(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.AddSystem(today is { } day ? new FixedDateSource(day) : new SystemDateSource());
        runtime.AddSystem(new Standins.JsonlAnalyticsSdk(runtime));
    }

    public void AddWatchers(Transcript transcript) => StandardWatchers.AddTo(transcript);
}
