/*
 * Carries one ray hit's data, deriving body and transform from the collider at each read.
 */
using System.Numerics;

namespace Zorv.Engine;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;

    /// <summary>
    /// Null when Collider is null, as in a default hit.
    /// </summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    public readonly Transform? Transform => Collider?.Transform;
}
