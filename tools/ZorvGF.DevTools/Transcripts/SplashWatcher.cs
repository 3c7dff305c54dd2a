/*
 * Waits for a splash view of the transcript's own runtime to be seen alive and then destroyed,
 * using two flags that only ever go from false to true.
 */
using ZorvGF;
using Zorv.Desktop.Transcripts;

namespace ZorvGF.DevTools.Transcripts;

/// <summary>Writes "splash_dismissed" once, on the frame the splash view has gone.</summary>
public sealed class SplashWatcher : ITranscriptWatcher
{
    private bool _shown;
    private bool _dismissed;

    public void Poll(Transcript transcript)
    {
        if (_dismissed) return;
        var view = SplashView.Instance;
        if (view == null || !ReferenceEquals(view.SceneObject.Runtime, transcript.Runtime)) return;
        if (!view.IsDestroyed)
        {
            _shown = true;
            return;
        }

        // A view already destroyed when first seen writes nothing.
        if (!_shown) return;
        _dismissed = true;
        transcript.Write("splash_dismissed");
    }
}
