using System.Diagnostics;
using Zorv.Engine;

namespace Zorv.Desktop.Hosting;

/// <summary>Wall-clock frame times for the window; simulation code only ever sees the engine's time.</summary>
internal sealed class RealClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private long _last;

    public float NextDelta()
    {
        var now = _watch.ElapsedTicks;
        var delta = (now - _last) / (double)Stopwatch.Frequency;
        _last = now;
        return (float)delta;
    }
}
