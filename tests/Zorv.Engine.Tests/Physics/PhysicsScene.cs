/*
 * Builds the scene objects that physics tests need and moves them through a headless runtime. Make
 * creates an object and hands it to AddShape, which adds and sizes the collider; Mover builds on
 * Make and adds a kinematic body and a recorder. Sweep then writes the transform and steps the
 * host once per position, so physics sees a path and not one jump.
 */
using System.Numerics;

namespace Zorv.Engine.Tests.Physics;

public enum Shape
{
    Box,
    Sphere,
    Capsule,
}

/// <summary>Small builders for physics fixtures in a headless runtime.</summary>
public static class PhysicsScene
{
    public static SceneObject Make(string name, Shape shape, Vector3 position, bool trigger, int layer = 0, float size = 1f)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        AddShape(obj, shape, trigger, size);
        return obj;
    }

    public static Collider AddShape(SceneObject obj, Shape shape, bool trigger, float size = 1f)
    {
        Collider collider = shape switch
        {
            Shape.Box => obj.AddComponent<BoxCollider>(),
            Shape.Sphere => obj.AddComponent<SphereCollider>(),
            _ => obj.AddComponent<CapsuleCollider>(),
        };
        // Size is the full extent along Y: with size 1 the box has edge 1, the sphere radius 0.5,
        // and the capsule radius 0.25 and height 1, caps included. The capsule is therefore only
        // half as wide.
        switch (collider)
        {
            case BoxCollider box:
                box.Size = new Vector3(size);
                break;
            case SphereCollider sphere:
                sphere.Radius = size * 0.5f;
                break;
            case CapsuleCollider capsule:
                capsule.Radius = size * 0.25f;
                capsule.Height = size;
                break;
        }

        collider.IsTrigger = trigger;
        return collider;
    }

    /// <summary>A kinematic mover with one collider and a recorder.</summary>
    public static (SceneObject Obj, EntryRecorder Recorder) Mover(Shape shape, Vector3 position, int layer, bool trigger = false)
    {
        var obj = Make("Mover", shape, position, trigger, layer);
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        return (obj, obj.AddComponent<EntryRecorder>());
    }

    /// <summary>A wide static floor whose top lies at y = 0.</summary>
    public static SceneObject Ground(float width = 200f)
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(width, 1f, width);
        return ground;
    }

    /// <summary>Moves an object along z in equal steps, one per frame.</summary>
    public static void Sweep(Testing.HeadlessHost host, SceneObject obj, float toZ, float stepZ)
    {
        var start = obj.Transform.Position;
        // Rounds up, so steps shrink to fit: 0 to 1 by 0.3 gives 4 steps of 0.25. An object
        // already at toZ gets no step and no frame. stepZ must be positive.
        var steps = (int)MathF.Ceiling(MathF.Abs(toZ - start.Z) / stepZ);
        for (var i = 1; i <= steps; i++)
        {
            // Derived from the start each time, so rounding does not build up and the last step
            // ends on toZ.
            var z = start.Z + (toZ - start.Z) * i / steps;
            obj.Transform.Position = new Vector3(start.X, start.Y, z);
            host.Step();
        }
    }
}
