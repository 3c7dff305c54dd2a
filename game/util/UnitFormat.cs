using System.Globalization;
using Zorv.Engine;

namespace ZorvGF;

/// <summary>The rounding and unit formatting shared by <see cref="MathUtil"/> and <see cref="StringUtility"/>.</summary>
internal static class UnitFormat
{
    public static string FormatCurrency(decimal num, int digit, IReadOnlyList<string> units)
    {
        var copy = num;
        var i = 0;
        while (copy >= 1000m)
        {
            copy /= 1000m;
            i++;
        }

        if (i < units.Count)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0}{1}", MathUtil.Invariant(Round((float)copy, digit)), units[i]);
        }

        Log.Error("超出单位表中的最大单位");
        return num.ToString(CultureInfo.InvariantCulture);
    }

    public static float Round(float value, int digits)
    {
        var q = MathF.Pow(10f, digits);
        var scaled = MathF.Floor(0.5f + q * value);
        // Past the int range a float has no fraction left to round away.
        if (!(scaled >= int.MinValue && scaled <= int.MaxValue)) return value;
        return (int)scaled / q;
    }
}
