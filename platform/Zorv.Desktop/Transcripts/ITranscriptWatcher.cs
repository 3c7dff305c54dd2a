namespace Zorv.Desktop.Transcripts;

/// <summary>
/// Looks at one part of the game from outside and writes its events. <see cref="Poll"/> runs after
/// every frame; a watcher may also write from handlers it subscribed. It must not allocate per frame.
/// A watcher that holds subscriptions implements <see cref="IDisposable"/> to drop them.
/// </summary>
public interface ITranscriptWatcher
{
    void Poll(Transcript transcript);
}
