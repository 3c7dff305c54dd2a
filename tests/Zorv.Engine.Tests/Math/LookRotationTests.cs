/*
 * Checks that Mathx.LookRotation turns +Z onto a given direction and uses the up hint only to
 * settle the roll around it. The tests rotate the unit axes by the result and inspect where they
 * land, then cover a direction parallel to the hint, a zero direction, and agreement with
 * Mathx.Euler.
 */
using System.Numerics;

namespace Zorv.Engine.Tests.MathTests;

public sealed class LookRotationTests
{
    public static TheoryData<Vector3, Vector3> Directions => new()
    {
        { Vector3.UnitZ, Vector3.UnitY },
        { Vector3.UnitX, Vector3.UnitY },
        { -Vector3.UnitZ, Vector3.UnitY },
        { new Vector3(1f, 2f, 3f), Vector3.UnitY },
        { new Vector3(0f, -1f, 1f), Vector3.UnitY },
        { Vector3.UnitZ, Vector3.UnitX }, // rolled onto its side
        { new Vector3(5f, 0f, 0f), new Vector3(0f, 3f, 1f) }, // up not at a right angle, lengths not 1
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void Forward_points_along_the_direction_and_up_leans_to_the_up_hint(Vector3 forward, Vector3 up)
    {
        var q = Mathx.LookRotation(forward, up);
        var f = Vector3.Transform(Vector3.UnitZ, q);
        var u = Vector3.Transform(Vector3.UnitY, q);
        var r = Vector3.Transform(Vector3.UnitX, q);

        VectorAssert.Near(Vector3.Normalize(forward), f);
        Assert.True(Vector3.Dot(u, up) > 0f, "up leans to the hint");
        // A level right axis leaves two possible rolls, half a turn apart; the positive dot
        // product above rules out the upside-down one.
        Assert.True(MathF.Abs(Vector3.Dot(r, up)) < 1e-4f, "right is level with the hint");
        VectorAssert.Near(Vector3.Cross(u, f), r); // +X right, +Y up, +Z forward
    }

    [Fact]
    public void Looking_along_the_up_hint_still_gives_a_rotation_with_that_forward()
    {
        // The cross product of parallel vectors is zero and cannot be normalised, so the length
        // check also catches NaN.
        var q = Mathx.LookRotation(Vector3.UnitY, Vector3.UnitY);

        Assert.Equal(1f, q.Length(), 4);
        VectorAssert.Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, q));
    }

    [Fact]
    public void A_zero_direction_gives_no_rotation()
    {
        Assert.Equal(Quaternion.Identity, Mathx.LookRotation(Vector3.Zero));
    }

    /// <summary>
    /// Z is 0 in each row because a forward vector carries no roll to recover.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f)]
    [InlineData(-30f, 45f, 0f)]
    [InlineData(20f, -120f, 0f)]
    public void LookRotation_agrees_with_Euler_for_unrolled_rotations(float x, float y, float z)
    {
        var q = Mathx.Euler(x, y, z);
        VectorAssert.SameRotation(q, Mathx.LookRotation(Vector3.Transform(Vector3.UnitZ, q)));
    }
}
