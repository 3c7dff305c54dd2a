/*
 * Checks the transcript lines ItemWatcher writes for doors, kicks, fallen NPCs, blocks, walls and
 * the boss. Small scenes are built in code by the Door, Npc and Item helpers, without level files.
 * A kinematic body is then put inside a trigger and the host stepped so that physics reports the
 * contact, or the item's method is called directly. Both tests attach the transcript before
 * building their items, then parse the memory stream and compare event names and fields in order.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Zorv.Desktop.Transcripts;
using ZorvGF.DevTools.Transcripts;
using Zorv.Engine;
using Zorv.Engine.Testing;
using ZorvGF;

namespace Zorv.Desktop.Tests.Transcripts;

public sealed class ItemWatcherTests
{
    /// <summary>
    /// Stands in for the runner's height, so that a door has an IAddHeight to read and change
    /// without a whole player entity.
    /// </summary>
    private sealed class Height : ScriptComponent, IAddHeight
    {
        public float Value = 2f;

        public void AddHeight(float dt) => Value += dt;

        public float GetHeight() => Value;
    }

    private static ItemDoor Door(MathSymbol symbol, int num, float z)
    {
        var obj = new SceneObject("Door");
        // Kept inactive while it is put together, so the door wakes with its collider, symbol and
        // number already set.
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(0f, 1.5f, z);
        obj.Transform.LocalScale = new Vector3(2f, 3f, 0.1f);
        obj.AddComponent<MeshRenderer>();
        obj.AddComponent<BoxCollider>().IsTrigger = true;
        var door = obj.AddComponent<ItemDoor>();
        door.Symbol = symbol;
        door.Num = num;
        obj.SetActive(true);
        return door;
    }

    /// <summary>
    /// Builds an NPC with the given number of tagged pieces stacked one unit apart. They are
    /// attached before the NPC component is added and the object activated, so it wakes with its
    /// pieces in place.
    /// </summary>
    private static Npc Npc(int pieces)
    {
        var obj = new SceneObject("Npc");
        obj.SetActive(false);
        for (var i = 0; i < pieces; i++)
        {
            var piece = new SceneObject("Piece" + i);
            piece.Transform.SetParent(obj.Transform, false);
            piece.Transform.LocalPosition = new Vector3(0f, i, 0f);
            piece.AddComponent<EquipmentTag>();
        }

        var npc = obj.AddComponent<Npc>();
        obj.SetActive(true);
        return npc;
    }

    [Fact]
    public void Doors_kicks_and_fallen_npcs_become_lines_with_their_fields()
    {
        using var host = new HeadlessHost();
        new SceneObject("GameSetting").AddComponent<GameSetting>().Setting = new GameSettingSo { RateOfAddHeightFormDoor = 10 };
        var stream = new MemoryStream();
        using var transcript = new Transcript(stream, ownsStream: false);
        transcript.Add(new ItemWatcher());
        transcript.Attach(host.Runtime);
        // Divides by 2: the runner's height of 6 must become 3, the from and to of the door line.
        Door(MathSymbol.Div, 2, 5f);
        var runner = new SceneObject("Runner") { Layer = LayerMask.NameToLayer("Player") };
        runner.Transform.Position = new Vector3(0f, 1f, 0f);
        // Kinematic, so the runner stays where the test puts it instead of falling.
        runner.AddComponent<Rigidbody>().IsKinematic = true;
        runner.AddComponent<BoxCollider>();
        runner.AddComponent<Height>().Value = 6f;
        var npc = Npc(2);

        // Puts the runner straight into the door at z 5; the contact is reported during the step
        // that follows.
        runner.Transform.Position = new Vector3(0f, 1f, 5f);
        host.Step();
        npc.BeAttack(1);
        // The NPC has two pieces, so the second kick brings it down: kicks counted 1 and 2, then
        // npc_down.
        npc.BeAttack(1);

        var lines = Encoding.UTF8.GetString(stream.ToArray()).TrimEnd('\n').Split('\n')
            .Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        Assert.Equal(["door", "kick", "kick", "npc_down"], lines.Select(l => l.GetProperty("event").GetString()));
        Assert.Equal("\u00F7", lines[0].GetProperty("symbol").GetString());
        Assert.Equal(2, lines[0].GetProperty("num").GetInt32());
        Assert.Equal(6.0, lines[0].GetProperty("from").GetDouble());
        Assert.Equal(3.0, lines[0].GetProperty("to").GetDouble());
        Assert.Equal([1, 2], lines.Skip(1).Take(2).Select(l => l.GetProperty("count").GetInt32()));
    }
    /// <summary>
    /// Builds an inactive item with a trigger box 4 wide, 4 high and 1 deep, adds the child objects
    /// named by the paths, and only then adds the component and activates it, so it wakes with its
    /// children there.
    /// </summary>
    private static T Item<T>(string name, float z, params string[] children) where T : ScriptComponent, new()
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(0f, 0f, z);
        var trigger = obj.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(4f, 4f, 1f);
        foreach (var path in children)
        {
            var parent = obj.Transform;
            foreach (var part in path.Split('/'))
            {
                // Reuses a child that an earlier path made. "EndPoint/Bullet" gives EndPoint under
                // the item and Bullet under EndPoint.
                var child = parent.Find(part) ?? new SceneObject(part).Transform;
                child.SetParent(parent, false);
                parent = child;
            }
        }

        var item = obj.AddComponent<T>();
        obj.SetActive(true);
        return item;
    }

    [Fact]
    public void Blocks_walls_and_the_boss_become_lines_with_their_fields()
    {
        using var host = new HeadlessHost();
        var stream = new MemoryStream();
        using var transcript = new Transcript(stream, ownsStream: false);
        transcript.Add(new ItemWatcher());
        transcript.Attach(host.Runtime);
        var stumbled = Item<ItemBlock>("Block", 2f, "EndPoint/Bullet");
        var cleared = Item<ItemBlock>("Block", 3f, "EndPoint/Bullet");
        Item<ItemWall>("Wall", 5f);
        Item<ItemGlassWall>("Glass", 8f, "Glass1", "Glass2");
        Item<Boss>("Boss", 11f);
        // The foot is on the Foot layer, unlike the runner of the door test, which is on Player.
        var foot = new SceneObject("Foot") { Layer = LayerMask.NameToLayer("Foot") };
        foot.AddComponent<Rigidbody>().IsKinematic = true;
        foot.AddComponent<SphereCollider>();

        // The bullet is moved before it is removed, which makes this block count as not cleared;
        // the other block's bullet is removed unmoved and counts as cleared.
        stumbled.MoveBullet(0f, 2.5f);
        stumbled.RemoveBullet();
        cleared.RemoveBullet();
        // A second removal must add no line: the expected list holds one block event per block.
        cleared.RemoveBullet();
        // Visits the wall, the glass wall and the boss in turn. Their boxes are 1 deep and 3
        // apart, so the foot's centre is in one at a time.
        foreach (var z in new[] { 5f, 8f, 11f })
        {
            foot.Transform.Position = new Vector3(0f, 1f, z);
            // Until the physics has stepped with the foot there: a wall's hit-stop holds the game's time for a moment.
            for (var guard = 0; guard < 60; guard++)
            {
                host.Step();
                // A frame may pass without a physics step, so frames are run until one has had a
                // step, 60 at the most.
                if (host.Runtime.Time.FixedStepsThisFrame > 0) break;
            }
        }

        var lines = Encoding.UTF8.GetString(stream.ToArray()).TrimEnd('\n').Split('\n')
            .Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        Assert.Equal(["block", "block", "wall", "wall", "boss_down"], lines.Select(l => l.GetProperty("event").GetString()));
        // Both kinds of wall share the event name "wall"; the glass field tells them apart.
        Assert.Equal([false, true], lines.Take(2).Select(l => l.GetProperty("cleared").GetBoolean()));
        Assert.Equal([false, true], lines.Skip(2).Take(2).Select(l => l.GetProperty("glass").GetBoolean()));
    }
}
