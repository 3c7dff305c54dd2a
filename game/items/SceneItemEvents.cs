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

    internal static void RaiseDoorPassed(ItemDoor door, float from, float to) => t_doorPassed?.Invoke(door, from, to);

    internal static void RaiseNpcKicked(Npc npc, int kicks) => t_npcKicked?.Invoke(npc, kicks);

    internal static void RaiseNpcDown(Npc npc) => t_npcDown?.Invoke(npc);
}
