/*
 * Checks ray casts and sphere overlaps against colliders of known size, so that the expected hits
 * can be worked out by hand. Each test builds its targets with PhysicsScene, steps the host once
 * and then queries the static physics API, with and without a layer mask.
 */
using System.Numerics;
using Zorv.Engine.Testing;

namespace Zorv.Engine.Tests.Physics;

public class QueryTests
{
    [Theory]
    [InlineData(Shape.Box, 4.5f)]
    [InlineData(Shape.Sphere, 4.5f)]
    [InlineData(Shape.Capsule, 4.75f)]
    public void A_ray_down_the_track_meets_the_near_side_of_each_shape(Shape shape, float distance)
    {
        using var host = new HeadlessHost();
        PhysicsScene.Make("Target", shape, new Vector3(0f, 0f, 5f), trigger: false, layer: 10);
        host.Step();

        Assert.True(Zorv.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f));
        // The target's centre is 5 away, so the hit lies at 5 minus the half depth: 0.5 for box
        // and sphere, 0.25 for the capsule.
        Assert.Equal(distance, hit.Distance, 1e-4f);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        Assert.Equal("Target", hit.Collider.SceneObject.Name);
        // The limit of 4 ends short of the nearest surface at 4.5; the next query reaches it, but
        // its mask leaves out layer 10.
        Assert.False(Zorv.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 4f));
        Assert.False(Zorv.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100f, LayerMask.GetMask("Player")));
    }

    [Fact]
    public void A_capsule_lying_across_the_ray_is_met_on_its_side()
    {
        using var host = new HeadlessHost();
        var obj = PhysicsScene.Make("Log", Shape.Capsule, new Vector3(0f, 0f, 5f), trigger: false);
        ((CapsuleCollider)obj.GetComponent<Collider>()!).Direction = 0;
        host.Step();

        Assert.True(Zorv.Engine.Physics.Raycast(new Vector3(0.2f, 0f, 0f), Vector3.UnitZ, out var side));
        Assert.Equal(4.75f, side.Distance, 1e-4f);
        // Direction 0 lays the capsule along X, with its straight part ending at x = 0.25. At x =
        // 0.4 the ray is 0.15 into the round cap, where the depth is sqrt(0.25² - 0.15²) = 0.2,
        // hence 4.8. At x = 0.6 it passes the tip at 0.5.
        Assert.True(Zorv.Engine.Physics.Raycast(new Vector3(0.4f, 0f, 0f), Vector3.UnitZ, out var cap));
        Assert.Equal(4.8f, cap.Distance, 1e-4f);
        Assert.False(Zorv.Engine.Physics.Raycast(new Vector3(0.6f, 0f, 0f), Vector3.UnitZ, out _));
    }

    [Fact]
    public void An_overlap_sphere_finds_what_it_touches_on_the_masked_layers()
    {
        using var host = new HeadlessHost();
        var near = PhysicsScene.Make("Near", Shape.Box, new Vector3(1f, 0f, 0f), trigger: true, layer: 10);
        PhysicsScene.Make("Far", Shape.Box, new Vector3(5f, 0f, 0f), trigger: true, layer: 10);
        var foot = PhysicsScene.Make("Foot", Shape.Sphere, new Vector3(-1f, 0f, 0f), trigger: false, layer: 9);
        host.Step();

        var all = new List<Collider>();
        // Near begins at x = 0.5 and Foot ends at x = -0.5, both inside radius 1, while Far begins
        // at 4.5. Near is a trigger and Foot is solid, so both kinds must be found.
        Assert.Equal(2, Zorv.Engine.Physics.OverlapSphere(Vector3.Zero, 1f, all));
        Assert.Contains(all, c => c.SceneObject == near);
        Assert.Contains(all, c => c.SceneObject == foot);
        Assert.Same(foot, Assert.Single(Zorv.Engine.Physics.OverlapSphere(Vector3.Zero, 1f, LayerMask.GetMask("Foot"))).SceneObject);
    }
}
