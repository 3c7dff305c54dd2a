using Zorv.Engine;
using ZorvGF;
using Zorv.Desktop.Transcripts;

namespace ZorvGF.DevTools.Transcripts;

/// <summary>
/// Writes what the level items did, each as the item notes it (see <see cref="ItemNote"/>): the
/// shipped kinds write "door" (symbol, num, from, to, and killed on the door that killed), "kick" (count of kicks at this NPC),
/// "npc_down", "block" (cleared), "wall" (glass), "boss_down", "endline" and "x_step" (the multiplier
/// marked on the step the winner stopped on).
/// </summary>
public sealed class ItemWatcher : ITranscriptWatcher, IDisposable
{
    private readonly Action<Component, ItemNote> _onNote;
    /// <summary>
    /// Doubles as the subscription flag: it is non-null exactly while the handlers are attached.
    /// </summary>
    private Transcript? _transcript;

    public ItemWatcher() => _onNote = OnNote;

    public void Poll(Transcript transcript)
    {
        if (_transcript != null) return;
        // The items announce on the game's thread, which is the one polling.
        _transcript = transcript;
        SceneItemEvents.Noted += _onNote;
    }

    private void OnNote(Component item, ItemNote note)
    {
        if (_transcript == null) return;
        var line = _transcript.Begin(note.What);
        for (var i = 0; i < note.Count; i++)
        {
            var field = note[i];
            line = field.Type switch
            {
                ItemNoteFieldType.Text => line.Field(field.Name, field.Text),
                ItemNoteFieldType.Whole => line.Field(field.Name, (int)field.Number),
                ItemNoteFieldType.Real => line.Field(field.Name, (float)field.Number),
                _ => line.Field(field.Name, field.Flag),
            };
        }

        line.End();
    }

    public void Dispose()
    {
        if (_transcript == null) return;
        SceneItemEvents.Noted -= _onNote;
        _transcript = null;
    }
}
