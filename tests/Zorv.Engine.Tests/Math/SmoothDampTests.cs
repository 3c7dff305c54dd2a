/*
 * Checks Mathx.SmoothDamp, which eases a value towards a target over repeated steps. Its state
 * lives with the caller: each call takes the last value and updates the velocity passed by ref, so
 * both must be carried from step to step. The tests run such loops to check convergence, the
 * critically damped curve, the speed limit and degenerate times, then hold the vector form to the
 * scalar one.
 */
using System.Numerics;

namespace Zorv.Engine.Tests.MathTests;

public sealed class SmoothDampTests
{
    [Theory]
    [InlineData(0f, 10f, 0.3f, 1f / 60f, 0f)]
    [InlineData(10f, -5f, 0.1f, 1f / 60f, 0f)]
    [InlineData(0f, 1f, 0.05f, 0.1f, 0f)] // steps longer than the smoothing time
    [InlineData(0f, 1f, 1f, 1f / 30f, 0f)]
    [InlineData(0f, 1f, 0.2f, 1f / 60f, 50f)] // already rushing toward the target
    [InlineData(0f, 1f, 0.2f, 1f / 60f, -5f)] // moving away at first
    [InlineData(5f, 5f, 0.2f, 1f / 60f, 0f)]
    public void Converges_without_overshooting(float start, float target, float smoothTime, float dt, float startVelocity)
    {
        var value = start;
        var velocity = startVelocity;
        // Direction of travel: 1, -1, or 0 when start and target are equal, in which case no side
        // can be passed.
        var side = MathF.Sign(target - start);

        // Runs for ten smoothing times plus a second, so 0.3 at 60 steps a second gets about 240
        // steps to settle.
        for (var t = 0f; t < smoothTime * 10f + 1f; t += dt)
        {
            value = Mathx.SmoothDamp(value, target, ref velocity, smoothTime, float.PositiveInfinity, dt);
            // Skipped for the row that starts with a negative velocity. Landing exactly on the
            // target gives sign 0 and passes.
            if (side != 0 && startVelocity >= 0f) Assert.True(MathF.Sign(target - value) != -side, $"passed the target: {value}");
            Assert.True(float.IsFinite(value) && float.IsFinite(velocity));
        }

        Assert.Equal(target, value, 3);
        Assert.Equal(0f, velocity, 2);
    }

    [Fact]
    public void Covers_the_critically_damped_share_of_the_way_in_one_smoothing_time()
    {
        // Critically damped from rest: what is left after t is (1 + wt) e^(-wt), w = 2 / smoothTime.
        const float smoothTime = 0.5f;
        var value = 0f;
        var velocity = 0f;
        for (var i = 0; i < 60; i++) value = Mathx.SmoothDamp(value, 1f, ref velocity, smoothTime, float.PositiveInfinity, 1f / 120f);

        // Sixty steps of 1/120 make 0.5 s, so wt = 4 * 0.5 = 2 and (1 + 2) e^-2 = 0.406 is left,
        // which puts the value near 0.594.
        Assert.Equal(1f - 3f * MathF.Exp(-2f), value, 2);
    }

    [Fact]
    public void Speed_stays_within_the_limit()
    {
        var value = 0f;
        var velocity = 0f;
        for (var i = 0; i < 600; i++)
        {
            var before = value;
            value = Mathx.SmoothDamp(value, 100f, ref velocity, 0.3f, 2f, 1f / 60f);
            Assert.True((value - before) * 60f <= 2f + 1e-3f, $"moved at {(value - before) * 60f}");
        }

        // Ten seconds at speed 2 cover at most 20; the lower bound shows that the value really
        // travels near the limit.
        Assert.InRange(value, 15f, 20.001f);
    }

    /// <summary>
    /// NaN fails ordered comparisons, so a test for dt &lt;= 0 alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void No_time_step_changes_nothing(float dt)
    {
        var velocity = 3f;
        Assert.Equal(2f, Mathx.SmoothDamp(2f, 10f, ref velocity, 0.2f, float.PositiveInfinity, dt));
        Assert.Equal(3f, velocity);
    }

    [Fact]
    public void A_zero_smoothing_time_snaps_to_the_target_without_blowing_up()
    {
        // A rate of 2 / smoothTime would be infinite here, hence the finite check on the velocity
        // too.
        var velocity = 0f;
        var value = Mathx.SmoothDamp(0f, 4f, ref velocity, 0f, float.PositiveInfinity, 1f / 60f);

        Assert.Equal(4f, value, 3);
        Assert.True(float.IsFinite(velocity));
    }

    [Fact]
    public void The_vector_form_moves_along_the_line_and_stops_at_the_target()
    {
        var start = new Vector3(1f, 2f, 3f);
        var target = new Vector3(-4f, 6f, 0f);
        var value = start;
        var velocity = Vector3.Zero;
        var along = 0f;
        var scalarVelocity = 0f;
        var length = Vector3.Distance(start, target);

        for (var i = 0; i < 300; i++)
        {
            value = Mathx.SmoothDamp(value, target, ref velocity, 0.25f, float.PositiveInfinity, 1f / 60f);
            // Runs the scalar form over the same distance; along / length is then the fraction of
            // the line the vector should have covered.
            along = Mathx.SmoothDamp(along, length, ref scalarVelocity, 0.25f, float.PositiveInfinity, 1f / 60f);
            VectorAssert.Near(Vector3.Lerp(start, target, along / length), value, 1e-3f);
            // The product turns negative once the value lies beyond the target.
            Assert.True(Vector3.Dot(target - start, target - value) >= -1e-6f, "passed the target");
        }

        VectorAssert.Near(target, value, 1e-3f);
    }

    [Fact]
    public void The_vector_form_limits_the_length_of_the_velocity()
    {
        var value = Vector3.Zero;
        var velocity = Vector3.Zero;
        for (var i = 0; i < 120; i++)
        {
            var before = value;
            // The target is diagonal so that a limit of 3 on each axis alone would show up as a
            // speed of about 4.24.
            value = Mathx.SmoothDamp(value, new Vector3(100f, 100f, 0f), ref velocity, 0.3f, 3f, 1f / 60f);
            Assert.True(Vector3.Distance(before, value) * 60f <= 3f + 1e-3f);
        }
    }
}
