using System.Numerics;

namespace ZorvGF;

/// <summary>Anything the player can kick.</summary>
public interface IAttackTarget
{
    /// <summary>Takes a hit; true when the target is dead after it.</summary>
    bool BeAttack(int power);

    bool IsDead();

    /// <summary>The world position an attacker turns to face.</summary>
    Vector3 AttackPosition();
}
