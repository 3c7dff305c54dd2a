using Zorv.Desktop.Standins;
using Zorv.Engine;

namespace Zorv.Desktop.Transcripts;

/// <summary>Writes "vibrate" with the pattern and "toast" with the text of every call that reaches the desktop's native plug-in.</summary>
public sealed class NativeWatcher : ITranscriptWatcher, IDisposable
{
    private readonly Action<long[], int> _onVibrated;
    private readonly Action<string, int> _onToasted;
    private Transcript? _transcript;

    public NativeWatcher()
    {
        _onVibrated = OnVibrated;
        _onToasted = OnToasted;
        NativeUtility.Vibrated += _onVibrated;
        NativeUtility.Toasted += _onToasted;
    }

    public void Poll(Transcript transcript) => _transcript = transcript;

    // The plug-in is class-wide: only calls made on this transcript's runtime belong to it.
    private bool Mine => _transcript?.Runtime is { } runtime && ReferenceEquals(EngineRuntime.Current, runtime);

    private void OnVibrated(long[] pattern, int repeat)
    {
        if (Mine) _transcript!.Begin("vibrate").Field("pattern", pattern).End();
    }

    private void OnToasted(string text, int length)
    {
        if (Mine) _transcript!.Write("toast", "text", text);
    }

    public void Dispose()
    {
        NativeUtility.Vibrated -= _onVibrated;
        NativeUtility.Toasted -= _onToasted;
    }
}
