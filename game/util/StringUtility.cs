using System.Collections.Immutable;
namespace ZorvGF;

/// <summary>Text forms of numbers: compact currency with unit suffixes, decimal rounding.</summary>
public static class StringUtility
{
    public static readonly ImmutableArray<string> unitList = [ "", "K", "M", "G", "T", "P", "E", "B" ];

    public static string FormatCurrency(decimal num, int digit) => UnitFormat.FormatCurrency(num, digit, unitList);

    public static float Round(float value, int digits) => UnitFormat.Round(value, digits);
}
