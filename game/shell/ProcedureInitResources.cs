/*
 * Starts the resource initialisation on entry and moves to ProcedurePreload on an update after the
 * completion callback has set a flag.
 */
using Zorv.Framework;

namespace ZorvGF;

/// <summary>Readies the packaged resources while the splash view's progress runs.</summary>
public sealed class ProcedureInitResources : ProcedureBase
{
    private bool m_InitResourcesComplete;
    private InitResourcesCompleteCallback? _onComplete;

    protected override void OnEnter(ProcedureOwner procedureOwner)
    {
        base.OnEnter(procedureOwner);
        m_InitResourcesComplete = false;
        // The flag is reset before this call, so a callback that arrives during the call is not
        // lost.
        GameEntry.Resource.InitResources(_onComplete ??= OnInitResourcesComplete);
        SplashView.Instance?.StartSimulate();
    }

    protected override void OnUpdate(ProcedureOwner procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        // Polled here because the callback has no procedureOwner to change state with.
        if (m_InitResourcesComplete) ChangeState<ProcedurePreload>(procedureOwner);
    }

    private void OnInitResourcesComplete()
    {
        m_InitResourcesComplete = true;
        FrameworkLog.Info("Init resources complete.");
    }
}
