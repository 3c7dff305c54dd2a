/*
 * Pins down the Euler angle convention in degrees: which axis turns first, which way each turn
 * goes, and how angles are read back from a quaternion. Mathx.Euler is checked first against known
 * axis images and single-axis products. Mathx.EulerAngles is then checked by rebuilding the
 * rotation from its result, with extra cases around x = -90 and 90, where Y and Z turn about the
 * same line. The last test holds Transform to the same convention.
 */
using System.Numerics;

namespace Zorv.Engine.Tests.MathTests;

public sealed class EulerTests
{
    /// <summary>
    /// Attribute arguments must be constants, which a Vector3 cannot be, so the rows name axes as
    /// text.
    /// </summary>
    private static Vector3 Axis(string name) => name switch
    {
        "+X" => Vector3.UnitX,
        "-X" => -Vector3.UnitX,
        "+Y" => Vector3.UnitY,
        "-Y" => -Vector3.UnitY,
        "+Z" => Vector3.UnitZ,
        "-Z" => -Vector3.UnitZ,
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [InlineData(0f, 0f, 0f, "+Z", "+Z")]
    [InlineData(0f, 90f, 0f, "+Z", "+X")] // turn right
    [InlineData(0f, -90f, 0f, "+Z", "-X")]
    [InlineData(0f, 180f, 0f, "+Z", "-Z")]
    [InlineData(-90f, 0f, 0f, "+Z", "+Y")] // look up
    [InlineData(90f, 0f, 0f, "+Z", "-Y")] // look down
    [InlineData(0f, 0f, 90f, "+X", "+Y")] // roll
    [InlineData(0f, 0f, 90f, "+Z", "+Z")]
    [InlineData(0f, 90f, 90f, "+Y", "+Z")] // Z first (+Y to -X), then Y (-X to +Z)
    [InlineData(-90f, 90f, 0f, "+X", "-Z")] // X first (+X stays), then Y (+X to -Z)
    [InlineData(90f, 0f, 90f, "+X", "+Z")] // Z first (+X to +Y), then X (+Y to +Z)
    [InlineData(0f, 450f, 0f, "+Z", "+X")] // whole turns drop out
    public void Euler_applies_Z_then_X_then_Y(float x, float y, float z, string input, string expected)
    {
        VectorAssert.Near(Axis(expected), Vector3.Transform(Axis(input), Mathx.Euler(x, y, z)));
    }

    [Theory]
    [InlineData(30f, 45f, 60f)]
    [InlineData(-20f, 170f, -110f)]
    public void Euler_is_the_product_of_single_axis_turns_in_that_order(float x, float y, float z)
    {
        // A System.Numerics quaternion product applies its right factor first, so Z on the right
        // acts before X, and X before Y.
        var composed = Mathx.Euler(0f, y, 0f) * Mathx.Euler(x, 0f, 0f) * Mathx.Euler(0f, 0f, z);
        VectorAssert.SameRotation(composed, Mathx.Euler(x, y, z));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f, 10f, 20f, 30f)]
    [InlineData(-10f, -20f, -30f, 350f, 340f, 330f)]
    [InlineData(45f, 370f, 0f, 45f, 10f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 180f, 0f)]
    [InlineData(180f, 0f, 0f, 0f, 180f, 180f)] // past the pole: the same rotation, x back in [-90, 90]
    [InlineData(90f, 30f, 0f, 90f, 30f, 0f)] // straight down
    [InlineData(-90f, 30f, 0f, 270f, 30f, 0f)] // straight up
    [InlineData(90f, 30f, 20f, 90f, 10f, 0f)] // straight down: Z folds into Y
    [InlineData(-90f, 30f, 20f, 270f, 50f, 0f)] // straight up: Z folds into Y the other way
    public void EulerAngles_gives_angles_in_0_to_360_that_rebuild_the_rotation(float x, float y, float z, float ex, float ey, float ez)
    {
        var q = Mathx.Euler(x, y, z);
        var angles = Mathx.EulerAngles(q);

        // Angles are compared as plain numbers, so 359.99 would fail where 0 is expected although
        // the turn is nearly the same.
        Assert.Equal(ex, angles.X, 2);
        Assert.Equal(ey, angles.Y, 2);
        Assert.Equal(ez, angles.Z, 2);
        VectorAssert.SameRotation(q, Mathx.Euler(angles));
    }

    /// <summary>
    /// Crosses 12 x values, crowded towards -90 and 90, with 5 y values for 60 cases. Z is derived
    /// from y: 135 gives 229.5 % 180 = 49.5, and a negative y keeps its sign.
    /// </summary>
    public static TheoryData<float, float, float> ManyAngles()
    {
        var data = new TheoryData<float, float, float>();
        float[] xs = { -90f, -89.99f, -89.9f, -60f, -1f, 0f, 0.5f, 45f, 89.5f, 89.9f, 89.99f, 90f };
        float[] others = { -179f, -90f, 0f, 33f, 135f };
        foreach (var x in xs)
            foreach (var y in others)
                data.Add(x, y, (y * 1.7f) % 180f);
        return data;
    }

    [Theory]
    [MemberData(nameof(ManyAngles))]
    public void EulerAngles_round_trips_near_and_at_the_poles(float x, float y, float z)
    {
        var q = Mathx.Euler(x, y, z);
        var rebuilt = Mathx.Euler(Mathx.EulerAngles(q));

        // Compares rotated axes, not angles, because near a pole different angles can give almost
        // the same rotation. A distance of 1e-4 is also a far tighter bound than SameRotation's
        // default.
        foreach (var v in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
            VectorAssert.Near(Vector3.Transform(v, q), Vector3.Transform(v, rebuilt), 1e-4f);
    }

    [Fact]
    public void EulerAngles_of_an_unnormalised_quaternion_reads_its_rotation()
    {
        var q = Mathx.Euler(20f, 40f, 0f);
        // Scaling all four components by 3 keeps the rotation but makes the length 3, so formulas
        // that assume unit length would misread it.
        var angles = Mathx.EulerAngles(new Quaternion(q.X * 3f, q.Y * 3f, q.Z * 3f, q.W * 3f));

        VectorAssert.Near(new Vector3(20f, 40f, 0f), angles, 1e-2f);
    }

    [Fact]
    public void Transform_euler_properties_use_the_same_convention()
    {
        using var host = new Zorv.Engine.Testing.HeadlessHost();
        var t = new SceneObject("T").Transform;
        t.LocalEulerAngles = new Vector3(0f, 90f, 0f);

        // A yaw of 90 takes +Z to +X and +X to -Z.
        VectorAssert.Near(Vector3.UnitX, t.Forward);
        VectorAssert.Near(-Vector3.UnitZ, t.Right);
        VectorAssert.Near(new Vector3(0f, 90f, 0f), t.EulerAngles, 1e-2f);
    }
}
