/*
 * Registers colliders with the world, withdraws them, and decides whether a solid collider's
 * solver shape belongs to a Rigidbody or to a fixed solver body of its own. AddCollider enters the
 * collider in the list, the transform watch and the grid, then Attach picks one of the two homes;
 * RemoveCollider undoes those steps. Changes of home pass through Detach, which clears both.
 * Shapes on a Rigidbody are only queued for a rebuild, while static ones are placed in the solver
 * at once.
 */
using Jitter2.Dynamics;

namespace Zorv.Engine;

public sealed partial class PhysicsWorld
{
    internal void AddCollider(Collider collider)
    {
        if (_disposed || collider.World != null) return;
        collider.World = this;
        // Generation rises on entry and on exit, so a trigger entry noted before a removal no
        // longer matches, even if the collider has been added again since.
        collider.Generation++;
        collider.Id = _colliders.Count;
        _colliders.Add(collider);

        var watch = WatchFor(collider.Transform);
        watch.Colliders.Add(collider);
        collider.Watch = watch;

        collider.ComputeWorldShape(out collider.Shape);
        _grid.Insert(collider);
        Attach(collider, FindBody(collider.Transform, null));
        MarkDirty(collider);
    }

    internal void RemoveCollider(Collider collider)
    {
        if (!ReferenceEquals(collider.World, this)) return;
        // Overlaps end silently.
        var partners = collider.Partners;
        for (var i = 0; i < partners.Count; i++) partners[i].Partners.Remove(collider);
        partners.Clear();
        // The partner list must be empty by now, because a grown one is handed on to other
        // colliders.
        KeepGrownPartnerList(collider);

        _grid.Remove(collider);
        Detach(collider);
        if (collider.Watch != null)
        {
            collider.Watch.Colliders.Remove(collider);
            ReleaseWatch(collider.Watch);
            collider.Watch = null;
        }

        // Swapping in the last collider keeps Id equal to the list index: removing index 1 of 4
        // moves the collider at 3 to 1. Id becomes -1 only afterwards, since the removed collider
        // may itself be the last.
        var index = collider.Id;
        var last = _colliders[^1];
        _colliders[index] = last;
        last.Id = index;
        _colliders.RemoveAt(_colliders.Count - 1);
        collider.Id = -1;
        collider.World = null;
        collider.Generation++;
    }

    /// <summary>Shape values or the trigger flag changed: refresh at the next step.</summary>
    internal void OnColliderChanged(Collider collider, bool solidityChanged)
    {
        MarkDirty(collider);
        if (collider.Body != null)
        {
            // A trigger has no solver shape, so new shape values alone give the body nothing to
            // rebuild.
            if (solidityChanged || !collider.IsTrigger) QueueShapes(collider.Body);
            return;
        }

        if (solidityChanged && collider.IsTrigger) RemoveStaticNative(collider);
        if (!collider.IsTrigger) PlaceStaticNative(collider);
    }

    /// <summary>Moves the collider to <paramref name="body"/> (or to the static world when null).</summary>
    private void Attach(Collider collider, Rigidbody? body)
    {
        if (body != null && ReferenceEquals(collider.Body, body)) return;
        Detach(collider);
        collider.Body = body;
        if (body != null)
        {
            body.Attached.Add(collider);
            if (!collider.IsTrigger) QueueShapes(body);
        }
        else if (!collider.IsTrigger)
        {
            PlaceStaticNative(collider);
        }

        MarkDirty(collider);
    }

    private void Detach(Collider collider)
    {
        if (collider.Body is { } body)
        {
            body.Attached.Remove(collider);
            // A null NativeShape means the body's solver shapes hold nothing of this collider, so
            // they can stay.
            if (collider.NativeShape != null) QueueShapes(body);
            collider.NativeShape = null;
            collider.Body = null;
        }

        RemoveStaticNative(collider);
    }

    /// <summary>Keeps a solid static collider's fixed body in the solver matching the collider.</summary>
    private void PlaceStaticNative(Collider collider)
    {
        if (_disposed) return;
        collider.ComputeWorldShape(out var shape);
        if (!shape.IsFinite)
        {
            RemoveStaticNative(collider);
            return;
        }

        var native = collider.StaticNative;
        if (native == null)
        {
            native = _world.CreateRigidBody();
            native.MotionType = MotionType.Static;
            native.Tag = collider;
            collider.StaticNative = native;
        }

        // The fixed body carries at most one shape, which is kept while it still fits, so a mere
        // move only changes the pose.
        var current = native.Shapes.Count > 0 ? native.Shapes[0] : null;
        if (current == null || !JitterShapes.Fits(current, shape))
        {
            if (current != null) native.ClearShapes(MassInertiaUpdateMode.Preserve);
            native.AddShape(JitterShapes.Create(shape), MassInertiaUpdateMode.Preserve);
        }

        native.Position = JitterMath.ToJ(shape.Center);
        native.Orientation = JitterMath.ToJ(shape.Rotation);
        // Left awake, a fixed body as long as the track meets every item on it in each step.
        native.SetActivationState(false);
        _solverNeeded = true;
    }

    private void RemoveStaticNative(Collider collider)
    {
        if (collider.StaticNative == null) return;
        if (!_disposed) _world.Remove(collider.StaticNative);
        collider.StaticNative = null;
        _solverNeeded = true;
    }
}
