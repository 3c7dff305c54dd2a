/*
 * Static shorthand that forwards gravity, ray and sphere queries to the physics world of the
 * current runtime, keeping no state of its own.
 */
using System.Numerics;

namespace Zorv.Engine;

/// <summary>The current runtime's physics world, for code that has no runtime at hand.</summary>
public static class Physics
{
    /// <summary>
    /// Looked up on every access, so a change of current runtime takes effect at the next call;
    /// don't cache it across runtimes.
    /// </summary>
    public static PhysicsWorld World => PhysicsWorld.Of(EngineRuntime.Require());

    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>
    /// The default layerMask of -1 has all bits set.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = -1) =>
        World.Raycast(origin, direction, out _, maxDistance, layerMask);

    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = -1) =>
        World.OverlapSphere(center, radius, results, layerMask);

    /// <summary>
    /// Allocates a new list and array per call; frequent callers can reuse a list with the other
    /// overload.
    /// </summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = -1)
    {
        var results = new List<Collider>();
        World.OverlapSphere(center, radius, results, layerMask);
        return results.ToArray();
    }
}
