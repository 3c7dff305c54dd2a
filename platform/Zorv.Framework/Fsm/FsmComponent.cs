namespace Zorv.Framework;

/// <summary>The state-machine manager's place in the component registry; the game's machines are its own.</summary>
public sealed class FsmComponent : FrameworkComponent
{
}
