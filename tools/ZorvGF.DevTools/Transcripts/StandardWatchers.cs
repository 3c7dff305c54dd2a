using Zorv.Desktop.Transcripts;
namespace ZorvGF.DevTools.Transcripts;

/// <summary>The watchers every transcript of a game run has; add a new kind of event here.</summary>
public static class StandardWatchers
{
    public static Transcript AddTo(Transcript transcript)
    {
        ArgumentNullException.ThrowIfNull(transcript);
        transcript.Add(new ProcedureWatcher());
        transcript.Add(new SplashWatcher());
        transcript.Add(new FlowWatcher());
        transcript.Add(new FormWatcher());
        transcript.Add(new SettingsSavedWatcher());
        transcript.Add(new StandinWatcher());
        transcript.Add(new ItemWatcher());
        transcript.Add(new PlayerWatcher());
        transcript.Add(new ProgressWatcher());
        transcript.Add(new SoundWatcher());
        return transcript;
    }
}
