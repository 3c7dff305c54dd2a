using Zorv.Desktop.Standins;
using ZorvGF.DevTools.Standins;
using Zorv.Engine;
using Zorv.Desktop.Transcripts;

namespace ZorvGF.DevTools.Transcripts;

/// <summary>
/// Writes what reached the desktop's stand-ins: "vibrate" (pattern), "toast" (text) and
/// "analytics" (kind, names, and the score of a progression or the value of a design event).
/// </summary>
public sealed class StandinWatcher : ITranscriptWatcher, IDisposable
{
    private readonly Action<long[], int> _onVibrated;
    private readonly Action<string, int> _onToasted;
    private readonly Action<AnalyticsRecord> _onAnalytics;
    private Transcript? _transcript;
    private JsonlAnalyticsSdk? _analytics;

    public StandinWatcher()
    {
        _onVibrated = OnVibrated;
        _onToasted = OnToasted;
        _onAnalytics = OnAnalytics;
    }

    public void Poll(Transcript transcript)
    {
        if (_transcript == null)
        {
            _transcript = transcript;
            NativeUtility.Vibrated += _onVibrated;
            NativeUtility.Toasted += _onToasted;
        }

        // Kept apart from the step above because the runtime or its SDK may not be there on the
        // first poll; later polls retry until the SDK is found.
        if (_analytics != null || transcript.Runtime == null) return;
        _analytics = transcript.Runtime.GetSystem<JsonlAnalyticsSdk>();
        if (_analytics != null) _analytics.Sent += _onAnalytics;
    }

    // The plug-in is class-wide: only this transcript's runtime counts.
    private bool Mine => _transcript?.Runtime is { } runtime && ReferenceEquals(EngineRuntime.Current, runtime);

    private void OnVibrated(long[] pattern, int repeat)
    {
        if (Mine) _transcript!.Begin("vibrate").Field("pattern", pattern).End();
    }

    private void OnToasted(string text, int length)
    {
        if (Mine) _transcript!.Write("toast", "text", text);
    }

    private void OnAnalytics(AnalyticsRecord record)
    {
        // The transcript is set before this handler is attached and cleared only after it is
        // removed, so it is not null here.
        var line = _transcript!.Begin("analytics").Field("kind", record.Kind).Field("names", record.Names);
        if (record.Score is { } score) line = line.Field("score", score);
        if (record.Value is { } value) line = line.Field("value", value);
        line.End();
    }

    public void Dispose()
    {
        // Removing a handler that was never added does nothing, so this also holds when Poll never
        // ran or Dispose runs twice.
        NativeUtility.Vibrated -= _onVibrated;
        NativeUtility.Toasted -= _onToasted;
        if (_analytics != null) _analytics.Sent -= _onAnalytics;
        _analytics = null;
        _transcript = null;
    }
}
