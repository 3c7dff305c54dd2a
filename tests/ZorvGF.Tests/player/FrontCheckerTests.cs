using System.Numerics;
using Zorv.Engine;
using Zorv.Engine.Testing;

namespace ZorvGF.Tests.player;

public sealed class FrontCheckerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly AnimatorEventReceiver _receiver;
    private readonly List<string> _reports = new();

    public FrontCheckerTests()
    {
        // The player's model: a trigger reaching ahead, moving with a kinematic body.
        var model = new SceneObject("Model");
        model.AddComponent<Rigidbody>().IsKinematic = true;
        var trigger = model.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 0.9f, 0.55f);
        trigger.Size = new Vector3(0.8f, 1.8f, 0.5f);
        _receiver = model.AddComponent<AnimatorEventReceiver>();
        var runner = model.AddComponent<Runner>();
        runner.Front = trigger;
        runner.Reports = _reports;
    }

    /// <summary>The runner the items meet: its front check is the model's trigger; it notes each meeting by the passage asked for.</summary>
    private sealed class Runner : ScriptComponent, IRunnerAhead
    {
        public Collider? Front;
        public List<string> Reports = new();

        public bool IsFrontCheck(Collider collider) => ReferenceEquals(collider, Front);

        public void Meet(PlayerFsmState passage, SceneItem item) => Reports.Add(passage switch
        {
            PlayerFsmState.PlayerFsmStateKick => "npc",
            PlayerFsmState.PlayerFsmStateJumpBlock => "block",
            PlayerFsmState.PlayerFsmStateWall => "wall",
            PlayerFsmState.PlayerFsmStateBoss => "boss",
            _ => passage.ToString(),
        } + " " + item.Name);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>An item drawn <paramref name="width"/> wide and 2 tall at <paramref name="x"/> just ahead of the model, with the given parts.</summary>
    private static SceneObject Item(string name, float x, float width = 1f, params Type[] parts)
    {
        var obj = TrackItems.Cube(name, null, new Vector3(x, 1f, 0.9f), new Vector3(width, 2f, 0.6f));
        // The collider reaches wider than the drawn item, so the model meets items beside it too.
        obj.AddComponent<BoxCollider>().Size = new Vector3(MathF.Max(1f, 3f / width), 1f, 1f);
        foreach (var part in parts)
        {
            if (part == typeof(ItemBlock))
            {
                var end = new SceneObject("EndPoint");
                end.Transform.SetParent(obj.Transform, false);
                new SceneObject("Bullet").Transform.SetParent(end.Transform, false);
            }

            obj.AddComponent(part);
        }

        return obj;
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(1.0f, true)]
    [InlineData(-1.0f, true)]
    [InlineData(1.2f, false)]
    [InlineData(-1.2f, false)]
    public void An_item_counts_as_ahead_within_its_half_width_and_half_a_unit_to_the_side(float x, bool reported)
    {
        Item("Npc", x, 1f, typeof(FakeNpc));
        _host.Step();

        Assert.Equal(reported ? new[] { "npc Npc" } : Array.Empty<string>(), _reports);
    }

    [Theory]
    [InlineData(100f, true)]
    [InlineData(-100.5f, true)]
    [InlineData(100.6f, false)]
    public void The_boss_is_met_however_far_to_the_side_up_to_100_and_a_half(float x, bool reported)
    {
        // A trigger wide enough to reach the model from there.
        Item("Boss", x, 2f * MathF.Abs(x) + 2f, typeof(Boss));
        _host.Step();

        Assert.Equal(reported ? new[] { "boss Boss" } : Array.Empty<string>(), _reports);
    }

    public static TheoryData<Type[], string?, string?> Kinds() => new()
    {
        // parts of the item, what is already finished ("npc", "block", "wall", "boss"), the report
        { new[] { typeof(FakeNpc) }, null, "npc" },
        { new[] { typeof(FakeNpc) }, "npc", null },
        { new[] { typeof(ItemBlock) }, null, "block" },
        { new[] { typeof(ItemBlock) }, "block", null },
        { new[] { typeof(ItemWall) }, null, "wall" },
        { new[] { typeof(ItemWall) }, "wall", null },
        { new[] { typeof(Boss) }, null, "boss" },
        { new[] { typeof(Boss) }, "boss", null },
        // each live item of the object meets the runner (its running state takes the first by its own order); a fallen one does not
        { new[] { typeof(FakeNpc), typeof(ItemBlock) }, null, "npc block" },
        { new[] { typeof(FakeNpc), typeof(ItemBlock) }, "npc", "block" },
        { Array.Empty<Type>(), null, null },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_live_item_met_is_reported_once_by_its_kind(Type[] parts, string? finished, string? report)
    {
        var obj = Item("Item", 0f, 1f, parts);
        if (finished == "npc") obj.GetComponent<FakeNpc>()!.Down = true;
        if (finished == "block") obj.GetComponent<ItemBlock>()!.Dead = true;
        if (finished == "wall") obj.GetComponent<ItemWall>()!.Dead = true;
        if (finished == "boss") obj.GetComponent<Boss>()!.Dead = true;

        _host.Step(3);

        Assert.Equal(report != null ? report.Split(' ').Select(kind => kind + " Item").ToArray() : Array.Empty<string>(), _reports);
    }

    [Fact]
    public void Kick_key_frames_are_passed_on_with_their_kind()
    {
        var heard = new List<AnimKeyFrameEventType>();
        _receiver.AnimKeyFrameEvent += heard.Add;

        _receiver.KickEventHandler();
        _receiver.KickREventHandler();

        Assert.Equal(new[] { AnimKeyFrameEventType.Kick, AnimKeyFrameEventType.KickR }, heard);
    }
}
