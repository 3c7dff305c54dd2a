namespace Zorv.Engine;

/// <summary>The runtime's time: scaled and unscaled steps, totals, fixed steps and the frame count.</summary>
public sealed class EngineTime
{
    /// <summary>
    /// Slack for "has this moment come": waits and delays are floats while the clock sums steps,
    /// so 0.3 s at 0.1 s a frame must count as due on the third frame.
    /// </summary>
    internal const double DueSlack = 1e-5;

    private const int MaxFixedStepsPerFrame = 8;
    private double _fixedAccumulator;
    private double _holdLeft;
    private double _levelLoadTime;
    private float _timeScale = 1f;
    private float _maximumDeltaTime = 1f / 3f;
    private float _fixedDeltaTime = 1f / 60f;

    /// <summary>Multiplies the game's time; 0 pauses everything scaled (routines' waits, physics). Negative, infinite or NaN counts as 0.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value >= 0f && float.IsFinite(value) ? value : 0f;
    }

    /// <summary>Whether a hold keeps the scaled time still now.</summary>
    public bool IsHeld => _holdLeft > 0;

    /// <summary>
    /// Keeps the scaled time still for this many unscaled seconds from the next frame on (a hit-stop):
    /// scaled steps are 0 meanwhile, whatever the time scale, which stays as it is. The longer of two
    /// holds wins; 0, negative or not finite holds nothing.
    /// </summary>
    public void Hold(float seconds)
    {
        if (!(seconds > 0f) || !float.IsFinite(seconds)) return;
        _holdLeft = Math.Max(_holdLeft, seconds);
    }

    /// <summary>Longest step a frame may take, so a stall does not become a jump.</summary>
    public float MaximumDeltaTime
    {
        get => _maximumDeltaTime;
        set => _maximumDeltaTime = RequirePositive(value, nameof(MaximumDeltaTime));
    }

    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = RequirePositive(value, nameof(FixedDeltaTime));
    }

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the runtime started.</summary>
    public double TotalTime { get; private set; }

    public double UnscaledTotalTime { get; private set; }

    /// <summary>Scaled seconds since the last level-load reset.</summary>
    public float TimeSinceLevelLoad => (float)(TotalTime - _levelLoadTime);

    /// <summary>The number of the frame being run, from 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Fixed steps that the current frame runs.</summary>
    public int FixedStepsThisFrame { get; private set; }

    internal void BeginFrame(float unscaledDelta)
    {
        if (!(unscaledDelta >= 0f) || float.IsInfinity(unscaledDelta)) unscaledDelta = 0f;
        unscaledDelta = MathF.Min(unscaledDelta, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        var held = _holdLeft > 0;
        if (held) _holdLeft -= unscaledDelta;
        DeltaTime = held ? 0f : unscaledDelta * _timeScale;
        UnscaledTotalTime += unscaledDelta;
        TotalTime += DeltaTime;

        _fixedAccumulator += DeltaTime;
        var steps = 0;
        while (_fixedAccumulator >= FixedDeltaTime - 1e-7 && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= FixedDeltaTime;
            steps++;
        }

        if (steps == MaxFixedStepsPerFrame) _fixedAccumulator = 0;
        if (_fixedAccumulator < 0) _fixedAccumulator = 0;
        FixedStepsThisFrame = steps;
    }

    internal void ResetLevelTime() => _levelLoadTime = TotalTime;

    private static float RequirePositive(float value, string name)
    {
        if (!(value > 0f) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(name, value, "A time step must be a positive number of seconds.");
        return value;
    }
}
