using Zorv.Engine;

namespace Zorv.Desktop.Hosting;

/// <summary>Wall-clock frame times for the window; simulation code only ever sees the engine's time.</summary>
public sealed class RealClock : IClock
{
    private readonly TimeProvider _time;
    private long _last;
    private bool _resumed;

    /// <summary>The step the frame after <see cref="Resume"/> takes.</summary>
    public const float ResumeStep = 1f / 60f;

    /// <param name="time">Where the time comes from: the system's, unless a test drives it.</param>
    public RealClock(TimeProvider? time = null)
    {
        _time = time ?? TimeProvider.System;
        _last = _time.GetTimestamp();
    }

    /// <summary>
    /// The time since the last frame was not the game's (the window was minimised, moved, resized or
    /// left): the next frame takes one ordinary step instead of catching up.
    /// </summary>
    public void Resume() => _resumed = true;

    public float NextDelta()
    {
        var now = _time.GetTimestamp();
        if (_resumed)
        {
            _resumed = false;
            _last = now;
            return ResumeStep;
        }

        var delta = _time.GetElapsedTime(_last, now).TotalSeconds;
        _last = now;
        return (float)delta;
    }
}
