namespace Zorv.Framework;

/// <summary>The in-game debugger: whether its window is shown. The desktop host draws its own overlay.</summary>
public sealed class DebuggerComponent : FrameworkComponent
{
    /// <summary>The window's state when the component is created.</summary>
    public bool ActiveWindowOnStart;

    /// <summary>Whether the debugger window is shown.</summary>
    public bool ActiveWindow { get; set; }

    protected override void Awake()
    {
        base.Awake();
        ActiveWindow = ActiveWindowOnStart;
    }
}
