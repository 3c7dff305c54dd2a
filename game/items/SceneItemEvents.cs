using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// What the level items did, for observers outside the game (the run's transcript, tools). Items
/// raise these after acting; the game itself never listens. Handlers belong to the current
/// world, the game that raised them.
/// </summary>
public static class SceneItemEvents
{
    // One per event; the handlers live in the current world.
    private static readonly WorldEvent<Action<ItemDoor, float, float>> s_doorPassed = new();
    private static readonly WorldEvent<Action<Npc, int>> s_npcKicked = new();
    private static readonly WorldEvent<Action<Npc>> s_npcDown = new();
    private static readonly WorldEvent<Action<ItemEndline>> s_endlineCrossed = new();
    private static readonly WorldEvent<Action<ItemBlock, bool>> s_blockDone = new();
    private static readonly WorldEvent<Action<ItemWall>> s_wallBroken = new();
    private static readonly WorldEvent<Action<Boss>> s_bossDown = new();
    private static readonly WorldEvent<Action<MultiplierSteps, int>> s_stepReached = new();
    private static readonly WorldEvent<Action<Component, ItemNote>> s_noted = new();

    /// <summary>Any item (or a part of the level such as the x-steps) did something worth a line of the transcript: it and its own note of it.</summary>
    public static event Action<Component, ItemNote>? Noted
    {
        add => s_noted.Add(value);
        remove => s_noted.Remove(value);
    }

    /// <summary>A door changed a height: the door, the height before and after.</summary>
    public static event Action<ItemDoor, float, float>? DoorPassed
    {
        add => s_doorPassed.Add(value);
        remove => s_doorPassed.Remove(value);
    }

    /// <summary>An NPC took a kick: the NPC and how many kicks it has taken so far.</summary>
    public static event Action<Npc, int>? NpcKicked
    {
        add => s_npcKicked.Add(value);
        remove => s_npcKicked.Remove(value);
    }

    /// <summary>An NPC fell at its last kick.</summary>
    public static event Action<Npc>? NpcDown
    {
        add => s_npcDown.Add(value);
        remove => s_npcDown.Remove(value);
    }

    /// <summary>A player reached an end line (every entry counts).</summary>
    public static event Action<ItemEndline>? EndlineCrossed
    {
        add => s_endlineCrossed.Add(value);
        remove => s_endlineCrossed.Remove(value);
    }

    /// <summary>The player finished with a block: true when it jumped clear, false when it stumbled.</summary>
    public static event Action<ItemBlock, bool>? BlockDone
    {
        add => s_blockDone.Add(value);
        remove => s_blockDone.Remove(value);
    }

    /// <summary>A wall (or a glass wall) broke.</summary>
    public static event Action<ItemWall>? WallBroken
    {
        add => s_wallBroken.Add(value);
        remove => s_wallBroken.Remove(value);
    }

    /// <summary>The boss was knocked over.</summary>
    public static event Action<Boss>? BossDown
    {
        add => s_bossDown.Add(value);
        remove => s_bossDown.Remove(value);
    }

    /// <summary>The winner stopped on an x-step past the boss: the steps and the step (0 is x1.0).</summary>
    public static event Action<MultiplierSteps, int>? StepReached
    {
        add => s_stepReached.Add(value);
        remove => s_stepReached.Remove(value);
    }

    /// <summary>Tells the transcript (and any other watcher) what <paramref name="item"/> did.</summary>
    public static void Note(Component item, in ItemNote note) => s_noted.Handlers?.Invoke(item, note);

    internal static void RaiseDoorPassed(ItemDoor door, float from, float to) => s_doorPassed.Handlers?.Invoke(door, from, to);

    internal static void RaiseNpcKicked(Npc npc, int kicks) => s_npcKicked.Handlers?.Invoke(npc, kicks);

    internal static void RaiseNpcDown(Npc npc) => s_npcDown.Handlers?.Invoke(npc);

    internal static void RaiseEndlineCrossed(ItemEndline endline) => s_endlineCrossed.Handlers?.Invoke(endline);

    internal static void RaiseBlockDone(ItemBlock block, bool cleared) => s_blockDone.Handlers?.Invoke(block, cleared);

    internal static void RaiseWallBroken(ItemWall wall) => s_wallBroken.Handlers?.Invoke(wall);

    internal static void RaiseBossDown(Boss boss) => s_bossDown.Handlers?.Invoke(boss);

    internal static void RaiseStepReached(MultiplierSteps steps, int step)
    {
        s_stepReached.Handlers?.Invoke(steps, step);
        Note(steps, new ItemNote("x_step").With("multiplier", MultiplierSteps.MultiplierOf(step)));
    }
}
