/*
 * Walks both strings in step, comparing digit runs by value and other characters one at a time
 * without regard to case, until a difference decides. It keeps no state, so one Instance serves
 * all callers.
 */
using System.Globalization;

namespace ZorvGF.DevTools.Levels;

/// <summary>Orders names with their numbers read as numbers: "Level2" before "Level10".</summary>
internal sealed class NaturalOrder : IComparer<string>
{
    public static readonly NaturalOrder Instance = new();

    public int Compare(string? x, string? y)
    {
        if (x == null || y == null) return string.CompareOrdinal(x, y);
        int i = 0, j = 0;
        while (i < x.Length && j < y.Length)
        {
            if (char.IsAsciiDigit(x[i]) && char.IsAsciiDigit(y[j]))
            {
                var a = Digits(x, ref i);
                var b = Digits(y, ref j);
                // With leading zeros gone, the longer run is the larger number and equal lengths
                // compare digit by digit, so nothing is parsed or can overflow: "2" against "10"
                // is length 1 against 2.
                var byValue = a.TrimStart('0').Length != b.TrimStart('0').Length
                    ? a.TrimStart('0').Length.CompareTo(b.TrimStart('0').Length)
                    : string.CompareOrdinal(a.TrimStart('0'), b.TrimStart('0'));
                if (byValue != 0) return byValue;
                continue;
            }

            var c = char.ToLower(x[i], CultureInfo.InvariantCulture).CompareTo(char.ToLower(y[j], CultureInfo.InvariantCulture));
            if (c != 0) return c;
            i++;
            j++;
        }

        var rest = (x.Length - i).CompareTo(y.Length - j);
        // "Level02" and "Level2" tie up to here; the ordinal compare puts "Level02" first, so only
        // identical strings give 0.
        return rest != 0 ? rest : string.CompareOrdinal(x, y);
    }

    private static string Digits(string s, ref int at)
    {
        var start = at;
        while (at < s.Length && char.IsAsciiDigit(s[at])) at++;
        return s[start..at];
    }
}
