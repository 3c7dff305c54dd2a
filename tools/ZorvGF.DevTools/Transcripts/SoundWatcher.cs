using ZorvGF;
using Zorv.Desktop.Transcripts;

namespace ZorvGF.DevTools.Transcripts;

/// <summary>
/// Writes every sound the game decides to play, heard or not: "sound" and "ui_sound" (id, asset,
/// pitch, muted, volume) and "music" (id, asset, muted, volume).
/// </summary>
public sealed class SoundWatcher : ITranscriptWatcher, IDisposable
{
    private readonly Action<SoundPlay> _onSound;
    private readonly Action<SoundPlay> _onMusic;
    private readonly Action<SoundPlay> _onUISound;
    private Transcript? _transcript;

    public SoundWatcher()
    {
        _onSound = p => Write("sound", p, true);
        _onMusic = p => Write("music", p, false);
        _onUISound = p => Write("ui_sound", p, true);
    }

    public void Poll(Transcript transcript)
    {
        if (_transcript != null) return;
        // The game asks for sounds on its own thread, which is the one polling.
        _transcript = transcript;
        SoundEvents.SoundPlayed += _onSound;
        SoundEvents.MusicPlayed += _onMusic;
        SoundEvents.UISoundPlayed += _onUISound;
    }

    private void Write(string evt, SoundPlay play, bool withPitch)
    {
        if (_transcript == null) return;
        var line = _transcript.Begin(evt).Field("id", play.Id).Field("asset", play.AssetName);
        if (withPitch) line = line.Field("pitch", play.Pitch);
        line.Field("muted", play.Muted).Field("volume", play.Volume).End();
    }

    public void Dispose()
    {
        if (_transcript == null) return;
        SoundEvents.SoundPlayed -= _onSound;
        SoundEvents.MusicPlayed -= _onMusic;
        SoundEvents.UISoundPlayed -= _onUISound;
        _transcript = null;
    }
}
