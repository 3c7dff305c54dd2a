/*
 * Holds one transition's JSON data, for a state's own list or a layer's AnyState list.
 */
namespace Zorv.Engine;

internal sealed class TransitionFile
{
    public string? To { get; set; }

    public List<ConditionFile>? Conditions { get; set; }

    /// <summary>Defaults to whether an exit time is given.</summary>
    public bool? HasExitTime { get; set; }

    /// <summary>
    /// Nullable so that an explicit 0 still counts as given.
    /// </summary>
    public float? ExitTime { get; set; }

    public float Duration { get; set; }

    public float Offset { get; set; }

    public bool CanTransitionToSelf { get; set; }
}
