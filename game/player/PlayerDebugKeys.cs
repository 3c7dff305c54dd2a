using Zorv.Engine;

namespace ZorvGF;

/// <summary>Keys for trying the kicks without an NPC: R kicks with the first leg, Q with the other.</summary>
public static class PlayerDebugKeys
{
    /// <summary>Starts the kick of each key that went down this frame.</summary>
    public static void Poll(PlayerAnimation animation)
    {
        if (Input.GetKeyDown(Key.R)) animation.SetTrigger(PlayerAnimation.TriggerKick);
        if (Input.GetKeyDown(Key.Q)) animation.SetTrigger(PlayerAnimation.TriggerKickR);
    }
}
