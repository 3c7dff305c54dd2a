using ZorvGF;

namespace Zorv.Desktop.Transcripts;

/// <summary>
/// Writes what the level items did: "door" (symbol, num, from, to), "kick" (count of kicks at this
/// NPC) and "npc_down", as the items announce them.
/// </summary>
public sealed class ItemWatcher : ITranscriptWatcher, IDisposable
{
    private readonly Action<ItemDoor, float, float> _onDoor;
    private readonly Action<Npc, int> _onKick;
    private readonly Action<Npc> _onNpcDown;
    private Transcript? _transcript;

    public ItemWatcher()
    {
        _onDoor = OnDoor;
        _onKick = OnKick;
        _onNpcDown = OnNpcDown;
    }

    public void Poll(Transcript transcript)
    {
        if (_transcript != null) return;
        // The items announce on the game's thread, which is the one polling.
        _transcript = transcript;
        SceneItemEvents.DoorPassed += _onDoor;
        SceneItemEvents.NpcKicked += _onKick;
        SceneItemEvents.NpcDown += _onNpcDown;
    }

    private void OnDoor(ItemDoor door, float from, float to)
    {
        var symbol = (uint)door.Symbol < (uint)ItemDoor.SymbolString.Length ? ItemDoor.SymbolString[(int)door.Symbol] : "?";
        _transcript?.Begin("door").Field("symbol", symbol).Field("num", door.Num).Field("from", from).Field("to", to).End();
    }

    private void OnKick(Npc npc, int count) => _transcript?.Write("kick", "count", count);

    private void OnNpcDown(Npc npc) => _transcript?.Write("npc_down");

    public void Dispose()
    {
        if (_transcript == null) return;
        SceneItemEvents.DoorPassed -= _onDoor;
        SceneItemEvents.NpcKicked -= _onKick;
        SceneItemEvents.NpcDown -= _onNpcDown;
        _transcript = null;
    }
}
