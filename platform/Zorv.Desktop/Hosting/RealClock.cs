using System.Diagnostics;
using Zorv.Engine;

namespace Zorv.Desktop.Hosting;

/// <summary>Wall-clock frame times for the window; simulation code only ever sees the engine's time.</summary>
public sealed class RealClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private long _last;
    private bool _resumed;

    /// <summary>The step the frame after <see cref="Resume"/> takes.</summary>
    public const float ResumeStep = 1f / 60f;

    /// <summary>
    /// The time since the last frame was not the game's (the window was minimised, moved, resized or
    /// left): the next frame takes one ordinary step instead of catching up.
    /// </summary>
    public void Resume() => _resumed = true;

    public float NextDelta()
    {
        var now = _watch.ElapsedTicks;
        if (_resumed)
        {
            _resumed = false;
            _last = now;
            return ResumeStep;
        }

        var delta = (now - _last) / (double)Stopwatch.Frequency;
        _last = now;
        return (float)delta;
    }
}
