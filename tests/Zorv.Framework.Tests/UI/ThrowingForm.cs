/*
 * Fails on demand in one lifecycle hook. Each override runs the base implementation first and only
 * then compares Hook with its own name, so the base step has completed when the exception leaves;
 * a Hook that matches none of the three names throws nothing.
 */
using Zorv.Framework;

namespace Zorv.Framework.Tests.UI;

/// <summary>A form logic whose chosen hook ("OnInit", "OnOpen" or "OnUpdate") throws.</summary>
internal sealed class ThrowingForm : UIFormLogic
{
    public string Hook = string.Empty;

    protected internal override void OnInit(object? userData)
    {
        base.OnInit(userData);
        if (Hook == "OnInit") throw new NullReferenceException("broken init");
    }

    protected internal override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        if (Hook == "OnOpen") throw new NullReferenceException("broken open");
    }

    protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (Hook == "OnUpdate") throw new NullReferenceException("broken update");
    }
}
