/*
 * Checks the scalar, vector and quaternion helpers that blend, clamp, step and wrap values. Each
 * theory row holds inputs and a hand-worked result, and where a helper has several forms the same
 * row drives them all. The rows favour the edges: fractions outside 0 to 1, reversed or empty
 * ranges, zero lengths and negative input.
 */
using System.Numerics;

namespace Zorv.Engine.Tests.MathTests;

public sealed class InterpolationTests
{
    /// <summary>
    /// With t = 2 the unclamped form gives 2 + (6 - 2) * 2 = 10, while the clamped one stops at 6.
    /// </summary>
    [Theory]
    [InlineData(2f, 6f, 0.25f, 3f, 3f)]
    [InlineData(2f, 6f, -1f, 2f, -2f)]
    [InlineData(2f, 6f, 2f, 6f, 10f)]
    [InlineData(6f, 2f, 0.5f, 4f, 4f)]
    public void Lerp_holds_t_to_0_1_and_LerpUnclamped_does_not(float a, float b, float t, float clamped, float unclamped)
    {
        Assert.Equal(clamped, Mathx.Lerp(a, b, t), 5);
        Assert.Equal(unclamped, Mathx.LerpUnclamped(a, b, t), 5);
        VectorAssert.Near(new Vector3(clamped), Mathx.Lerp(new Vector3(a), new Vector3(b), t));
        VectorAssert.Near(new Vector3(unclamped), Mathx.LerpUnclamped(new Vector3(a), new Vector3(b), t));
    }

    /// <summary>
    /// A reversed range works too: (5 - 6) / (2 - 6) = 0.25. Equal ends must give 0, where the
    /// plain division would be 0 / 0.
    /// </summary>
    [Theory]
    [InlineData(2f, 6f, 3f, 0.25f)]
    [InlineData(2f, 6f, 10f, 1f)]
    [InlineData(2f, 6f, 0f, 0f)]
    [InlineData(6f, 2f, 5f, 0.25f)]
    [InlineData(3f, 3f, 3f, 0f)]
    public void InverseLerp_gives_the_clamped_fraction(float a, float b, float value, float expected)
    {
        Assert.Equal(expected, Mathx.InverseLerp(a, b, value), 5);
    }

    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(11f, 0f, 10f, 10f)]
    public void Clamp_holds_to_the_range(float value, float min, float max, float expected)
    {
        Assert.Equal(expected, Mathx.Clamp(value, min, max));
        // The rows hold whole numbers, so the casts lose nothing and one row serves the float and
        // int forms.
        Assert.Equal((int)expected, Mathx.Clamp((int)value, (int)min, (int)max));
        Assert.Equal(Math.Clamp(value / 10f, 0f, 1f), Mathx.Clamp01(value / 10f));
    }

    /// <summary>
    /// The delta is a distance, not a signed step: from 10 towards 0 by 3 gives 7, and a delta of
    /// 20 over a gap of 10 lands on the target.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 20f, 10f)]
    [InlineData(10f, 0f, 3f, 7f)]
    [InlineData(5f, 5f, 1f, 5f)]
    public void MoveTowards_steps_by_at_most_the_delta_and_never_past(float current, float target, float delta, float expected)
    {
        Assert.Equal(expected, Mathx.MoveTowards(current, target, delta), 5);
        VectorAssert.Near(new Vector3(0f, expected, 0f), Mathx.MoveTowards(new Vector3(0f, current, 0f), new Vector3(0f, target, 0f), delta));
    }

    /// <summary>
    /// The tolerance scales with the values: 1000 and 1000.0001 differ by more than a millionth yet
    /// match, while 0 and 1e-30 do not.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1000f, 1000.0001f, true)]
    [InlineData(1f, 1.001f, false)]
    [InlineData(0f, 1e-30f, false)]
    [InlineData(0f, 0f, true)]
    public void Approximately_allows_a_millionth(float a, float b, bool expected)
    {
        Assert.Equal(expected, Mathx.Approximately(a, b));
    }

    /// <summary>
    /// Differs from MathF.Sign, which returns 0 for zero.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(-0.5f, -1f)]
    public void Sign_is_one_for_zero(float value, float expected) => Assert.Equal(expected, Mathx.Sign(value));

    /// <summary>
    /// Repeat stays non-negative: -0.5 over length 2 wraps to 1.5, where % would give -0.5.
    /// PingPong at 3 has gone up to 2 and back to 1. A zero length must give 0, not NaN.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2f, 0.5f, 0.5f)]
    [InlineData(2.5f, 2f, 0.5f, 1.5f)]
    [InlineData(-0.5f, 2f, 1.5f, 0.5f)]
    [InlineData(4f, 2f, 0f, 0f)]
    [InlineData(3f, 2f, 1f, 1f)]
    [InlineData(1f, 0f, 0f, 0f)]
    public void Repeat_wraps_and_PingPong_goes_back_and_forth(float t, float length, float repeat, float pingPong)
    {
        Assert.Equal(repeat, Mathx.Repeat(t, length), 5);
        Assert.Equal(pingPong, Mathx.PingPong(t, length), 5);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    [InlineData(2f, 90f)]
    [InlineData(-1f, 0f)]
    public void Nlerp_and_Slerp_blend_rotations_with_t_held_to_0_1(float t, float expectedYaw)
    {
        var a = Quaternion.Identity;
        var b = Mathx.Euler(0f, 90f, 0f);

        VectorAssert.SameRotation(Mathx.Euler(0f, expectedYaw, 0f), Mathx.Slerp(a, b, t));
        // Nlerp runs ahead in the middle, but agrees at the ends and for symmetric halves.
        VectorAssert.SameRotation(Mathx.Euler(0f, expectedYaw, 0f), Mathx.Nlerp(a, b, t));
    }

    [Fact]
    public void Nlerp_takes_the_shorter_arc_and_stays_normalised()
    {
        var a = Mathx.Euler(0f, 10f, 0f);
        // Negating makes the dot product with a negative. A blend that ignored the sign would end
        // up at yaw 200 instead of 20.
        var b = Quaternion.Negate(Mathx.Euler(0f, 30f, 0f)); // the same rotation, other sign

        var mid = Mathx.Nlerp(a, b, 0.5f);

        Assert.Equal(1f, mid.Length(), 5);
        Assert.Equal(10f, Mathx.Angle(a, mid), 1);
        // Angle must ignore the sign as well: yaw 10 to yaw 30 is 20 degrees.
        Assert.Equal(20f, Mathx.Angle(a, b), 2);
    }
}
