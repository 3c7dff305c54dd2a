using System.Numerics;
using ZorvGF.Fsm;

namespace ZorvGF;

/// <summary>
/// The player has won and the game is told at once. Where the fallen boss raised its x-steps, the
/// winner then climbs them to the step its multiplier reaches, stops there and lights it.
/// </summary>
public class PlayerFsmStateSuccess : ZorvFSMState<PlayerEntity, PlayerFsmState>
{
    /// <summary>Climbing speed, in track units a second.</summary>
    public const float ClimbSpeed = 10f;

    private const float CentrePull = 6f;

    private MultiplierSteps? _steps;
    private int _target;

    protected internal override void OnEnter(PlayerEntity owner, ZorvFSM<PlayerEntity, PlayerFsmState> fsm)
    {
        base.OnEnter(owner, fsm);
        owner.Movemoment.StopMove = true;
        owner.Movemoment.SetAnimMove(false);
        _steps = (fsm.GetData(PlayerFsm.DataBoss) as Boss)?.Steps;
        if (_steps is { IsDestroyed: false })
        {
            _target = MultiplierSteps.StepOf(owner.Run.Multiplier);
            // Before the game hears of the win, so the result waits for the climb.
            owner.Run.BeginClimb();
            owner.Movemoment.SetAnimMove(true);
        }
        else
        {
            _steps = null;
        }

        Game.Instance.Success(owner.Run);
    }

    protected internal override void OnUpdate(PlayerEntity owner, ZorvFSM<PlayerEntity, PlayerFsmState> fsm, float dt)
    {
        base.OnUpdate(owner, fsm, dt);
        if (_steps == null) return;
        if (_steps.IsDestroyed)
        {
            Stop(owner, 0f);
            return;
        }

        var position = owner.CachedTransform.Position;
        var goal = _steps.MiddleZ(_target);
        var z = MathF.Min(position.Z + ClimbSpeed * dt, goal);
        var x = position.X * MathF.Max(0f, 1f - CentrePull * dt);
        owner.Movemoment.MovePosition(new Vector3(x, position.Y, z));
        owner.StandOn(_steps.GroundAt(z));
        if (z < goal) return;
        var steps = _steps;
        steps.Light(_target);
        Stop(owner, MultiplierSteps.MultiplierOf(_target));
        SceneItemEvents.RaiseStepReached(steps, _target);
        GameFeel.Instance.StepLit(_target);
    }

    protected internal override void OnExit(PlayerEntity owner, ZorvFSM<PlayerEntity, PlayerFsmState> fsm, bool isShutdown)
    {
        base.OnExit(owner, fsm, isShutdown);
        if (_steps != null) Stop(owner, 0f);
        owner.Movemoment.StopMove = false;
    }

    private void Stop(PlayerEntity owner, float stepMultiplier)
    {
        _steps = null;
        owner.Run.EndClimb(stepMultiplier);
        owner.Movemoment.SetAnimMove(false);
    }
}
