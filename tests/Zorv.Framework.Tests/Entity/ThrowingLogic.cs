using Zorv.Framework;

namespace Zorv.Framework.Tests.Entity;

/// <summary>An entity logic whose show (user data "show") or update (user data "update") throws.</summary>
internal sealed class ThrowingLogic : EntityLogic
{
    private string? _hook;

    protected internal override void OnShow(object? userData)
    {
        base.OnShow(userData);
        _hook = userData as string;
        if (_hook == "show") throw new NullReferenceException("broken show");
    }

    protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (_hook == "update") throw new NullReferenceException("broken update");
    }
}
