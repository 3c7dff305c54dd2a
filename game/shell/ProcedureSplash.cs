/*
 * Entering starts a coroutine that waits out the splash and raises a flag. The frame update
 * returns early until the flag is up, then picks the next procedure: editor resource mode is
 * tested first and goes to preloading, package mode goes to resource initialisation.
 */
using System.Collections;
using Zorv.Engine;
using Zorv.Framework;

namespace ZorvGF;

/// <summary>Waits one second of game time on the splash view, then picks the way resources come.</summary>
public sealed class ProcedureSplash : ProcedureBase
{
    private bool _animEnd;

    protected override void OnEnter(ProcedureOwner procedureOwner)
    {
        base.OnEnter(procedureOwner);
        GameEntry.Base.StartCoroutine(WaitSplash());
    }

    protected override void OnUpdate(ProcedureOwner procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        if (!_animEnd) return;
        if (GameEntry.Base.EditorResourceMode)
        {
            FrameworkLog.Info("Editor resource mode detected.");
            SplashView.Instance?.StartSimulate();
            ChangeState<ProcedurePreload>(procedureOwner);
        }
        else if (GameEntry.Resource.ResourceMode == ResourceMode.Package)
        {
            FrameworkLog.Info("Package resource mode detected.");
            ChangeState<ProcedureInitResources>(procedureOwner);
        }
    }

    private IEnumerator WaitSplash()
    {
        yield return new WaitForSeconds(1f);
        // Only the flag is set here; the state change needs the procedure owner, which OnUpdate
        // receives.
        _animEnd = true;
    }
}
