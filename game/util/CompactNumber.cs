using System.Collections.Immutable;
using System.Globalization;

namespace ZorvGF;

/// <summary>Whole numbers short enough for a small label: 9999 as it is, then "12K", "2.1B".</summary>
public static class CompactNumber
{
    private static readonly ImmutableArray<(long Unit, string Suffix)> s_units = [ (1_000_000_000L, "B"), (1_000_000L, "M"), (1_000L, "K") ];

    public static string Format(long value)
    {
        var magnitude = Math.Abs(value);
        if (magnitude < 10_000) return value.ToString(CultureInfo.InvariantCulture);
        foreach (var (unit, suffix) in s_units)
        {
            if (magnitude < unit) continue;
            // One decimal while the number is below ten of its unit, none above: at most four figures.
            var scaled = Math.Truncate(magnitude * 10.0 / unit) / 10.0;
            var text = (scaled < 10 ? scaled.ToString("0.#", CultureInfo.InvariantCulture) : Math.Truncate(scaled).ToString(CultureInfo.InvariantCulture)) + suffix;
            return value < 0 ? "-" + text : text;
        }

        return value.ToString(CultureInfo.InvariantCulture);
    }
}
