namespace Zorv.Engine;

/// <summary>
/// A way from one state (or from any state) to <see cref="Destination"/>: all conditions must hold,
/// and with an exit time the source must have played that far. Duration is the cross-fade in
/// seconds; Offset the destination's normalised start time.
/// </summary>
internal sealed class TransitionDefinition
{
    public TransitionDefinition(int destination, ConditionDefinition[] conditions, bool hasExitTime, float exitTime, float duration, float offset, bool canTransitionToSelf)
    {
        Destination = destination;
        Conditions = conditions;
        HasExitTime = hasExitTime;
        ExitTime = exitTime;
        Duration = duration;
        Offset = offset;
        CanTransitionToSelf = canTransitionToSelf;
    }

    public int Destination { get; }

    public ConditionDefinition[] Conditions { get; }

    public bool HasExitTime { get; }

    public float ExitTime { get; }

    public float Duration { get; }

    public float Offset { get; }

    /// <summary>For transitions from any state: whether the destination may restart itself.</summary>
    public bool CanTransitionToSelf { get; }
}
