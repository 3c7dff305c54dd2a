using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// A runner as the items ahead of it meet it: the trigger that reaches in front of it (its front
/// check), and what it does when an item in line asks for a passage.
/// </summary>
public interface IRunnerAhead
{
    /// <summary>Whether <paramref name="collider"/> is this runner's front check.</summary>
    bool IsFrontCheck(Collider collider);

    /// <summary>An item in line ahead asks for <paramref name="passage"/> (kicks, a jump, a flying kick).</summary>
    void Meet(PlayerFsmState passage, SceneItem item);
}
