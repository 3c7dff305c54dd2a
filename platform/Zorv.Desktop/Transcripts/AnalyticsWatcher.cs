/*
 * Poll looks up the analytics SDK until it finds one and subscribes to it once; after that,
 * records are written from the Sent handler, and Poll only refreshes the transcript they go to.
 */
using Zorv.Desktop.Standins;

namespace Zorv.Desktop.Transcripts;

/// <summary>Writes "analytics" with the kind, the names and the score of every event the desktop analytics SDK sends.</summary>
public sealed class AnalyticsWatcher : ITranscriptWatcher, IDisposable
{
    private readonly Action<AnalyticsRecord> _onSent;
    private Transcript? _transcript;
    private JsonlAnalyticsSdk? _sdk;

    public AnalyticsWatcher() => _onSent = OnSent;

    public void Poll(Transcript transcript)
    {
        _transcript = transcript;
        // Without this return, each frame would add the handler again and repeat every line.
        if (_sdk != null) return;
        _sdk = transcript.Runtime!.GetSystem<JsonlAnalyticsSdk>();
        if (_sdk != null) _sdk.Sent += _onSent;
    }

    private void OnSent(AnalyticsRecord record)
    {
        if (_transcript == null) return;
        var l = _transcript.Begin("analytics").Field("kind", record.Kind).Field("names", record.Names);
        // Score and value are optional: a null one leaves its field out.
        if (record.Score is { } score) l = l.Field("score", score);
        if (record.Value is { } value) l = l.Field("value", value);
        l.End();
    }

    public void Dispose()
    {
        if (_sdk != null) _sdk.Sent -= _onSent;
        _sdk = null;
    }
}
