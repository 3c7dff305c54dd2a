/*
 * Blows up a wall of 200 bricks in a headless physics scene and checks that the outcome is
 * plausible and repeatable. BlowUpWall builds its own host, steps it until the bodies sleep and
 * returns plain arrays in brick order, so two runs can be compared index by index after their
 * hosts are gone.
 */
using System.Numerics;
using Zorv.Engine.Testing;

namespace Zorv.Engine.Tests.Physics;

public class BrickWallTests
{
    private static readonly Vector3 BrickSize = new(0.4f, 0.2f, 0.2f);

    /// <summary>Builds a 10 x 20 wall of kinematic bricks, blows it up from in front and runs until it rests.</summary>
    private static (Vector3[] Start, Vector3[] End, Quaternion[] EndRotation, bool AllAsleep) BlowUpWall()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ground();
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0f, 0f, 5f);
        var bricks = new List<Rigidbody>();
        for (var row = 0; row < 20; row++)
        for (var col = 0; col < 10; col++)
        {
            var brick = new SceneObject($"Brick{row}_{col}");
            brick.Transform.SetParent(wall.Transform, false);
            // Odd rows move half a brick, 0.2, to the side, so the joints are staggered.
            var shift = row % 2 == 0 ? 0f : BrickSize.X * 0.5f;
            brick.Transform.LocalPosition = new Vector3(-1.8f + col * BrickSize.X + shift, BrickSize.Y * (row + 0.5f), 0f);
            brick.AddComponent<BoxCollider>().Size = BrickSize;
            var rb = brick.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            bricks.Add(rb);
        }

        host.Step(30);
        var start = bricks.Select(b => b.Position).ToArray();

        // Lies 0.3 in front of the wall's centre plane at z = 5, so the blast pushes bricks
        // towards +Z.
        var foot = new Vector3(0f, 1.5f, 4.7f);
        foreach (var rb in bricks)
        {
            // Must come before the force, as forces do not move a kinematic body.
            rb.IsKinematic = false;
            rb.AddExplosionForce(800f, foot, 2f);
        }

        var world = host.Runtime.GetSystem<PhysicsWorld>()!;
        // Gives up after 1800 steps; the caller learns of that through AllAsleep.
        host.StepUntil(() => world.AwakeBodyCount == 0, 60 * 30);
        return (start, bricks.Select(b => b.Position).ToArray(), bricks.Select(b => b.Rotation).ToArray(), bricks.All(b => b.IsSleeping));
    }

    [Fact]
    public void A_wall_hit_by_an_explosion_flies_apart_and_settles_on_the_ground_the_same_way_every_run()
    {
        var first = BlowUpWall();
        var second = BlowUpWall();

        Assert.True(first.AllAsleep);
        var flown = first.Start.Zip(first.End, (s, e) => e.Z - s.Z).Count(dz => dz > 1f);
        Assert.InRange(flown, 20, 200);
        // A brick lying flat has its centre at 0.1, so less than 0.05 means it sank into the
        // ground.
        Assert.All(first.End, p => Assert.InRange(p.Y, 0.05f, 4.2f));
        Assert.True(first.End.Count(p => p.Y < 0.5f) > 100, "most bricks lie on the ground");

        for (var i = 0; i < first.End.Length; i++)
        {
            // Exact equality, with no tolerance: the simulation must repeat bit for bit.
            Assert.Equal(first.End[i], second.End[i]);
            Assert.Equal(first.EndRotation[i], second.EndRotation[i]);
        }
    }
}
