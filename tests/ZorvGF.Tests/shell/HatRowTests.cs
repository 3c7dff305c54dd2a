/*
 * Checks that DRHat turns a tab-separated line into typed fields, and refuses a line with a bad
 * price, look, colour or column count.
 */
namespace ZorvGF.Tests.shell;

public sealed class HatRowTests
{
    [Fact]
    public void A_row_gives_the_name_price_look_and_colours()
    {
        var row = new DRHat();

        Assert.True(row.ParseDataRow("\t4\tA golden crown\tHat.Crown\t3750\tCrown\t#FFC83D\t#E8453C", null));

        Assert.Equal((4, "Hat.Crown", 3750, "Crown"), (row.Id, row.NameKey, row.Price, row.Look));
        // Each pair of hex digits is divided by 255, so C8 gives 200 / 255.
        Assert.Equal(new Zorv.Engine.Color(1f, 0xC8 / 255f, 0x3D / 255f), row.Color);
        Assert.Equal(new Zorv.Engine.Color(0xE8 / 255f, 0x45 / 255f, 0x3C / 255f), row.Trim);
    }

    /// <summary>
    /// Each line breaks one rule only, so a refusal cannot come from another.
    /// </summary>
    [Theory]
    [InlineData("\t1\tCap\tHat.Cap\t-1\tCap\t#E8453C\t#FFFFFF")]
    [InlineData("\t1\tCap\tHat.Cap\t250\tSombrero\t#E8453C\t#FFFFFF")]
    [InlineData("\t1\tCap\tHat.Cap\t250\tCap\tred\t#FFFFFF")]
    [InlineData("\t1\tCap\tHat.Cap\t250\tCap\t#E8453C")]
    public void A_row_with_a_negative_price_a_look_the_game_cannot_build_a_colour_that_is_none_or_missing_columns_is_refused(string line)
    {
        Assert.False(new DRHat().ParseDataRow(line, null));
    }
}
