using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// On the kicking foot: its collider counts only while the player flies a kick (at a wall or at
/// the boss). On long legs a running stride reaches further ahead than the front checker, and would
/// otherwise break a wall or fell the boss before the player had met them.
/// </summary>
public class KickingFoot : ScriptComponent
{
    private Collider? _collider;
    private PlayerEntity? _player;

    protected override void Awake()
    {
        base.Awake();
        _collider = GetComponent<Collider>();
        Apply();
    }

    // After the player's machine has moved on in its update, so the next physics step sees the change.
    protected override void LateUpdate()
    {
        base.LateUpdate();
        Apply();
    }

    private void Apply()
    {
        if (_collider == null) return;
        _player ??= GetComponentInParent<PlayerEntity>();
        var fsm = _player?.Fsm;
        var kicking = fsm != null && fsm.CurrentStateKey is PlayerFsmState.PlayerFsmStateWall or PlayerFsmState.PlayerFsmStateBoss;
        if (_collider.Enabled != kicking) _collider.Enabled = kicking;
    }
}
