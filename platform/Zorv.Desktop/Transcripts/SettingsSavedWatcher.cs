/*
 * Poll finds the settings component and hooks its Saved event, which writes the line; a destroyed
 * component is replaced at a later Poll.
 */
using Zorv.Framework;

namespace Zorv.Desktop.Transcripts;

/// <summary>Writes "settings_saved" each time the settings store has written its file.</summary>
public sealed class SettingsSavedWatcher : ITranscriptWatcher, IDisposable
{
    private readonly Action _onSaved;
    private Transcript? _transcript;
    private SettingComponent? _settings;

    public SettingsSavedWatcher() => _onSaved = OnSaved;

    public void Poll(Transcript transcript)
    {
        _transcript = transcript;
        if (_settings is { IsDestroyed: false }) return;
        var found = FrameworkRegistry.Of(transcript.Runtime!).Get(typeof(SettingComponent)) as SettingComponent;
        // The registry may still return the destroyed component already held; subscribing to it
        // again would write two lines for one save.
        if (found == null || ReferenceEquals(found, _settings)) return;
        _settings = found;
        found.Saved += _onSaved;
    }

    private void OnSaved() => _transcript?.Write("settings_saved");

    public void Dispose()
    {
        if (_settings != null) _settings.Saved -= _onSaved;
        _settings = null;
    }
}
