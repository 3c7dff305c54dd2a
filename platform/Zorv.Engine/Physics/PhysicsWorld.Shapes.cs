/*
 * Keeps the solver shapes of a Rigidbody in line with its solid colliders. Changes only queue the
 * body, so several of them cost one rebuild; RebuildQueuedShapes then drains the queue, or
 * PrepareForImpulse refreshes a body early. RefreshShapes first checks whether the present shapes
 * still match and rebuilds the whole set only if not, ending with UpdateMass.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Zorv.Engine;

public sealed partial class PhysicsWorld
{
    private void QueueShapes(Rigidbody body)
    {
        if (body.ShapesQueued) return;
        body.ShapesQueued = true;
        _shapeQueue.Add(body);
    }

    private void RebuildQueuedShapes()
    {
        for (var i = 0; i < _shapeQueue.Count; i++)
        {
            var body = _shapeQueue[i];
            // A body refreshed early has its flag cleared, and one that has left this world must
            // not be touched.
            if (body.ShapesQueued && ReferenceEquals(body.World, this)) RefreshShapes(body);
        }

        _shapeQueue.Clear();
    }

    /// <summary>Makes the body's solver shapes match its solid colliders, placed relative to the body.</summary>
    private void RefreshShapes(Rigidbody body)
    {
        body.ShapesQueued = false;
        if (body.Native is not { } native) return;
        var t = body.Transform;
        var origin = t.Position;
        // The conjugate undoes the rotation only for a unit quaternion. It brings world poses into
        // the body's frame: with no rotation, a body at x 5 and a shape centred at x 7 give a
        // local x of 2.
        var inverse = Quaternion.Conjugate(t.Rotation);

        var fits = true;
        var solidCount = 0;
        var attached = body.Attached;
        for (var i = 0; i < attached.Count && fits; i++)
        {
            var collider = attached[i];
            if (collider.IsTrigger) continue;
            collider.ComputeWorldShape(out var shape);
            var localCenter = Vector3.Transform(shape.Center - origin, inverse);
            var localRotation = Quaternion.Normalize(inverse * shape.Rotation);
            // Solver shapes must follow the order of the solid colliders in Attached. The count
            // test comes first to keep the index in range, and the reference match proves
            // NativeShape is not null.
            fits = solidCount < native.Shapes.Count
                && ReferenceEquals(native.Shapes[solidCount], collider.NativeShape)
                && JitterShapes.FitsPlaced(collider.NativeShape!, shape, localCenter, localRotation);
            solidCount++;
        }

        // The count catches leftovers: if one of two solid colliders has become a trigger,
        // solidCount may be 1 while the solver still holds 2.
        if (fits && solidCount == native.Shapes.Count) return;

        _solverNeeded = true;
        native.ClearShapes(MassInertiaUpdateMode.Preserve);
        for (var i = 0; i < attached.Count; i++)
        {
            var collider = attached[i];
            if (collider.IsTrigger)
            {
                collider.NativeShape = null;
                continue;
            }

            collider.ComputeWorldShape(out var shape);
            var localCenter = Vector3.Transform(shape.Center - origin, inverse);
            var localRotation = Quaternion.Normalize(inverse * shape.Rotation);
            // A collider with a non-finite pose gets no solver shape, and its null NativeShape
            // makes the next refresh try again.
            if (!shape.IsFinite || !IsFinite(localCenter))
            {
                collider.NativeShape = null;
                continue;
            }

            var existing = collider.NativeShape;
            // Shapes that still fit are put back as they are; only the others are created anew.
            var placed = existing != null && JitterShapes.FitsPlaced(existing, shape, localCenter, localRotation)
                ? existing
                : JitterShapes.CreatePlaced(shape, localCenter, localRotation);
            native.AddShape(placed, MassInertiaUpdateMode.Preserve);
            collider.NativeShape = placed;
        }

        // Shapes were added with Preserve, so mass and inertia are set once here, when the set is
        // complete.
        UpdateMass(body);
    }

    private static void UpdateMass(Rigidbody body)
    {
        var native = body.Native!;
        try
        {
            native.SetMassInertia(body.Mass);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // Degenerate shapes: keep the mass with a plain inertia.
            native.SetMassInertia(JSymmetricMatrix.Identity, body.Mass);
        }
    }
}
