/*
 * Checks the easing curves as pure functions of a progress value: the end points and out-of-range
 * input for each member of the enum, sample values for chosen curves, and the shape of the in-back
 * dip.
 */
namespace Zorv.Engine.Tests.Tweening;

public sealed class EasingTests
{
    /// <summary>
    /// Read from the enum itself, so a newly added ease is tested without touching this list.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>()) data.Add(ease);
        return data;
    }

    /// <summary>
    /// The comparisons are exact, because a tween must land on its target and not merely near it.
    /// Progress outside 0 to 1 is clamped, and NaN counts as the start.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1_and_holds_beyond(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 3f));
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
    }

    /// <summary>
    /// In-back at 0.5 is 2.70158 × 0.125 − 1.70158 × 0.25 = −0.0876975, and out-back is its mirror,
    /// one minus that.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    public void Curves_take_their_known_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Fact]
    public void In_back_first_dips_below_zero_then_rises_past_it_before_the_end()
    {
        // Starting from zero means a curve that never dips leaves both values at 0 and fails the
        // ranges below.
        var lowest = 0f;
        var lowestAt = 0f;
        for (var i = 1; i < 100; i++)
        {
            var v = Easing.Evaluate(Ease.InBack, i / 100f);
            if (v < lowest)
            {
                lowest = v;
                lowestAt = i / 100f;
            }
        }

        // The curve bottoms out at about −0.1 near t = 0.42 and crosses zero again near 0.63, so
        // 0.7 is already positive.
        Assert.InRange(lowest, -0.11f, -0.09f);
        Assert.InRange(lowestAt, 0.4f, 0.5f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.7f) > 0f);
    }
}
