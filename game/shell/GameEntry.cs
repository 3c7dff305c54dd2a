using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// The program's entry object in the launch scene. On its first frame it takes every framework
/// component from the component registry into a class-wide property; from then on game code
/// reaches the framework only through these. Before that first frame every property is empty.
/// </summary>
/// <remarks>
/// The references belong to the thread's runtime; they are let go only when the entry object
/// itself is destroyed, at the end of a run, so the next run on the thread starts empty.
/// </remarks>
public sealed partial class GameEntry : ScriptComponent
{
    [ThreadStatic]
    private static GameEntry? s_owner;

    protected override void Start()
    {
        base.Start();
        s_owner = this;
        InitBuiltinComponents();
        InitCustomComponents();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_owner, this))
        {
            s_owner = null;
            ClearBuiltinComponents();
            ClearCustomComponents();
        }

        base.OnDestroy();
    }
}
