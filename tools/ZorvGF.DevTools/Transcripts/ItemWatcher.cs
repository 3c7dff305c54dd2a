using ZorvGF;

namespace Zorv.Desktop.Transcripts;

/// <summary>
/// Writes what the level items did, as the items announce them: "door" (symbol, num, from, to, and
/// killed on the door that killed),
/// "kick" (count of kicks at this NPC), "npc_down", "block" (cleared), "wall" (glass), "boss_down",
/// "endline" and "x_step" (the multiplier marked on the step the winner stopped on).
/// </summary>
public sealed class ItemWatcher : ITranscriptWatcher, IDisposable
{
    private readonly Action<ItemDoor, float, float> _onDoor;
    private readonly Action<Npc, int> _onKick;
    private readonly Action<Npc> _onNpcDown;
    private readonly Action<ItemBlock, bool> _onBlock;
    private readonly Action<ItemWall> _onWall;
    private readonly Action<Boss> _onBoss;
    private readonly Action<ItemEndline> _onEndline;
    private readonly Action<MultiplierSteps, int> _onStep;
    private Transcript? _transcript;

    public ItemWatcher()
    {
        _onDoor = OnDoor;
        _onKick = OnKick;
        _onNpcDown = OnNpcDown;
        _onBlock = OnBlock;
        _onWall = OnWall;
        _onBoss = OnBoss;
        _onEndline = OnEndline;
        _onStep = OnStep;
    }

    public void Poll(Transcript transcript)
    {
        if (_transcript != null) return;
        // The items announce on the game's thread, which is the one polling.
        _transcript = transcript;
        SceneItemEvents.DoorPassed += _onDoor;
        SceneItemEvents.NpcKicked += _onKick;
        SceneItemEvents.NpcDown += _onNpcDown;
        SceneItemEvents.BlockDone += _onBlock;
        SceneItemEvents.WallBroken += _onWall;
        SceneItemEvents.BossDown += _onBoss;
        SceneItemEvents.EndlineCrossed += _onEndline;
        SceneItemEvents.StepReached += _onStep;
    }

    private void OnDoor(ItemDoor door, float from, float to)
    {
        var symbol = (uint)door.Symbol < (uint)ItemDoor.SymbolString.Length ? ItemDoor.SymbolString[(int)door.Symbol] : "?";
        if (_transcript == null) return;
        var line = _transcript.Begin("door").Field("symbol", symbol).Field("num", door.Num).Field("from", from).Field("to", to);
        // The door that killed: its "to" is the height it worked out, below the runner's least.
        if (GameFeel.Instance.Player is { Dead: true }) line = line.Field("killed", true);
        line.End();
    }

    private void OnKick(Npc npc, int count) => _transcript?.Write("kick", "count", count);

    private void OnNpcDown(Npc npc) => _transcript?.Write("npc_down");

    private void OnBlock(ItemBlock block, bool cleared) => _transcript?.Write("block", "cleared", cleared);

    private void OnWall(ItemWall wall) => _transcript?.Write("wall", "glass", wall is ItemGlassWall);

    private void OnBoss(Boss boss) => _transcript?.Write("boss_down");

    private void OnEndline(ItemEndline endline) => _transcript?.Write("endline");

    private void OnStep(MultiplierSteps steps, int step) => _transcript?.Write("x_step", "multiplier", MultiplierSteps.MultiplierOf(step));

    public void Dispose()
    {
        if (_transcript == null) return;
        SceneItemEvents.DoorPassed -= _onDoor;
        SceneItemEvents.NpcKicked -= _onKick;
        SceneItemEvents.NpcDown -= _onNpcDown;
        SceneItemEvents.BlockDone -= _onBlock;
        SceneItemEvents.WallBroken -= _onWall;
        SceneItemEvents.BossDown -= _onBoss;
        SceneItemEvents.EndlineCrossed -= _onEndline;
        SceneItemEvents.StepReached -= _onStep;
        _transcript = null;
    }
}
