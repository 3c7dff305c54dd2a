using Zorv.Desktop.Transcripts;
using Zorv.Engine;

namespace Zorv.Desktop.Hosting;

/// <summary>ZorvGF as the desktop host runs it: the machine's date and the analytics file as its services, its events in the transcript.</summary>
public sealed class ZorvGFDefinition : IGameDefinition
{
    public string Name => "ZorvGF";

    public void Install(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.AddSystem(new SystemDateSource());
        runtime.AddSystem(new Standins.JsonlAnalyticsSdk(runtime));
    }

    public void AddWatchers(Transcript transcript) => StandardWatchers.AddTo(transcript);
}
