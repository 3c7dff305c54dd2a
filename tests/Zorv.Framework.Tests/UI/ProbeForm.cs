/*
 * Logs the life of a UI form so that tests can compare the exact order of its hooks. Each override
 * calls its base first and then adds one word to Calls, with arguments for open and depth.
 * StackCalls leaves out just the depth entries, so init and recycle remain in it. The log is not
 * cleared on close or recycle, so it spans every use of a reused instance.
 */
using Zorv.Framework;

namespace Zorv.Framework.Tests.UI;

/// <summary>A form logic that writes down every hook it receives, with the form's serial id.</summary>
internal sealed class ProbeForm : UIFormLogic
{
    public List<string> Calls { get; } = new();

    public int Updates { get; private set; }

    /// <summary>
    /// -1 means that no depth has been reported yet, since 0 is a real place in a group.
    /// </summary>
    public int LastGroupDepth { get; private set; } = -1;

    public int LastDepthInGroup { get; private set; } = -1;

    /// <summary>Only what changes the stack's look: open, close, pause, resume, cover, reveal, refocus.</summary>
    public IEnumerable<string> StackCalls => Calls.Where(c => !c.StartsWith("depth", StringComparison.Ordinal));

    protected internal override void OnInit(object? userData)
    {
        base.OnInit(userData);
        Calls.Add("init");
    }

    protected internal override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        Calls.Add($"open {UIForm.SerialId} {userData}");
    }

    protected internal override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        Calls.Add("close");
    }

    protected internal override void OnRecycle()
    {
        base.OnRecycle();
        Calls.Add("recycle");
    }

    protected internal override void OnPause()
    {
        base.OnPause();
        Calls.Add("pause");
    }

    protected internal override void OnResume()
    {
        base.OnResume();
        Calls.Add("resume");
    }

    protected internal override void OnCover()
    {
        base.OnCover();
        Calls.Add("cover");
    }

    protected internal override void OnReveal()
    {
        base.OnReveal();
        Calls.Add("reveal");
    }

    protected internal override void OnRefocus(object? userData)
    {
        base.OnRefocus(userData);
        Calls.Add("refocus");
    }

    protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        // Counted and not logged; an entry per frame would make Calls depend on how many frames a
        // test steps.
        Updates++;
    }

    protected internal override void OnDepthChanged(int uiGroupDepth, int depthInUIGroup)
    {
        base.OnDepthChanged(uiGroupDepth, depthInUIGroup);
        LastGroupDepth = uiGroupDepth;
        LastDepthInGroup = depthInUIGroup;
        Calls.Add($"depth {uiGroupDepth} {depthInUIGroup}");
    }
}
