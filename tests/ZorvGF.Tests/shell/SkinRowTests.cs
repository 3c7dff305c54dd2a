/*
 * Passes tab-separated lines straight to DRSkin.ParseDataRow, with no table or runtime, and checks
 * the parsed values or the refusal.
 */
namespace ZorvGF.Tests.shell;

public sealed class SkinRowTests
{
    [Fact]
    public void A_row_gives_the_name_price_colours_and_opacity()
    {
        var row = new DRSkin();

        // The leading tab leaves the first column empty, so the id is in the second.
        Assert.True(row.ParseDataRow("\t5\tGlass\tSkin.Glass\t1500\t#9FE3FF\t#6CC4F0\t#E6F8FF\t0.55", null));

        Assert.Equal((5, "Skin.Glass", 1500, 0.55f), (row.Id, row.NameKey, row.Price, row.Opacity));
        Assert.Equal(new Zorv.Engine.Color(0x9F / 255f, 0xE3 / 255f, 1f), row.Shirt);
        Assert.Equal(new Zorv.Engine.Color(0xE6 / 255f, 0xF8 / 255f, 1f), row.Shoes);
    }

    /// <summary>
    /// Each line has a single fault, and the result must be false, not an exception. An opacity of
    /// 0 is refused as well as 1.5; the last line ends after its second colour.
    /// </summary>
    [Theory]
    [InlineData("\t1\tMint\tSkin.Mint\t-1\t#5CD6A9\t#26364F\t#FFFFFF\t1")]
    [InlineData("\t1\tMint\tSkin.Mint\t150\tmint\t#26364F\t#FFFFFF\t1")]
    [InlineData("\t1\tMint\tSkin.Mint\t150\t#5CD6A9\t#26364F\t#FFFFFF\t0")]
    [InlineData("\t1\tMint\tSkin.Mint\t150\t#5CD6A9\t#26364F\t#FFFFFF\t1.5")]
    [InlineData("\t1\tMint\tSkin.Mint\t150\t#5CD6A9\t#26364F")]
    public void A_row_with_a_negative_price_a_colour_that_is_none_an_opacity_out_of_range_or_missing_columns_is_refused(string line)
    {
        Assert.False(new DRSkin().ParseDataRow(line, null));
    }
}
