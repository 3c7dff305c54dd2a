/*
 * Pins down the rounding, unit and edge rules of the number helpers, plus URI escaping.
 * FormatCurrency and Round exist in both MathUtil and StringUtility, and each case runs against
 * both so that the two cannot drift apart. The rounding rules differ: FormatCurrency and Round
 * send halves up, while ConvertToKMG sends them to the even neighbour.
 */
using Zorv.Engine;
using Zorv.Engine.Testing;
using ZorvGF;

namespace ZorvGF.Tests.util;

public class NumberFormatTests
{
    /// <summary>
    /// Amounts are strings parsed to decimal, which keeps 21-digit values exact. That one is
    /// divided to 999.999... E and then rounded to 1000E, because rounding does not move it on to
    /// the next unit, B.
    /// </summary>
    public static TheoryData<string, int, string> CurrencyCases => new()
    {
        { "0", 1, "0" },
        { "999", 1, "999" },
        { "999.99", 1, "1000" },          // the unit is chosen before rounding
        { "1000", 0, "1K" },
        { "1500", 1, "1.5K" },
        { "1234567", 2, "1.23M" },
        { "1235000", 2, "1.24M" },        // halves go up
        { "2500000000", 1, "2.5G" },
        { "7000000000000", 0, "7T" },
        { "1000000000000000", 0, "1P" },
        { "999999999999999999999", 3, "1000E" },
        { "1000000000000000000000", 0, "1B" },
        { "-1500", 1, "-1500" },          // only amounts of 1000 or more are scaled
    };

    [Theory]
    [MemberData(nameof(CurrencyCases))]
    public void FormatCurrency_scales_by_thousands_and_appends_the_unit(string num, int digit, string expected)
    {
        var value = decimal.Parse(num, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(expected, MathUtil.FormatCurrency(value, digit));
        Assert.Equal(expected, StringUtility.FormatCurrency(value, digit));
    }

    [Theory]
    [InlineData("1000000000000000000000000")]
    [InlineData("79228162514264337593543950335")]
    public void FormatCurrency_past_the_last_unit_logs_and_returns_the_plain_number(string num)
    {
        // The host captures the log. 10^24 would be 1000B with no further unit to use; the second
        // case is the largest decimal value.
        using var host = new HeadlessHost();
        var value = decimal.Parse(num, System.Globalization.CultureInfo.InvariantCulture);

        Assert.Equal(num, MathUtil.FormatCurrency(value, 1));
        Assert.Equal(num, StringUtility.FormatCurrency(value, 1));
        // Two errors are expected, one from each class, as each is called once.
        Assert.Equal(2, host.Captured.At(LogLevel.Error).Count(m => m == "超出单位表中的最大单位"));
    }

    /// <summary>
    /// Halves go up, not away from zero: 2.5 becomes 3 but -2.5 becomes -2. Negative digits round
    /// left of the point, so 1234.5 with -2 becomes 1200.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 0, 3f)]
    [InlineData(-2.5f, 0, -2f)]
    [InlineData(1.234567f, 2, 1.23f)]
    [InlineData(1.235f, 2, 1.24f)]
    [InlineData(-1.26f, 1, -1.3f)]
    [InlineData(1234.5f, -2, 1200f)]
    [InlineData(3e9f, 2, 3e9f)]           // beyond the int range nothing is left to round
    public void Round_sends_halves_toward_plus_infinity(float value, int digits, float expected)
    {
        Assert.Equal(expected, MathUtil.Round(value, digits), 5);
        Assert.Equal(expected, StringUtility.Round(value, digits), 5);
    }

    /// <summary>
    /// Unlike FormatCurrency, this scales negative amounts too: -2500 gives -2.5 with K. Past T the
    /// number simply grows, so 5e18 / 1e12 gives 5e6.
    /// </summary>
    [Theory]
    [InlineData(-2500, 1, -2.5, "K")]
    [InlineData(999.9, 0, 1000, "")]
    [InlineData(2500, 0, 2, "K")]          // halves to even
    [InlineData(3500, 0, 4, "K")]
    [InlineData(1234567, 2, 1.23, "M")]
    [InlineData(-7.5e9, 1, -7.5, "G")]
    [InlineData(5e18, 0, 5e6, "T")]        // "T" is the largest unit here
    [InlineData(0.125, 2, 0.12, "")]
    public void ConvertToKMG_picks_the_unit_then_rounds(double data, int places, double expected, string expectedUnit)
    {
        var value = MathUtil.ConvertToKMG(data, out var unit, places);
        Assert.Equal(expected, value, 9);
        Assert.Equal(expectedUnit, unit);
    }

    /// <summary>
    /// The cases fit a cycle of 6 with a hold of 2: up during 0 to 1, held at 1 until 3, down until
    /// 4, then 0 until 6. Thus 6.25 is 0.25 into the next ramp.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(3.5f, 0.5f)]
    [InlineData(5f, 0f)]
    [InlineData(6.25f, 0.25f)]
    public void LinearLoop01_ramps_up_holds_and_ramps_down(float t, float expected)
    {
        Assert.Equal(expected, MathUtil.LinearLoop01(t, 2f, 0f), 5);
        // Moving time and start together by 4 must change nothing; the next line checks that a
        // start still ahead gives 0.
        Assert.Equal(expected, MathUtil.LinearLoop01(t + 4f, 2f, 4f), 5);
        Assert.Equal(0f, MathUtil.LinearLoop01(t, 2f, t + 0.1f));
    }

    /// <summary>
    /// Integer division would give 2 here.
    /// </summary>
    [Fact]
    public void DivToFloat_divides_in_float() => Assert.Equal(2.5f, MathUtil.DivToFloat(5, 2));

    /// <summary>
    /// A space becomes %20, not a plus sign, and é is escaped as its two UTF-8 bytes.
    /// </summary>
    [Theory]
    [InlineData("a b&c=d/é", "a%20b%26c%3Dd%2F%C3%A9")]
    [InlineData("", "")]
    public void WebUtility_escapes_as_uri_data_and_back(string text, string escaped)
    {
        Assert.Equal(escaped, WebUtility.EscapeString(text));
        Assert.Equal(text, WebUtility.UnescapeString(escaped));
    }
}
