using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// Keeps the kicking foot's collider on only while the flying kick plays. A running stride of long
/// legs reaches further ahead than the front checker, and would otherwise break a wall or floor the
/// boss before the player has even seen it.
/// </summary>
public class FlyKickFoot : ScriptComponent
{
    private static readonly int FlyKickStateHash = Animator.StringToHash(PlayerMovement.AnimNameFlyKick);

    private Collider? _collider;
    private Animator? _animator;

    /// <summary>Whether the foot can touch walls and the boss now.</summary>
    public bool Kicking => _collider is { Enabled: true };

    protected override void Awake()
    {
        base.Awake();
        _collider = GetComponent<Collider>();
        _animator = GetComponentInParent<Animator>(true);
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (_collider == null) return;
        var kicking = _animator != null && _animator.GetCurrentAnimatorStateInfo(0).ShortNameHash == FlyKickStateHash;
        if (_collider.Enabled != kicking) _collider.Enabled = kicking;
    }
}
