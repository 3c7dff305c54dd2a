namespace Zorv.Engine;

/// <summary>Every frame lasts the same time, so a run is reproducible to the bit.</summary>
public sealed class FixedClock : IClock
{
    public FixedClock(float step = 1f / 60f)
    {
        if (!(step > 0f) || float.IsInfinity(step)) throw new ArgumentOutOfRangeException(nameof(step), step, "The time step must be a positive number of seconds.");
        Step = step;
    }

    public float Step { get; set; }

    public float NextDelta() => Step;
}
