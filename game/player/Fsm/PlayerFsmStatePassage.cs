using System.Numerics;
using Zorv.Engine;
using ZorvGF.Fsm;

namespace ZorvGF;

/// <summary>
/// A timed passage over an obstacle: while its animation plays the player is carried from where it
/// met the item to a point beyond it, then the outcome decides the next state.
/// </summary>
public abstract class PlayerFsmStatePassage : ZorvFSMState<PlayerEntity, PlayerFsmState>
{
    [StateField]
    protected float _animDuration;
    [StateField]
    protected float _stayTime;
    [StateField]
    protected Vector3 _enterPos;
    [StateField]
    protected Vector3 _endPos;

    /// <summary>Seconds the passage lasts.</summary>
    public float AnimDuration => _animDuration;

    /// <summary>Whether the player died before the passage was over, so it ended where the player fell.</summary>
    protected bool CutShort { get; private set; }

    /// <summary>Where the passage ends along the track.</summary>
    public float EndZ => _endPos.Z;

    /// <summary>How far beyond the item the passage ends.</summary>
    protected abstract float Overshoot { get; }

    /// <summary>The item met, as the state's class; false when the stored data is none.</summary>
    protected abstract bool TakeItem(ZorvFSM<PlayerEntity, PlayerFsmState> fsm, out Transform item);

    /// <summary>Starts the animation and returns the passage's length in seconds.</summary>
    protected abstract float StartPassage(PlayerEntity owner);

    /// <summary>Called every frame with the player's new z, before the outcome is tested.</summary>
    protected virtual void OnCarried(PlayerEntity owner, float z)
    {
    }

    /// <summary>The passage is over and the player alive: change state.</summary>
    protected abstract void OnPassed(PlayerEntity owner, ZorvFSM<PlayerEntity, PlayerFsmState> fsm);

    protected abstract void ClearItem();

    protected abstract bool HasItem { get; }

    protected internal override void OnEnter(PlayerEntity owner, ZorvFSM<PlayerEntity, PlayerFsmState> fsm)
    {
        base.OnEnter(owner, fsm);
        _enterPos = owner.CachedTransform.Position;
        _endPos = _enterPos;
        owner.Movemoment.StopMove = true;
        if (!TakeItem(fsm, out var item)) return;
        _endPos.Z = item.Position.Z + Overshoot;
        _animDuration = StartPassage(owner);
    }

    protected internal override void OnUpdate(PlayerEntity owner, ZorvFSM<PlayerEntity, PlayerFsmState> fsm, float dt)
    {
        base.OnUpdate(owner, fsm, dt);
        if (!HasItem)
        {
            // Nothing was met after all: go on running.
            ChangeState(fsm, PlayerFsmState.PlayerFsmStateMove);
            return;
        }

        // A door met in the air can kill the player mid-passage: the passage stops there, whatever
        // it was for, and nothing it would have done afterwards happens.
        if (owner.Dead)
        {
            CutShort = true;
            ChangeState(fsm, PlayerFsmState.PlayerFsmStateFail);
            return;
        }

        _stayTime += dt;
        // A missing clip lasts 0 s: the passage ends at once, at its end point.
        var t = _animDuration > 0f ? Math.Clamp(_stayTime / _animDuration, 0f, 1f) : 1f;
        var z = _enterPos.Z + (_endPos.Z - _enterPos.Z) * t;
        var position = owner.CachedTransform.Position;
        owner.Movemoment.MovePosition(new Vector3(position.X, position.Y, z));
        OnCarried(owner, z);
        if (_stayTime < _animDuration) return;
        OnPassed(owner, fsm);
    }

    protected internal override void OnExit(PlayerEntity owner, ZorvFSM<PlayerEntity, PlayerFsmState> fsm, bool isShutdown)
    {
        base.OnExit(owner, fsm, isShutdown);
        owner.Movemoment.StopMove = false;
        ClearItem();
        _animDuration = 0f;
        _stayTime = 0f;
        CutShort = false;
    }
}
