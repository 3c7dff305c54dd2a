using System.Numerics;

namespace Zorv.Engine;

public static partial class Mathx
{
    /// <summary>
    /// How far along <paramref name="direction"/> (a unit vector) a line from <paramref name="origin"/>
    /// meets the ground plane y = 0; 0 when the origin is not above the ground or the line does not
    /// go down (a view looking level or up meets no ground).
    /// </summary>
    public static float DistanceToGround(Vector3 origin, Vector3 direction) =>
        direction.Y < -0.01f && origin.Y > 0f ? origin.Y / -direction.Y : 0f;
}
