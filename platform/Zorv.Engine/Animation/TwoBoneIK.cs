using System.Numerics;

namespace Zorv.Engine;

/// <summary>
/// Analytic IK for a limb of two bones (thigh and calf, upper arm and forearm): turns the two
/// joints so that the limb's end reaches a target, or points straight at it when it is too far.
/// </summary>
public static class TwoBoneIK
{
    private const float Epsilon = 1e-6f;

    /// <summary>
    /// Poses <paramref name="upper"/> and <paramref name="middle"/> so that <paramref name="end"/>
    /// lands on <paramref name="target"/> (world space). The middle joint keeps bending the way
    /// the pose bends it; a straight limb bends towards <paramref name="defaultBend"/>; a hint
    /// point with a weight above 0 pulls the bend towards itself.
    /// </summary>
    public static void Solve(Transform upper, Transform middle, Transform end, Vector3 target, Vector3 defaultBend, Vector3 hint = default, float hintWeight = 0f)
    {
        ArgumentNullException.ThrowIfNull(upper);
        ArgumentNullException.ThrowIfNull(middle);
        ArgumentNullException.ThrowIfNull(end);
        var a = upper.Position;
        var b = middle.Position;
        var c = end.Position;
        var upperLength = Vector3.Distance(a, b);
        var lowerLength = Vector3.Distance(b, c);
        var toTarget = target - a;
        var distance = toTarget.Length();
        if (upperLength < Epsilon || lowerLength < Epsilon || distance < Epsilon) return;

        var axis = toTarget / distance;
        distance = Math.Clamp(distance, MathF.Abs(upperLength - lowerLength) + Epsilon, upperLength + lowerLength);

        // The way the middle joint bends now, seen across the line from the root to the target.
        var chain = c - a;
        var bend = chain.LengthSquared() > Epsilon ? Perpendicular(b - a, Vector3.Normalize(chain)) : Vector3.Zero;
        bend = Perpendicular(bend, axis);
        if (hintWeight > 0f)
        {
            var towardsHint = Perpendicular(hint - a, axis);
            if (towardsHint.LengthSquared() > Epsilon)
            {
                var current = bend.LengthSquared() > Epsilon ? Vector3.Normalize(bend) : Vector3.Normalize(towardsHint);
                bend = Vector3.Lerp(current, Vector3.Normalize(towardsHint), Math.Clamp(hintWeight, 0f, 1f));
            }
        }

        if (bend.LengthSquared() < Epsilon) bend = Perpendicular(defaultBend, axis);
        if (bend.LengthSquared() < Epsilon) bend = Perpendicular(MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ, axis);
        bend = Vector3.Normalize(bend);

        // Law of cosines: how far along the axis the middle joint sits, and how far off it.
        var along = (upperLength * upperLength - lowerLength * lowerLength + distance * distance) / (2f * distance);
        var off = MathF.Sqrt(MathF.Max(0f, upperLength * upperLength - along * along));
        var middleTarget = a + axis * along + bend * off;

        upper.Rotation = Quaternion.Normalize(FromTo(b - a, middleTarget - a) * upper.Rotation);
        var b2 = middle.Position;
        middle.Rotation = Quaternion.Normalize(FromTo(end.Position - b2, target - b2) * middle.Rotation);
    }

    /// <summary>The shortest rotation that turns direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < Epsilon * Epsilon || to.LengthSquared() < Epsilon * Epsilon) return Quaternion.Identity;
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        var dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            var any = Perpendicular(MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(any), MathF.PI);
        }

        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(from, to)), MathF.Acos(dot));
    }

    private static Vector3 Perpendicular(Vector3 v, Vector3 unitAxis) => v - unitAxis * Vector3.Dot(v, unitAxis);
}
