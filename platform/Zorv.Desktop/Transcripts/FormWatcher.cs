/*
 * Turns the framework's form events into transcript lines. Poll, run each frame, stores the
 * transcript and makes sure both handlers are subscribed to a live event component; the handlers
 * then write on their own, and Dispose takes them off again.
 */
using Zorv.Framework;

namespace Zorv.Desktop.Transcripts;

/// <summary>Writes "form_open" and "form_close" with the form's name ("HomeForm") as the UI form manager reports them.</summary>
public sealed class FormWatcher : ITranscriptWatcher, IDisposable
{
    private readonly EventHandler<GameEventArgs> _onOpen;
    private readonly EventHandler<GameEventArgs> _onClose;
    /// <summary>
    /// Form names by asset name, so the string is cut only the first time a form is seen.
    /// </summary>
    private readonly Dictionary<string, string> _names = new(StringComparer.Ordinal);
    private Transcript? _transcript;
    private EventComponent? _events;

    public FormWatcher()
    {
        _onOpen = OnOpen;
        _onClose = OnClose;
    }

    public void Poll(Transcript transcript)
    {
        _transcript = transcript;
        // A destroyed component fails this test, so the handlers move to its successor once the
        // registry has one.
        if (_events is { IsDestroyed: false }) return;
        if (FrameworkRegistry.Of(transcript.Runtime!).Get(typeof(EventComponent)) is not EventComponent found) return;
        _events = found;
        found.Subscribe(OpenUIFormSuccessEventArgs.EventId, _onOpen);
        found.Subscribe(CloseUIFormCompleteEventArgs.EventId, _onClose);
    }

    private void OnOpen(object? sender, GameEventArgs e) =>
        _transcript?.Write("form_open", "form", NameOf(((OpenUIFormSuccessEventArgs)e).UIForm.UIFormAssetName));

    private void OnClose(object? sender, GameEventArgs e) =>
        _transcript?.Write("form_close", "form", NameOf(((CloseUIFormCompleteEventArgs)e).UIFormAssetName));

    private string NameOf(string assetName)
    {
        if (!_names.TryGetValue(assetName, out var name))
        {
            // Drops folders and extension: "UI/HomeForm.prefab" would give "HomeForm".
            name = Path.GetFileNameWithoutExtension(assetName);
            _names[assetName] = name;
        }

        return name;
    }

    public void Dispose()
    {
        // Only a live component is asked to unsubscribe; a destroyed one is just let go.
        if (_events is { IsDestroyed: false } events)
        {
            events.Unsubscribe(OpenUIFormSuccessEventArgs.EventId, _onOpen);
            events.Unsubscribe(CloseUIFormCompleteEventArgs.EventId, _onClose);
        }

        _events = null;
    }
}
