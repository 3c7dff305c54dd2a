using System.Numerics;
using Zorv.Engine;

namespace ZorvGF.Tests.player;

/// <summary>A kickable target with a number of hits to take; it notes which kick hit it and where the shoes were.</summary>
internal sealed class FakeTarget : IAttackTarget
{
    private readonly PlayerEntity _player;
    private readonly Animator _animator;
    private readonly PlayerShoes[] _shoes;

    public FakeTarget(PlayerEntity player, int hp, Vector3 position)
    {
        _player = player;
        Hp = hp;
        Position = position;
        _animator = player.GetComponentInChildren<Animator>(true)!;
        _shoes = player.GetComponentsInChildren<PlayerShoes>(true);
    }

    public int Hp { get; private set; }

    public Vector3 Position { get; }

    /// <summary>The player's animation state at each hit.</summary>
    public List<string> HitBy { get; } = new();

    /// <summary>Where the kicking shoe (0 for the first kick, 1 for the other) was at each hit.</summary>
    public List<Vector3> ShoeAtHit { get; } = new();

    public bool BeAttack(int power)
    {
        var state = _animator.GetCurrentAnimatorStateInfo(0);
        var name = state.IsName("Ani_Kick1") ? "Kick" : state.IsName("Ani_Kick1_R") ? "KickR" : "other";
        HitBy.Add(name);
        ShoeAtHit.Add(_shoes[name == "Kick" ? 0 : 1].Transform.Position);
        Hp -= power;
        return Hp <= 0;
    }

    public bool IsDead() => Hp <= 0;

    public Vector3 AttackPosition() => Position;
}
