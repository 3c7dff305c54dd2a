using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// What the level items did, for observers outside the game (the run's transcript, tools). Items
/// raise these after acting; the game itself never listens. Handlers belong to the current
/// world, the game that raised them.
/// </summary>
public static class SceneItemEvents
{
    // Per game: each world has its own (World.Get), so two games in one process never share it.
    private sealed class WorldState
    {
        public Action<ItemDoor, float, float>? DoorPassed;

        public Action<Npc, int>? NpcKicked;

        public Action<Npc>? NpcDown;

        public Action<ItemEndline>? EndlineCrossed;

        public Action<ItemBlock, bool>? BlockDone;

        public Action<ItemWall>? WallBroken;

        public Action<Boss>? BossDown;
    }

    private static WorldState PerWorld => World.Current.Get<WorldState>();

    /// <summary>A door changed a height: the door, the height before and after.</summary>
    public static event Action<ItemDoor, float, float>? DoorPassed
    {
        add => PerWorld.DoorPassed += value;
        remove => PerWorld.DoorPassed -= value;
    }

    /// <summary>An NPC took a kick: the NPC and how many kicks it has taken so far.</summary>
    public static event Action<Npc, int>? NpcKicked
    {
        add => PerWorld.NpcKicked += value;
        remove => PerWorld.NpcKicked -= value;
    }

    /// <summary>An NPC fell at its last kick.</summary>
    public static event Action<Npc>? NpcDown
    {
        add => PerWorld.NpcDown += value;
        remove => PerWorld.NpcDown -= value;
    }

    /// <summary>A player reached an end line (every entry counts).</summary>
    public static event Action<ItemEndline>? EndlineCrossed
    {
        add => PerWorld.EndlineCrossed += value;
        remove => PerWorld.EndlineCrossed -= value;
    }

    /// <summary>The player finished with a block: true when it jumped clear, false when it stumbled.</summary>
    public static event Action<ItemBlock, bool>? BlockDone
    {
        add => PerWorld.BlockDone += value;
        remove => PerWorld.BlockDone -= value;
    }

    /// <summary>A wall (or a glass wall) broke.</summary>
    public static event Action<ItemWall>? WallBroken
    {
        add => PerWorld.WallBroken += value;
        remove => PerWorld.WallBroken -= value;
    }

    /// <summary>The boss was knocked over.</summary>
    public static event Action<Boss>? BossDown
    {
        add => PerWorld.BossDown += value;
        remove => PerWorld.BossDown -= value;
    }

    internal static void RaiseDoorPassed(ItemDoor door, float from, float to) => PerWorld.DoorPassed?.Invoke(door, from, to);

    internal static void RaiseNpcKicked(Npc npc, int kicks) => PerWorld.NpcKicked?.Invoke(npc, kicks);

    internal static void RaiseNpcDown(Npc npc) => PerWorld.NpcDown?.Invoke(npc);

    internal static void RaiseEndlineCrossed(ItemEndline endline) => PerWorld.EndlineCrossed?.Invoke(endline);

    internal static void RaiseBlockDone(ItemBlock block, bool cleared) => PerWorld.BlockDone?.Invoke(block, cleared);

    internal static void RaiseWallBroken(ItemWall wall) => PerWorld.WallBroken?.Invoke(wall);

    internal static void RaiseBossDown(Boss boss) => PerWorld.BossDown?.Invoke(boss);
}
