/*
 * Checks the narrow-phase shape tests directly on WorldShape values, with no host or scene. A
 * table of named pairs, many just inside or just outside contact, feeds a theory that asks for the
 * overlap in both orders. A second test compares the segment-to-box distance with a brute-force
 * search over sampled points.
 */
using System.Numerics;

namespace Zorv.Engine.Tests.Physics;

public class ShapeOverlapTests
{
    private static WorldShape Box(float x, float y, float z, float half = 0.5f, float yawDegrees = 0f, float rollDegrees = 0f) =>
        WorldShape.Box(new Vector3(x, y, z), Mathx.Euler(0f, yawDegrees, rollDegrees), new Vector3(half));

    private static WorldShape Sphere(float x, float y, float z, float r = 0.5f) => WorldShape.Sphere(new Vector3(x, y, z), r);

    /// <summary>A capsule of radius 0.25 along world Y (or X when lying), segment half 0.5.</summary>
    private static WorldShape Capsule(float x, float y, float z, bool lying = false) =>
        WorldShape.Capsule(new Vector3(x, y, z), lying ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f) : Quaternion.Identity, 0.25f, 0.5f);

    /// <summary>
    /// Touching counts as overlap, as the pairs at distance 1 show. Some gaps, worked out: a sphere
    /// at (0.9, 0.9) is sqrt(0.4² + 0.4²) = 0.57 from the box corner, beyond its radius 0.5. A box
    /// turned by 45 degrees reaches 0.707 along X, so a sphere at 1.1 is 0.39 away and one at 1.25
    /// is 0.54 away. A standing capsule reaches y = 0.75, as its caps lie beyond the segment half.
    /// Its end at (0.7, 0.7) is 0.28 from the box edge, more than 0.25; at (0.6, 0.6) it is 0.14.
    /// </summary>
    private static readonly Dictionary<string, (WorldShape A, WorldShape B, bool Expected)> s_pairs = new()
    {
        ["spheres apart"] = (Sphere(0, 0, 0), Sphere(1.01f, 0, 0), false),
        ["spheres touching"] = (Sphere(0, 0, 0), Sphere(1f, 0, 0), true),
        ["sphere by box corner, outside"] = (Sphere(0.9f, 0.9f, 0), Box(0, 0, 0), false),
        ["sphere by box face"] = (Sphere(0.95f, 0, 0), Box(0, 0, 0), true),
        ["sphere by turned box corner"] = (Sphere(1.1f, 0, 0), Box(0, 0, 0, yawDegrees: 45f), true),
        ["sphere past turned box corner"] = (Sphere(1.25f, 0, 0), Box(0, 0, 0, yawDegrees: 45f), false),
        ["capsule cap over sphere"] = (Capsule(0, 0, 0), Sphere(0, 1.2f, 0), true),
        ["capsule side by sphere"] = (Capsule(0, 0, 0), Sphere(0.8f, 0, 0), false),
        ["crossing capsules"] = (Capsule(0, 0, 0), Capsule(0, 0, 0.45f, lying: true), true),
        ["parallel capsules apart"] = (Capsule(0, 0, 0), Capsule(0.51f, 0, 0), false),
        ["lying capsule over box"] = (Capsule(0, 0.7f, 0, lying: true), Box(0, 0, 0), true),
        ["lying capsule above box"] = (Capsule(0, 0.8f, 0, lying: true), Box(0, 0, 0), false),
        ["capsule end by box edge, outside"] = (Capsule(0.7f, 1.2f, 0), Box(0, 0, 0), false),
        ["capsule end by box edge"] = (Capsule(0.6f, 1.1f, 0), Box(0, 0, 0), true),
        ["capsule through box"] = (Capsule(0, 0, 0), Box(0, 0, 0, half: 0.1f), true),
        ["boxes apart"] = (Box(0, 0, 0), Box(1.01f, 0, 0), false),
        ["boxes touching faces"] = (Box(0, 0, 0), Box(1f, 0, 0), true),
        ["turned box corner into face"] = (Box(0, 0, 0), Box(1.15f, 0, 0, yawDegrees: 45f), true),
        ["turned box corner short of face"] = (Box(0, 0, 0), Box(1.25f, 0, 0, yawDegrees: 45f), false),
        // Both turned: only an edge-against-edge axis separates these.
        ["edges apart"] = (Box(0, 0, 0, yawDegrees: 45f), Box(0.65f, 1.2f, 0.6f, rollDegrees: 45f), false),
        ["edges crossing"] = (Box(0, 0, 0, yawDegrees: 45f), Box(1.05f, 0.75f, 0, rollDegrees: 45f), true),
    };

    /// <summary>
    /// Passes names and not shapes, so a case is a plain string that also labels the result; the
    /// test looks the shapes up again.
    /// </summary>
    public static TheoryData<string> Pairs() => new(s_pairs.Keys);

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Overlap_is_exact_for_every_pair_of_shapes(string name)
    {
        var (a, b, expected) = s_pairs[name];
        Assert.True(expected == ShapeOverlap.Overlaps(a, b), name);
        // Mixed pairs reach Overlaps in either order, and the answer may not depend on which shape
        // comes first.
        Assert.True(expected == ShapeOverlap.Overlaps(b, a), name + " (swapped)");
    }

    [Fact]
    public void Segment_to_box_distance_matches_dense_sampling()
    {
        // The fixed seed repeats the same sequence on every run, so the case number in a failure
        // message can be found again. Adding or reordering draws changes the cases.
        var random = new Random(7);
        for (var n = 0; n < 300; n++)
        {
            var box = WorldShape.Box(Vector3.Zero, Mathx.Euler(random.NextSingle() * 360f, random.NextSingle() * 360f, 0f), new Vector3(0.3f, 0.6f, 0.9f));
            var p0 = new Vector3(random.NextSingle() * 4f - 2f, random.NextSingle() * 4f - 2f, random.NextSingle() * 4f - 2f);
            var p1 = new Vector3(random.NextSingle() * 4f - 2f, random.NextSingle() * 4f - 2f, random.NextSingle() * 4f - 2f);
            var sampled = float.MaxValue;
            for (var i = 0; i <= 2000; i++) sampled = MathF.Min(sampled, ShapeOverlap.PointBoxSqr(Vector3.Lerp(p0, p1, i / 2000f), box));
            var exact = ShapeOverlap.SegmentBoxSqr(p0, p1, box);
            // The true minimum over the segment cannot exceed the minimum over some of its points;
            // the small margin is for rounding.
            Assert.True(exact <= sampled + 1e-5f, $"case {n}: {exact} > {sampled}");
            // The other direction, on real and not squared distances. A segment is at most 4 *
            // sqrt(3) = 6.93 long, so a sample lies within 6.93 / 4000 = 0.0017 of the closest
            // point, and the distance can be off by no more than that.
            Assert.True(MathF.Sqrt(sampled) - MathF.Sqrt(exact) < 3e-3f, $"case {n}: {exact} vs {sampled}");
        }
    }
}
