/*
 * Checks the height change a door works out from its symbol, its number and the runner's current
 * height, and the label it shows for them. ItemRig supplies a headless runtime whose game setting
 * holds the divisor for adding and subtracting doors, and its static Door builder makes the door.
 * GetHeightAfterSymbol returns the change to apply, not the new height, so a door without effect
 * gives 0.
 */
namespace ZorvGF.Tests.items;

public sealed class DoorArithmeticTests
{
    /// <summary>
    /// Adding and subtracting use whole-number division that drops the remainder: 25 over 10 gives
    /// 2, 49 over 50 gives 0, -25 over 10 gives -2. Multiplying gives height times number less
    /// height, so x3 at 4 is 8; dividing 6 by 4 gives 1.5 - 6 = -4.5. Factors and divisors of zero
    /// or below, and an unknown symbol, change nothing.
    /// </summary>
    [Theory]
    [InlineData(MathSymbol.Add, 100, 50, 1f, 2f)]
    [InlineData(MathSymbol.Add, 49, 50, 1f, 0f)]
    [InlineData(MathSymbol.Add, 25, 10, 7f, 2f)]
    [InlineData(MathSymbol.Add, 9, 10, 1f, 0f)]
    [InlineData(MathSymbol.Add, -25, 10, 5f, -2f)]
    [InlineData(MathSymbol.Sub, 25, 10, 5f, -2f)]
    [InlineData(MathSymbol.Sub, 9, 10, 5f, 0f)]
    [InlineData(MathSymbol.Sub, -30, 10, 5f, 3f)]
    [InlineData(MathSymbol.Mul, 3, 10, 4f, 8f)]
    [InlineData(MathSymbol.Mul, 2, 10, 2.5f, 2.5f)]
    [InlineData(MathSymbol.Mul, 1, 10, 4f, 0f)]
    [InlineData(MathSymbol.Mul, 0, 10, 4f, 0f)]
    [InlineData(MathSymbol.Mul, -3, 10, 4f, 0f)]
    [InlineData(MathSymbol.Mul, int.MinValue, 10, 4f, 0f)]
    [InlineData(MathSymbol.Div, 2, 10, 4f, -2f)]
    [InlineData(MathSymbol.Div, 4, 10, 6f, -4.5f)]
    [InlineData(MathSymbol.Div, 0, 10, 6f, 0f)]
    [InlineData(MathSymbol.Div, -2, 10, 6f, 0f)]
    [InlineData((MathSymbol)9, 5, 10, 6f, 0f)]
    public void A_door_gives_the_change_its_operation_makes_at_the_current_height(MathSymbol symbol, int num, int rate, float height, float expected)
    {
        using var rig = new ItemRig(rate);
        var door = ItemRig.Door(symbol, num, 0f, 5f);

        Assert.Equal(expected, door.GetHeightAfterSymbol(height), 5);
    }

    [Theory]
    [InlineData(MathSymbol.Add, 7, 0, 7f)]
    [InlineData(MathSymbol.Sub, 7, -10, -7f)]
    public void A_divisor_of_zero_or_below_gives_the_number_unscaled_instead_of_failing(MathSymbol symbol, int num, int rate, float expected)
    {
        using var rig = new ItemRig(rate);
        var door = ItemRig.Door(symbol, num, 0f, 5f);

        Assert.Equal(expected, door.GetHeightAfterSymbol(3f));
    }

    [Fact]
    public void Without_a_game_setting_the_divisor_is_that_of_a_new_setting_asset()
    {
        using var host = new Zorv.Engine.Testing.HeadlessHost();
        // The component exists but its Setting is null, so the door must cope with an empty
        // setting and not only with a missing component. A result of 2 from 100 holds for a
        // default divisor from 34 to 50.
        var stale = new Zorv.Engine.SceneObject("GameSetting").AddComponent<GameSetting>();
        stale.Setting = null!;
        var door = ItemRig.Door(MathSymbol.Add, 100, 0f, 5f);

        Assert.Equal(2f, door.GetHeightAfterSymbol(1f));
    }

    [Theory]
    [InlineData(MathSymbol.Add, 25, "+25")]
    [InlineData(MathSymbol.Sub, 10, "-10")]
    [InlineData(MathSymbol.Mul, 3, "x3")]
    [InlineData(MathSymbol.Div, 2, "\u00F72")]
    [InlineData(MathSymbol.Add, -5, "+-5")]
    public void The_label_shows_the_symbol_then_the_number(MathSymbol symbol, int num, string expected)
    {
        using var rig = new ItemRig();
        var door = ItemRig.Door(symbol, num, 0f, 5f);

        Assert.Equal(expected, door.GetComponentInChildren<Zorv.Engine.TextMesh>(true)!.Text);
    }

    [Fact]
    public void A_changed_number_refreshes_the_label_and_a_door_without_a_label_still_works()
    {
        using var rig = new ItemRig();
        var door = ItemRig.Door(MathSymbol.Add, 25, 0f, 5f);
        // The label is read below without a frame being run, so setting Num has to refresh it at
        // once.
        door.Num = 40;
        var bare = ItemRig.Door(MathSymbol.Mul, 2, 3f, 5f, withLabel: false);
        bare.OnNumChanged();

        Assert.Equal("+40", door.GetComponentInChildren<Zorv.Engine.TextMesh>(true)!.Text);
        Assert.Equal(3f, bare.GetHeightAfterSymbol(3f));
    }
}
