/*
 * Keeps colliders tied to the right owner: the nearest rigid body at or above them, or the static
 * world. Adding or removing a body re-homes the colliders it affects, and Attach and Detach are
 * the shared steps that move one collider. Solver shapes are updated through _bodies and overlap
 * tracking through _triggers, so a change of owner must reach both. Transform watches are taken on
 * add and released on remove.
 */
namespace Zorv.Engine;

public sealed partial class PhysicsWorld
{
    internal void AddCollider(Collider collider)
    {
        // A collider that already belongs to a world, this one or another, is left alone, so a
        // repeated add does nothing.
        if (_disposed || collider.World != null) return;
        collider.World = this;
        collider.Generation++;

        var watch = WatchFor(collider.Transform);
        watch.Colliders.Add(collider);
        collider.Watch = watch;

        _triggers.Add(collider);
        // Body is still null here, and Attach goes on to place a solid collider in the static
        // world if no body is found.
        Attach(collider, FindBody(collider.Transform, null));
        _triggers.MarkDirty(collider);
    }

    internal void RemoveCollider(Collider collider)
    {
        if (!ReferenceEquals(collider.World, this)) return;
        _triggers.Remove(collider);
        Detach(collider);
        if (collider.Watch != null)
        {
            collider.Watch.Colliders.Remove(collider);
            ReleaseWatch(collider.Watch);
            collider.Watch = null;
        }

        collider.World = null;
        collider.Generation++;
    }

    /// <summary>Shape values or the trigger flag changed: refresh at the next step.</summary>
    internal void OnColliderChanged(Collider collider, bool solidityChanged)
    {
        // Trigger tracking is marked for solid colliders and triggers alike; the solver work below
        // depends on solidity.
        _triggers.MarkDirty(collider);
        if (collider.Body != null)
        {
            // IsTrigger already holds the new value, so solidityChanged is what catches a solid
            // collider that just became a trigger and must leave the body's shapes. Resizing a
            // trigger queues nothing here.
            if (solidityChanged || !collider.IsTrigger) _bodies.QueueShapes(collider.Body);
            return;
        }

        if (solidityChanged && collider.IsTrigger) _bodies.RemoveStaticNative(collider);
        if (!collider.IsTrigger) _bodies.PlaceStaticNative(collider);
    }

    internal void AddBody(Rigidbody body)
    {
        if (_disposed || body.World != null) return;
        body.World = this;
        _bodies.Add(body);

        var watch = WatchFor(body.Transform);
        watch.Body = body;
        body.Watch = watch;

        // Colliders below that now have this body as their nearest one move over to it.
        _scratchColliders.Clear();
        body.SceneObject.GetComponentsInChildren(_scratchColliders);
        for (var i = 0; i < _scratchColliders.Count; i++)
        {
            var collider = _scratchColliders[i];
            // A collider under a deeper body finds that one first and stays with it.
            if (ReferenceEquals(collider.World, this) && ReferenceEquals(FindBody(collider.Transform, null), body)) Attach(collider, body);
        }

        _scratchColliders.Clear();
        _bodies.Settle(body);
    }

    internal void RemoveBody(Rigidbody body)
    {
        if (!ReferenceEquals(body.World, this)) return;
        if (body.Watch != null)
        {
            body.Watch.Body = null;
            ReleaseWatch(body.Watch);
            body.Watch = null;
        }

        // Its colliders go to the next body up, or become part of the static world.
        _scratchColliders.Clear();
        // Works on a copy because Attach, through Detach, removes entries from body.Attached
        // during the loop.
        _scratchColliders.AddRange(body.Attached);
        for (var i = 0; i < _scratchColliders.Count; i++)
        {
            var collider = _scratchColliders[i];
            Attach(collider, FindBody(collider.Transform, body));
        }

        _scratchColliders.Clear();
        // Comes after the loop, since detaching colliders can still queue shapes on this body.
        _bodies.Remove(body);
        body.World = null;
    }

    /// <summary>Moves the collider to <paramref name="body"/> (or to the static world when null).</summary>
    private void Attach(Collider collider, Rigidbody? body)
    {
        // Only a repeated body returns early. A null owner goes through in full, so a static
        // collider has its solver object removed and placed again.
        if (body != null && ReferenceEquals(collider.Body, body)) return;
        Detach(collider);
        collider.Body = body;
        if (body != null)
        {
            body.Attached.Add(collider);
            if (!collider.IsTrigger) _bodies.QueueShapes(body);
        }
        else if (!collider.IsTrigger)
        {
            _bodies.PlaceStaticNative(collider);
        }

        _triggers.MarkDirty(collider);
    }

    private void Detach(Collider collider)
    {
        if (collider.Body is { } body)
        {
            body.Attached.Remove(collider);
            // NativeShape is set only if the body's solver shapes included this collider;
            // otherwise there is nothing to rebuild.
            if (collider.NativeShape != null) _bodies.QueueShapes(body);
            collider.NativeShape = null;
            collider.Body = null;
        }

        // Runs with or without a body, so no static solver object outlives a move to a new owner.
        _bodies.RemoveStaticNative(collider);
    }
}
