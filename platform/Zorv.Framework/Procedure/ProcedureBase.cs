namespace Zorv.Framework;

/// <summary>
/// A top-level state of the program. The procedure manager makes each procedure once, calls
/// OnInit for all of them, then runs one at a time: OnEnter, OnUpdate every frame, OnLeave.
/// </summary>
public abstract class ProcedureBase
{
    protected internal virtual void OnInit(ProcedureOwner procedureOwner)
    {
    }

    protected internal virtual void OnEnter(ProcedureOwner procedureOwner)
    {
    }

    protected internal virtual void OnUpdate(ProcedureOwner procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
    }

    protected internal virtual void OnLeave(ProcedureOwner procedureOwner, bool isShutdown)
    {
    }

    protected internal virtual void OnDestroy(ProcedureOwner procedureOwner)
    {
    }

    /// <summary>Leaves this procedure and enters <typeparamref name="TState"/> at once.</summary>
    protected void ChangeState<TState>(ProcedureOwner procedureOwner) where TState : ProcedureBase
    {
        ArgumentNullException.ThrowIfNull(procedureOwner);
        procedureOwner.ChangeState(typeof(TState));
    }

    protected void ChangeState(ProcedureOwner procedureOwner, Type stateType)
    {
        ArgumentNullException.ThrowIfNull(procedureOwner);
        procedureOwner.ChangeState(stateType);
    }
}
