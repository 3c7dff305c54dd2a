namespace ZorvGF;

/// <summary>
/// What the level items did, for observers outside the game (the run's transcript, tools). Items
/// raise these after acting; the game itself never listens. Handlers belong to the thread's
/// runtime, like the engine's current runtime.
/// </summary>
public static class SceneItemEvents
{
    [ThreadStatic]
    private static Action<ItemDoor, float, float>? t_doorPassed;

    [ThreadStatic]
    private static Action<Npc, int>? t_npcKicked;

    [ThreadStatic]
    private static Action<Npc>? t_npcDown;

    [ThreadStatic]
    private static Action<ItemEndline>? t_endlineCrossed;

    [ThreadStatic]
    private static Action<ItemBlock, bool>? t_blockDone;

    [ThreadStatic]
    private static Action<ItemWall>? t_wallBroken;

    [ThreadStatic]
    private static Action<Boss>? t_bossDown;

    /// <summary>A door changed a height: the door, the height before and after.</summary>
    public static event Action<ItemDoor, float, float>? DoorPassed
    {
        add => t_doorPassed += value;
        remove => t_doorPassed -= value;
    }

    /// <summary>An NPC took a kick: the NPC and how many kicks it has taken so far.</summary>
    public static event Action<Npc, int>? NpcKicked
    {
        add => t_npcKicked += value;
        remove => t_npcKicked -= value;
    }

    /// <summary>An NPC fell at its last kick.</summary>
    public static event Action<Npc>? NpcDown
    {
        add => t_npcDown += value;
        remove => t_npcDown -= value;
    }

    /// <summary>A player reached an end line (every entry counts).</summary>
    public static event Action<ItemEndline>? EndlineCrossed
    {
        add => t_endlineCrossed += value;
        remove => t_endlineCrossed -= value;
    }

    /// <summary>The player finished with a block: true when it jumped clear, false when it stumbled.</summary>
    public static event Action<ItemBlock, bool>? BlockDone
    {
        add => t_blockDone += value;
        remove => t_blockDone -= value;
    }

    /// <summary>A wall (or a glass wall) broke.</summary>
    public static event Action<ItemWall>? WallBroken
    {
        add => t_wallBroken += value;
        remove => t_wallBroken -= value;
    }

    /// <summary>The boss was knocked over.</summary>
    public static event Action<Boss>? BossDown
    {
        add => t_bossDown += value;
        remove => t_bossDown -= value;
    }

    internal static void RaiseDoorPassed(ItemDoor door, float from, float to) => t_doorPassed?.Invoke(door, from, to);

    internal static void RaiseNpcKicked(Npc npc, int kicks) => t_npcKicked?.Invoke(npc, kicks);

    internal static void RaiseNpcDown(Npc npc) => t_npcDown?.Invoke(npc);

    internal static void RaiseEndlineCrossed(ItemEndline endline) => t_endlineCrossed?.Invoke(endline);

    internal static void RaiseBlockDone(ItemBlock block, bool cleared) => t_blockDone?.Invoke(block, cleared);

    internal static void RaiseWallBroken(ItemWall wall) => t_wallBroken?.Invoke(wall);

    internal static void RaiseBossDown(Boss boss) => t_bossDown?.Invoke(boss);
}
