using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// Sits on the player model's animator object: turns the kick clips' key-frame calls into typed
/// events, and as the front checker reports each live item that its trigger volume meets ahead.
/// </summary>
public class AnimatorEventReceiver : ScriptComponent
{
    /// <summary>How far beyond an item's half width the player still counts as in line with it.</summary>
    private const float LateralTolerance = 0.5f;

    public delegate void AnimKeyFrameEventHandler(AnimKeyFrameEventType type);

    public delegate void NpcAttackCheckerHandler(IAttackTarget npc);

    public delegate void BlockCheckerHandler(ItemBlock block);

    public delegate void WallCheckerHandler(ItemWall wall);

    public delegate void BossCheckerHandler(Boss boss);

    public event AnimKeyFrameEventHandler? AnimKeyFrameEvent;

    public event NpcAttackCheckerHandler? AttackTargetCheckerEvent;

    public event BlockCheckerHandler? BlockCheckerEvent;

    public event WallCheckerHandler? WallCheckerEvent;

    public event BossCheckerHandler? BossCheckerEvent;

    /// <summary>Called by the key-frame event of the first kick clip.</summary>
    public void KickEventHandler() => AnimKeyFrameEvent?.Invoke(AnimKeyFrameEventType.Kick);

    /// <summary>Called by the key-frame event of the other kick clip.</summary>
    public void KickREventHandler() => AnimKeyFrameEvent?.Invoke(AnimKeyFrameEventType.KickR);

    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        var obj = other.SceneObject;
        var item = obj.GetComponent<SceneItem>();
        if (item != null && MathF.Abs(Transform.Position.X - item.Transform.Position.X) > item.HalfWidth + LateralTolerance) return;

        var target = obj.GetComponent<IAttackTarget>();
        if (target != null && !target.IsDead())
        {
            AttackTargetCheckerEvent?.Invoke(target);
            return;
        }

        var block = obj.GetComponent<ItemBlock>();
        if (block != null && !block.Dead)
        {
            BlockCheckerEvent?.Invoke(block);
            return;
        }

        var wall = obj.GetComponent<ItemWall>();
        if (wall != null && !wall.Dead)
        {
            WallCheckerEvent?.Invoke(wall);
            return;
        }

        var boss = obj.GetComponent<Boss>();
        if (boss != null && !boss.Dead) BossCheckerEvent?.Invoke(boss);
    }
}
