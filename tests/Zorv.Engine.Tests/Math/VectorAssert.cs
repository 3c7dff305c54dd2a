/*
 * Compares vectors by distance and rotations by quaternion dot product, so that rounding is
 * tolerated while NaN still fails.
 */
using System.Numerics;

namespace Zorv.Engine.Tests.MathTests;

internal static class VectorAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>Same rotation: q and -q count as equal.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-4f)
    {
        var dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual)));
        // One minus the dot is 1 - cos(angle / 2), so 1e-4 allows about 1.6 degrees.
        Assert.True(1f - dot <= tolerance, $"expected {expected}, got {actual}");
    }
}
