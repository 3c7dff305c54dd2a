namespace Zorv.Engine;

/// <summary>Finds the key segment around a time in a sorted key-time array.</summary>
internal static class KeySearch
{
    /// <summary>
    /// The index i of the last key at or before <paramref name="time"/> (clamped to the ends) and
    /// the blend t towards key i + 1.
    /// </summary>
    public static int Segment(float[] times, float time, out float t)
    {
        t = 0f;
        var last = times.Length - 1;
        if (last <= 0 || time <= times[0]) return 0;
        if (time >= times[last]) return last;
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid;
            else hi = mid;
        }

        var span = times[hi] - times[lo];
        t = span > 0f ? (time - times[lo]) / span : 0f;
        return lo;
    }
}
