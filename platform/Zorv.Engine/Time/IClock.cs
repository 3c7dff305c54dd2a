namespace Zorv.Engine;

/// <summary>Where a frame's unscaled time step comes from: real time in the window, a fixed step headless.</summary>
public interface IClock
{
    /// <summary>Seconds since the previous frame.</summary>
    float NextDelta();
}
