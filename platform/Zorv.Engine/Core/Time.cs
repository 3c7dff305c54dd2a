/*
 * Forwards each property to the clock of the runtime that EngineRuntime.Require returns, looked up
 * again on every access, so nothing is cached here; setting TimeScale writes to that clock, and
 * the two total times are cast to float.
 */
namespace Zorv.Engine;

/// <summary>The current runtime's time, for game code.</summary>
public static class Time
{
    private static EngineTime Clock => EngineRuntime.Require().Time;

    public static float DeltaTime => Clock.DeltaTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float FixedDeltaTime => Clock.FixedDeltaTime;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    public static float TotalTime => (float)Clock.TotalTime;

    public static float UnscaledTotalTime => (float)Clock.UnscaledTotalTime;

    public static float TimeSinceLevelLoad => Clock.TimeSinceLevelLoad;

    public static int FrameCount => Clock.FrameCount;
}
