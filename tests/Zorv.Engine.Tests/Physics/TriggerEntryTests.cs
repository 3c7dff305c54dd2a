/*
 * Checks when OnTriggerEnter is reported and to whom: once per entry, on both sides, for pairs
 * that involve a body. Tests place triggers and a kinematic mover, attach EntryRecorder components
 * before stepping, and then compare the recorded entries. The later tests change the scene between
 * steps or from inside a handler, where overlap state and delivery order matter.
 */
using System.Numerics;
using Zorv.Engine.Testing;

namespace Zorv.Engine.Tests.Physics;

public class TriggerEntryTests
{
    private const int PlayerLayer = 8;

    /// <summary>
    /// Yields 3 * 2 * 3 = 18 cases. The layer index advances with the innermost loop, and both have
    /// three values, so boxes get layer 0, spheres 9 and capsules 10 throughout; adding a shape or
    /// a layer shifts that pairing.
    /// </summary>
    public static TheoryData<Shape, bool, Shape, int> Crossings()
    {
        var data = new TheoryData<Shape, bool, Shape, int>();
        var layers = new[] { 0, 9, 10 };
        var i = 0;
        foreach (var mover in Enum.GetValues<Shape>())
        foreach (var moverIsTrigger in new[] { false, true })
        foreach (var item in Enum.GetValues<Shape>())
            data.Add(mover, moverIsTrigger, item, layers[i++ % layers.Length]);
        return data;
    }

    [Theory]
    [MemberData(nameof(Crossings))]
    public void A_mover_crossing_a_row_of_triggers_reports_each_entry_once_on_both_sides(Shape moverShape, bool moverIsTrigger, Shape itemShape, int itemLayer)
    {
        using var host = new HeadlessHost();
        var (player, playerLog) = PhysicsScene.Mover(moverShape, new Vector3(0f, 0.5f, -3f), PlayerLayer, moverIsTrigger);
        var items = new List<(SceneObject Obj, EntryRecorder Log)>();
        for (var k = 0; k < 5; k++)
        {
            // Items stand 3 apart, wider than any mover and item together, so the mover has left
            // one before it reaches the next.
            var item = PhysicsScene.Make($"Item{k}", itemShape, new Vector3(0f, 0.5f, k * 3f), trigger: true, itemLayer);
            items.Add((item, item.AddComponent<EntryRecorder>()));
        }

        PhysicsScene.Sweep(host, player, 16f, 0.1f);

        foreach (var (obj, log) in items)
        {
            // Single fails on a missing entry as well as on a repeated one, so staying inside for
            // many frames must not report again.
            var entry = Assert.Single(log.Entries);
            Assert.Same(player, entry.Other.SceneObject);
            Assert.Equal(PlayerLayer, entry.OtherLayer);
            var seen = playerLog.Entries.Where(e => e.Other.SceneObject == obj).ToList();
            Assert.Single(seen);
            Assert.Equal(itemLayer, seen[0].OtherLayer);
        }

        // Catches entries from anything other than the items, which the loop above would not
        // notice.
        Assert.Equal(items.Count, playerLog.Entries.Count);
    }

    [Fact]
    public void Leaving_and_coming_back_enters_again()
    {
        using var host = new HeadlessHost();
        var (player, _) = PhysicsScene.Mover(Shape.Sphere, new Vector3(0f, 0.5f, -3f), PlayerLayer);
        var door = PhysicsScene.Make("Door", Shape.Box, new Vector3(0f, 0.5f, 0f), trigger: true);
        var doorLog = door.AddComponent<EntryRecorder>();

        PhysicsScene.Sweep(host, player, 3f, 0.2f);
        PhysicsScene.Sweep(host, player, -3f, 0.2f);
        // Ends inside the door, and the ten steps at rest must add nothing: one entry for the way
        // there, one for the way back and one for this return make 3.
        PhysicsScene.Sweep(host, player, 0f, 0.2f);
        host.Step(10);

        Assert.Equal(3, doorLog.Entries.Count);
    }

    [Fact]
    public void Deactivating_a_collider_ends_its_overlaps_silently_and_reactivating_enters_again()
    {
        using var host = new HeadlessHost();
        var (player, playerLog) = PhysicsScene.Mover(Shape.Box, new Vector3(0f, 0.5f, 0f), PlayerLayer);
        var item = PhysicsScene.Make("Item", Shape.Box, new Vector3(0f, 0.5f, 0f), trigger: true);
        var itemLog = item.AddComponent<EntryRecorder>();
        host.Step(2);
        Assert.Single(itemLog.Entries);

        item.SetActive(false);
        // Moves the mover while the item is inactive, but only by 0.3, so the two unit boxes still
        // overlap when the item comes back. Entry is then reported although nothing crosses a
        // border.
        PhysicsScene.Sweep(host, player, 0.3f, 0.1f);
        Assert.Single(itemLog.Entries);
        Assert.Single(playerLog.Entries);

        item.SetActive(true);
        host.Step(2);
        Assert.Equal(2, itemLog.Entries.Count);
        Assert.Equal(2, playerLog.Entries.Count);
    }

    [Fact]
    public void A_destroyed_mover_is_forgotten_by_the_triggers_it_was_in()
    {
        using var host = new HeadlessHost();
        var (player, _) = PhysicsScene.Mover(Shape.Sphere, new Vector3(0f, 0.5f, 0f), PlayerLayer);
        var item = PhysicsScene.Make("Item", Shape.Box, new Vector3(0f, 0.5f, 0f), trigger: true, size: 4f);
        var itemLog = item.AddComponent<EntryRecorder>();
        host.Step(2);

        SceneObject.Destroy(player);
        host.Step(2);
        // Stands exactly where the destroyed mover was. An overlap kept for the old one must not
        // hide the entry of the new one.
        var (second, _) = PhysicsScene.Mover(Shape.Sphere, new Vector3(0f, 0.5f, 0f), PlayerLayer);
        host.Step(2);

        Assert.Equal(2, itemLog.Entries.Count);
        Assert.Same(second, itemLog.Entries[1].Other.SceneObject);
        // Only the second mover counts, as the item has no body.
        Assert.Equal(1, host.Runtime.GetSystem<PhysicsWorld>()!.BodyCount);
    }

    [Fact]
    public void The_body_object_hears_entries_of_colliders_on_its_children()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Player") { Layer = PlayerLayer };
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var rootLog = root.AddComponent<EntryRecorder>();
        // The root has a body but no collider, and the child has a collider but no body, so an
        // entry has to travel from the child's collider up to the body's object.
        var front = PhysicsScene.Make("Front", Shape.Box, Vector3.Zero, trigger: true, PlayerLayer);
        front.Transform.SetParent(root.Transform, false);
        front.Transform.LocalPosition = new Vector3(0f, 0.5f, 1f);
        var frontLog = front.AddComponent<EntryRecorder>();
        var npc = PhysicsScene.Make("Npc", Shape.Capsule, new Vector3(0f, 0.5f, 5f), trigger: false, size: 2f);
        var npcLog = npc.AddComponent<EntryRecorder>();

        PhysicsScene.Sweep(host, root, 5f, 0.1f);

        Assert.Equal(1, frontLog.CountFrom(npc));
        Assert.Equal(1, rootLog.CountFrom(npc));
        // The other side is told of the collider that touched it, the child's, and not of the
        // body's object.
        Assert.Same(front, Assert.Single(npcLog.Entries).Other.SceneObject);
    }

    [Fact]
    public void Pairs_without_a_body_or_within_one_body_are_never_reported()
    {
        using var host = new HeadlessHost();
        var a = PhysicsScene.Make("A", Shape.Box, Vector3.Zero, trigger: true);
        var b = PhysicsScene.Make("B", Shape.Sphere, Vector3.Zero, trigger: true);
        var aLog = a.AddComponent<EntryRecorder>();
        var body = PhysicsScene.Make("Body", Shape.Box, new Vector3(10f, 0f, 0f), trigger: true);
        // Gives the object two overlapping colliders under a single body, one trigger and one
        // solid, which would count as an entry if they belonged to different bodies.
        PhysicsScene.AddShape(body, Shape.Sphere, trigger: false);
        body.AddComponent<Rigidbody>().IsKinematic = true;
        var bodyLog = body.AddComponent<EntryRecorder>();

        host.Step(3);
        // Moves A by less than its size, so the overlap with B is tested afresh but stays; neither
        // has a body, so it is still not reported.
        a.Transform.Position = new Vector3(0.2f, 0f, 0f);
        host.Step(3);

        Assert.Empty(aLog.Entries);
        Assert.Empty(bodyLog.Entries);
        Assert.NotNull(b.GetComponent<SphereCollider>());
    }

    [Fact]
    public void A_growing_sphere_on_a_resting_body_enters_the_trigger_it_reaches()
    {
        using var host = new HeadlessHost();
        var (player, playerLog) = PhysicsScene.Mover(Shape.Sphere, new Vector3(0f, 1f, 0f), PlayerLayer);
        var sphere = player.GetComponent<SphereCollider>()!;
        var item = PhysicsScene.Make("Item", Shape.Box, new Vector3(0f, 1f, 2f), trigger: true);
        // Two seconds at rest give the body time to settle, so that the later entry must come from
        // the changed radius and not from movement.
        host.Step(120);
        Assert.Empty(playerLog.Entries);

        for (var f = 0; f < 30 && playerLog.Entries.Count == 0; f++)
        {
            sphere.Radius += 0.1f;
            host.Step();
        }

        Assert.Same(item, Assert.Single(playerLog.Entries).Other.SceneObject);
        // The item's near face is at z = 2 - 0.5 = 1.5. Growing from 0.5 by 0.1 reaches that after
        // ten steps; the range allows for one more step if rounding leaves the sphere just short.
        Assert.InRange(sphere.Radius, 1.45f, 1.65f);
    }

    [Fact]
    public void A_static_trigger_moved_onto_a_resting_mover_enters()
    {
        using var host = new HeadlessHost();
        var (player, playerLog) = PhysicsScene.Mover(Shape.Capsule, new Vector3(0f, 1f, 0f), PlayerLayer);
        var item = PhysicsScene.Make("Item", Shape.Box, new Vector3(0f, 1f, 30f), trigger: true);
        host.Step(120);

        item.Transform.Position = new Vector3(0f, 1f, 0.5f);
        // A single step has to be enough, although the mover rests and the thing that moved has no
        // body.
        host.Step();

        Assert.Same(item, Assert.Single(playerLog.Entries).Other.SceneObject);
    }

    [Fact]
    public void A_handler_that_deactivates_its_object_stops_the_delivery_and_a_failing_handler_is_logged()
    {
        using var host = new HeadlessHost();
        var (player, playerLog) = PhysicsScene.Mover(Shape.Sphere, new Vector3(0f, 0.5f, -2f), PlayerLayer);
        var door = PhysicsScene.Make("Door", Shape.Box, new Vector3(0f, 0.5f, 0f), trigger: true);
        var doorLog = door.AddComponent<EntryRecorder>();
        doorLog.OnEntry = _ => door.SetActive(false);
        // Added after doorLog, so it is next in line when that handler switches the door off, and
        // must hear nothing.
        var doorSecond = door.AddComponent<EntryRecorder>();
        var wall = PhysicsScene.Make("Wall", Shape.Box, new Vector3(0f, 0.5f, 3f), trigger: true);
        var wallLog = wall.AddComponent<EntryRecorder>();
        // The entry is still expected in wallLog, so the recorder has to store it before it calls
        // OnEntry.
        wallLog.OnEntry = _ => throw new InvalidOperationException("boom");
        var wallSecond = wall.AddComponent<EntryRecorder>();

        PhysicsScene.Sweep(host, player, 5f, 0.1f);

        Assert.Single(doorLog.Entries);
        Assert.Empty(doorSecond.Entries);
        Assert.False(door.ActiveSelf);
        Assert.Single(wallLog.Entries);
        // An exception ends only the handler that threw it: the next recorder on the same object
        // and the player are still told.
        Assert.Single(wallSecond.Entries);
        Assert.Contains(host.Captured.At(LogLevel.Error), m => m.Contains("boom", StringComparison.Ordinal));
        Assert.Equal(1, playerLog.CountFrom(wall));
    }

    [Fact]
    public void A_mover_gone_in_a_trigger_handler_hears_and_causes_no_more_entries_of_that_step()
    {
        using var host = new HeadlessHost();
        var (player, playerLog) = PhysicsScene.Mover(Shape.Sphere, new Vector3(0f, 0.5f, -3f), PlayerLayer);
        var left = PhysicsScene.Make("Left", Shape.Box, new Vector3(-0.3f, 0.5f, 0f), trigger: true);
        var right = PhysicsScene.Make("Right", Shape.Box, new Vector3(0.3f, 0.5f, 0f), trigger: true);
        // Which side hears first is left open, so the same handler goes on all four recorders and
        // only the total is checked.
        var recorders = new[] { playerLog, left.AddComponent<EntryRecorder>(), left.AddComponent<EntryRecorder>(), right.AddComponent<EntryRecorder>() };
        // Whoever hears first takes the mover out of the world, as a fatal item does.
        foreach (var recorder in recorders) recorder.OnEntry = _ => player.SetActive(false);
        // Lets the world see the mover outside both triggers first, so that the jump below is an
        // entry into each.
        host.Step();

        // Both triggers are entered in the same step.
        player.Transform.Position = new Vector3(0f, 0.5f, 0f);
        host.Step();

        // The boxes span x from -0.8 to 0.2 and from -0.2 to 0.8, so the mover at x = 0 enters
        // both. The first delivery deactivates it, and the rest, including the second recorder on
        // Left, must be dropped.
        Assert.Equal(1, recorders.Sum(r => r.Entries.Count));
        Assert.False(player.ActiveSelf);
    }
}
