/*
 * Turns forces and explosions on dynamic bodies into solver impulses that act at once. Both entry
 * points skip kinematic bodies and call PrepareForImpulse first, so pending shape and transform
 * changes count. ApplyExplosion works out direction, strength and point, then leaves the
 * conversion by mode and the waking to ApplyForce.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Zorv.Engine;

public sealed partial class PhysicsWorld
{
    internal void ApplyForce(Rigidbody body, Vector3 force, Vector3? point, ForceMode mode)
    {
        if (body.Native is not { } native || body.IsKinematic || !IsFinite(force)) return;
        PrepareForImpulse(body);
        // An impulse is mass times change of speed. With a step of 0.02 and mass 2, a value of 10
        // gives 0.2 as Force, 0.4 as Acceleration, 20 as VelocityChange and 10 otherwise.
        var impulse = mode switch
        {
            ForceMode.Force => force * FixedDeltaTime,
            ForceMode.Acceleration => force * (FixedDeltaTime * body.Mass),
            ForceMode.VelocityChange => force * body.Mass,
            _ => force,
        };
        var j = JitterMath.ToJ(impulse);
        if (point is { } p)
        {
            if (!IsFinite(p)) return;
            var at = JitterMath.ToJ(p);
            native.ApplyImpulse(j, at, true);
        }
        else
        {
            native.ApplyImpulse(j, true);
        }

        body.WakeRequestStep = _stepCount;
        NoteWoken(body);
        _solverNeeded = true;
    }

    internal void ApplyExplosion(Rigidbody body, float force, Vector3 center, float radius, float upwardsModifier, ForceMode mode)
    {
        if (body.Native is not { } native || body.IsKinematic) return;
        PrepareForImpulse(body);
        var bodyCenter = JitterMath.ToV(native.Position);

        // Distance to the nearest point of the body's colliders.
        var nearest = bodyCenter;
        var best = float.PositiveInfinity;
        for (var i = 0; i < body.Attached.Count; i++)
        {
            var p = body.Attached[i].Bounds.ClosestPoint(center);
            var d = Vector3.DistanceSquared(p, center);
            if (d < best)
            {
                best = d;
                nearest = p;
            }
        }

        // Without attached colliders best stays infinite, and the distance to the body's position
        // is used instead.
        var distance = float.IsPositiveInfinity(best) ? Vector3.Distance(bodyCenter, center) : MathF.Sqrt(best);
        if (radius > 0f && distance > radius) return;
        // Strength falls off linearly: force 50 with radius 10 gives 30 at distance 4. A radius of
        // zero or less means full strength at any distance.
        var strength = radius > 0f ? force * (1f - distance / radius) : force;

        // Lowering the centre tilts the push upwards; range and strength still use the real
        // centre.
        var apparentCenter = center - Vector3.UnitY * upwardsModifier;
        var direction = bodyCenter - apparentCenter;
        direction = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitY;
        ApplyForce(body, direction * strength, nearest, mode);
    }

    /// <summary>Brings a body up to date with its transform and colliders before an impulse reads them.</summary>
    private void PrepareForImpulse(Rigidbody body)
    {
        // RefreshShapes clears the flag, so the entry left in the queue is skipped later.
        if (body.ShapesQueued) RefreshShapes(body);
        var t = body.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        if (position == body.SyncedPosition && rotation == body.SyncedRotation) return;
        Teleport(body, position, rotation);
    }
}
