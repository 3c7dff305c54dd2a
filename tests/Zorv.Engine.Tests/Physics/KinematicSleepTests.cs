using System.Numerics;
using Zorv.Engine.Testing;

namespace Zorv.Engine.Tests.Physics;

/// <summary>Many items of a level hold kinematic bodies that never move: they must cost the solver nothing, yet act at once when needed.</summary>
public class KinematicSleepTests
{
    private static Rigidbody Kinematic(string name, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>();
        var body = obj.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        return body;
    }

    [Fact]
    public void Kinematic_bodies_that_stand_still_sleep_while_one_that_moves_stays_awake()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ground();
        var still = new List<Rigidbody>();
        for (var i = 0; i < 50; i++) still.Add(Kinematic("Brick" + i, new Vector3(i % 5, 0.5f, 10f + i / 5)));
        var mover = Kinematic("Mover", new Vector3(0f, 0.5f, -5f));
        // A dynamic crate keeps the solver stepping.
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(20f, 3f, 0f);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>();

        for (var i = 0; i < 10; i++)
        {
            mover.Transform.Position += new Vector3(0f, 0f, 0.05f);
            host.Step();
        }

        Assert.All(still, b => Assert.True(b.IsSleeping, b.SceneObject.Name));
        Assert.False(mover.IsSleeping);
    }

    [Fact]
    public void A_sleeping_kinematic_body_moved_once_is_found_at_its_new_place_by_what_falls_on_it()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ground();
        var shelf = Kinematic("Shelf", new Vector3(0f, 0.5f, 0f));
        shelf.Transform.LocalScale = new Vector3(4f, 1f, 4f);
        var keeper = new SceneObject("Keeper");
        keeper.Transform.Position = new Vector3(-20f, 4f, 0f);
        keeper.AddComponent<BoxCollider>();
        keeper.AddComponent<Rigidbody>();
        host.Step(5);
        Assert.True(shelf.IsSleeping);

        // Moved once, then left: the crate dropped above its new place must land on it.
        shelf.Transform.Position = new Vector3(10f, 2f, 0f);
        host.Step();
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(10f, 5f, 0f);
        crate.AddComponent<BoxCollider>();
        var body = crate.AddComponent<Rigidbody>();
        Assert.True(host.StepUntil(() => body.IsSleeping && host.Runtime.Time.FrameCount > 20, 900));

        Assert.Equal(3f, body.Position.Y, 0.05f);
    }

    [Fact]
    public void Pairs_of_pieces_placed_touching_are_dropped_once_all_sleep_and_one_made_dynamic_still_rests_on_the_ground()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ground();
        var standing = new List<Rigidbody>();
        for (var i = 0; i < 40; i++) standing.Add(Kinematic("Boots" + i, new Vector3(i * 3f - 60f, 0.5f, 0f)));
        // A crate settling on the ground keeps the solver stepping until it sleeps too.
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(80f, 0.6f, 0f);
        crate.AddComponent<BoxCollider>();
        var crateBody = crate.AddComponent<Rigidbody>();
        var world = PhysicsWorld.Of(host.Runtime);
        host.Step();
        Assert.True(world.SolverPairCount >= standing.Count, "each piece on the ground is a pair when placed");

        host.Step(5);
        Assert.All(standing, b => Assert.True(b.IsSleeping, b.SceneObject.Name));
        Assert.False(crateBody.IsSleeping);
        // No sweep while a piece is awake (the library's own pruning may take a few meanwhile).
        Assert.Equal(0, world.StalePairSweeps);
        Assert.True(world.SolverPairCount > 0);

        Assert.True(host.StepUntil(() => crateBody.IsSleeping, 900));
        host.Step();
        Assert.Equal(1, world.StalePairSweeps);
        Assert.Equal(0, world.SolverPairCount);

        // Knocked loose, a piece falls as a dynamic body and still meets the ground under it.
        var loose = standing[7];
        loose.IsKinematic = false;
        Assert.True(host.StepUntil(() => loose.IsSleeping && host.Runtime.Time.FrameCount > 30, 900));
        Assert.Equal(0.5f, loose.Position.Y, 0.05f);
        Assert.Equal(-39f, loose.Position.X, 0.05f);
        Assert.All(standing.Where(b => b != loose), b => Assert.True(b.IsSleeping, b.SceneObject.Name));
    }
}
