using System.Numerics;

namespace ZorvGF.Tests.player;

/// <summary>A scene item that can be kicked, standing or already down.</summary>
public sealed class FakeNpc : SceneItem, IAttackTarget
{
    public bool Down;

    public override string KindName => "NPC";

    public override bool Done => Down;

    public override PlayerFsmState? PassageAhead => PlayerFsmState.PlayerFsmStateKick;

    public bool BeAttack(int power) => Down = true;

    public bool IsDead() => Down;

    public Vector3 AttackPosition() => Transform.Position;
}
