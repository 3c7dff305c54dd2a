using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// Arms the kicking foot's collider only while the player flies at a wall or the boss. The legs grow
/// with the height, and a running stride would otherwise reach a wall or the boss before the front
/// checker meets them: the wall would burst without the flying kick and its cost, the boss would
/// fall without the boss passage that wins the level.
/// </summary>
public class PlayerKickFoot : ScriptComponent
{
    private Collider? _foot;
    private PlayerEntity? _player;

    protected override void Awake()
    {
        base.Awake();
        _foot = GetComponent<Collider>();
        _player = GetComponentInParent<PlayerEntity>(true);
        if (_foot != null) _foot.Enabled = false;
    }

    // After the state machine's updates, so the foot is armed for the next physics step.
    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (_foot == null) return;
        var armed = _player?.Fsm is { } fsm
            && fsm.CurrentState != null
            && fsm.CurrentStateKey is PlayerFsmState.PlayerFsmStateWall or PlayerFsmState.PlayerFsmStateBoss;
        if (_foot.Enabled != armed) _foot.Enabled = armed;
    }
}
