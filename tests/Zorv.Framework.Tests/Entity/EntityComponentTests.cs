/*
 * Exercises EntityComponent through the life of an entity: request, load, show, update, attach,
 * hide, reuse and expiry. The constructor builds a fresh FrameworkHost for each test, registers
 * two templates made in code and two groups, and subscribes listeners that turn show, failure and
 * hide events into lines in _fw.Heard. Tests make requests, advance frames with Step, then compare
 * those lines, the log and the Calls recorded by ProbeLogic. A show needs frames to pass before it
 * is served, while a hide takes the entity away at once, so the number of steps between calls
 * matters.
 */
using Zorv.Engine;
using Zorv.Framework;

namespace Zorv.Framework.Tests.Entity;

public sealed class EntityComponentTests : IDisposable
{
    private const string Cube = "Assets/GameMain/Entities/Cube.template";
    private const string Ball = "Assets/GameMain/Entities/Ball.template";

    private readonly FrameworkHost _fw = new();
    /// <summary>
    /// Builds instances from registered callbacks instead of files, and its InstantiateCount lets
    /// tests tell a reused instance from a new one.
    /// </summary>
    private readonly CodeTemplateLibrary _templates = new();
    private readonly EntityComponent _entity;

    public EntityComponentTests()
    {
        // Cube gets a child named Hand, which the attach tests look up by path; Ball stays bare.
        _templates.Register(Cube, o => new SceneObject("Hand").Transform.SetParent(o.Transform, false));
        _templates.Register(Ball, _ => { });
        _entity = _fw.Add<EntityComponent>();
        _entity.TemplateLoader = _templates;
        // The capacity of 2 is what the test of surplus hidden instances relies on: it hides
        // three. Changing it here breaks that test.
        _entity.AddEntityGroup("Effect", instanceCapacity: 2);
        _entity.AddEntityGroup("Player");
        // The exact wording matters, since tests compare whole lines. Listen puts the frame number
        // in front, as in "3:shown -1 ProbeLogic data" for an event delivered in frame 3.
        _fw.Listen<ShowEntitySuccessEventArgs>(ShowEntitySuccessEventArgs.EventId, e => $"shown {e.Entity.Id} {e.EntityLogicType.Name} {e.UserData}");
        _fw.Listen<ShowEntityFailureEventArgs>(ShowEntityFailureEventArgs.EventId, e => $"failed {e.EntityId} {e.EntityAssetName} {e.EntityGroupName} {e.ErrorMessage}");
        _fw.Listen<HideEntityCompleteEventArgs>(HideEntityCompleteEventArgs.EventId, e => $"hidden {e.EntityId} {e.EntityGroup.Name}");
        _fw.Step();
    }

    /// <summary>
    /// The test framework makes a new instance of this class for each test and disposes it
    /// afterwards, so no entity or heard event carries over.
    /// </summary>
    public void Dispose() => _fw.Dispose();

    [Fact]
    public void Show_is_served_on_a_later_frame_and_reported_by_the_success_event()
    {
        var requestFrame = _fw.Frame;
        _entity.ShowEntity<ProbeLogic>(-1, Cube, "Effect", 80, "data");

        Assert.True(_entity.IsLoadingEntity(-1));
        Assert.False(_entity.HasEntity(-1));
        // Steps until the first event is heard, with a limit of 5 frames so that a lost event
        // fails the test instead of hanging it.
        Assert.True(_fw.Host.StepUntil(() => _fw.Heard.Count > 0, 5));

        var entity = _entity.GetEntity(-1)!;
        Assert.False(_entity.IsLoadingEntity(-1));
        Assert.Equal(Cube, entity.EntityAssetName);
        Assert.Equal("Effect", entity.EntityGroup.Name);
        Assert.Equal(["init data", "show -1 data"], ((ProbeLogic)entity.Logic).Calls);
        Assert.True(entity.Logic.Available && entity.Logic.Visible);
        // The event arrives two frames after the request. The other tests call Step(2) after a
        // show for this reason.
        Assert.Equal([$"{requestFrame + 2}:shown -1 ProbeLogic data"], _fw.Heard);
        Assert.Same(entity, _entity.GetEntityGroup("Effect")!.GetEntity(-1));
    }

    /// <summary>
    /// The hook name travels as user data and picks where ThrowingLogic throws. Only a throw in
    /// OnShow ends in the failure event; a throw in OnUpdate comes after the show has succeeded.
    /// </summary>
    [Theory]
    [InlineData("show", true)]
    [InlineData("update", false)]
    public void An_entity_whose_logic_throws_is_set_aside_alone_and_the_others_still_show_and_update(string hook, bool failsToShow)
    {
        _entity.ShowEntity<ProbeLogic>(-1, Cube, "Effect", "a");
        _fw.Step(2);
        _fw.Heard.Clear();

        _entity.ShowEntity<ThrowingLogic>(-2, Ball, "Player", hook);
        _fw.Step(3);

        // Three frames have passed, yet one error is expected: once set aside, the entity is not
        // updated again, so the fault does not repeat each frame.
        var fault = Assert.Single(_fw.Logged(LogLevel.Error), e => e.StartsWith($"{(hook == "show" ? "OnShow" : "OnUpdate")} of ThrowingLogic", StringComparison.Ordinal));
        Assert.Contains("broken", fault, StringComparison.Ordinal);
        Assert.Equal(1, _fw.Host.Runtime.Faults.Count);
        Assert.Equal(failsToShow, _fw.Heard.Any(h => h.Contains("failed -2", StringComparison.Ordinal)));
        Assert.False(_entity.HasEntity(-2));
        Assert.True(_entity.Enabled);
        // Taken before the next frames run, so the last assertion proves that the healthy entity
        // keeps receiving updates after the fault.
        var updated = ((ProbeLogic)_entity.GetEntity(-1)!.Logic).UpdatedSeconds;
        _entity.ShowEntity<ProbeLogic>(-3, Cube, "Effect", "b");
        _fw.Step(2);
        Assert.True(_entity.HasEntity(-3));
        Assert.True(((ProbeLogic)_entity.GetEntity(-1)!.Logic).UpdatedSeconds > updated);
    }

    [Fact]
    public void A_hidden_instance_is_reused_by_the_next_show_of_the_same_asset_without_a_second_init()
    {
        _entity.ShowEntity<ProbeLogic>(-1, Cube, "Effect", "a");
        _fw.Step(2);
        var first = _entity.GetEntity(-1)!;

        _entity.HideEntity(-1, null);
        // No frame is stepped between the hide and these checks, so the object must be inactive
        // and the id free as soon as HideEntity returns.
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.False(_entity.HasEntity(-1));
        _entity.ShowEntity<ProbeLogic>(-2, Cube, "Effect", "b");
        _fw.Step(2);

        var second = _entity.GetEntity(-2)!;
        Assert.Same(first.SceneObject, second.SceneObject);
        Assert.Equal(1, _templates.InstantiateCount);
        Assert.True(second.SceneObject.ActiveSelf);
        // The logic object is kept along with the instance, so its record spans both lives. "init"
        // appears once, and "recycle" marks the return to the unused instances.
        Assert.Equal(["init a", "show -1 a", "hide -1", "recycle", "show -2 b"], ((ProbeLogic)second.Logic).Calls);
        Assert.Contains(_fw.Heard, h => h.EndsWith(":hidden -1 Effect", StringComparison.Ordinal));
    }

    [Fact]
    public void Reuse_with_another_logic_type_initialises_the_new_logic()
    {
        _entity.ShowEntity<ProbeLogic>(-1, Ball, "Effect", null);
        _fw.Step(2);
        _entity.HideEntity(-1);
        _entity.ShowEntity<OtherProbeLogic>(-2, Ball, "Effect", "x");
        _fw.Step(2);

        var entity = _entity.GetEntity(-2)!;
        Assert.IsType<OtherProbeLogic>(entity.Logic);
        // The record starts afresh because the logic is a new object, although the scene object
        // under it is reused, as the count of 1 shows.
        Assert.Equal(["init x", "show -2 x"], ((ProbeLogic)entity.Logic).Calls);
        Assert.Equal(1, _templates.InstantiateCount);
    }

    public static TheoryData<string, string, string> BadRequests => new()
    {
        { "Assets/GameMain/Entities/Missing.template", "Effect", "Template 'Assets/GameMain/Entities/Missing.template' does not exist." },
        { Cube, "NoSuchGroup", "Entity group 'NoSuchGroup' is not exist." },
    };

    [Theory]
    [MemberData(nameof(BadRequests))]
    public void A_show_that_cannot_be_served_ends_in_the_failure_event_only(string asset, string group, string message)
    {
        _entity.ShowEntity<ProbeLogic>(-7, asset, group, null);
        _fw.Step(3);

        // After three steps, Frame - 1 is the second frame after the request, the same delay as
        // for a success. Comparing the whole list also rules out a success event.
        Assert.Equal([$"{_fw.Frame - 1}:failed -7 {asset} {group} {message}"], _fw.Heard);
        Assert.False(_entity.HasEntity(-7));
        Assert.False(_entity.IsLoadingEntity(-7));
    }

    [Fact]
    public void An_unheard_failure_is_logged_as_an_error()
    {
        // This host has no listener for the failure event, unlike _fw, and that is the condition
        // under which the failure goes to the error log.
        var lonely = new FrameworkHost();
        try
        {
            var entity = lonely.Add<EntityComponent>();
            entity.TemplateLoader = _templates;
            entity.AddEntityGroup("Effect");
            entity.ShowEntity<ProbeLogic>(3, "nope", "Effect", null);
            lonely.Step(2);
            Assert.StartsWith("Show entity failure, entity id '3', asset name 'nope'", Assert.Single(lonely.Logged(LogLevel.Error)), StringComparison.Ordinal);
        }
        finally
        {
            lonely.Dispose();
            // The second host took over as the current runtime, so the first is made current again
            // before the test class is disposed.
            _fw.Host.Runtime.MakeCurrent();
        }
    }

    [Fact]
    public void A_second_show_under_an_id_in_use_fails_and_leaves_the_first()
    {
        _entity.ShowEntity<ProbeLogic>(-1, Cube, "Effect", null);
        // Requested while the first is still loading, so an id counts as in use from the request
        // on, not just from the moment the entity is shown.
        _entity.ShowEntity<ProbeLogic>(-1, Ball, "Effect", null);
        _fw.Step(3);

        Assert.Equal(Cube, _entity.GetEntity(-1)!.EntityAssetName);
        Assert.Contains(_fw.Heard, h => h.Contains("failed -1 " + Ball, StringComparison.Ordinal));
        Assert.Equal(1, _entity.EntityCount);
    }

    [Fact]
    public void Hide_all_hides_shown_entities_and_drops_loading_ones_without_events()
    {
        _entity.ShowEntity<ProbeLogic>(-1, Cube, "Effect", null);
        _entity.ShowEntity<ProbeLogic>(-2, Ball, "Player", null);
        _fw.Step(2);
        // Left without a step so that it is still loading when both hide calls come. Entities -1
        // and -2 then give the two hidden events, and -3 gives none.
        _entity.ShowEntity<ProbeLogic>(-3, Cube, "Effect", null);
        _fw.Heard.Clear();

        _entity.HideAllLoadedEntities();
        _entity.HideAllLoadingEntities();
        _fw.Step(3);

        Assert.Equal(0, _entity.EntityCount);
        Assert.Equal(0, _entity.LoadingEntityCount);
        Assert.Equal(2, _fw.Heard.Count);
        Assert.All(_fw.Heard, h => Assert.Contains(":hidden ", h, StringComparison.Ordinal));
    }

    [Fact]
    public void Hiding_a_loading_entity_cancels_its_show()
    {
        _entity.ShowEntity<ProbeLogic>(-1, Cube, "Effect", null);
        _entity.HideEntity(-1);
        _fw.Step(3);

        Assert.Empty(_fw.Heard);
        // A count of zero shows that the cancelled request never got as far as making an instance,
        // rather than being made and then hidden.
        Assert.Equal(0, _templates.InstantiateCount);
    }

    [Fact]
    public void Attach_moves_the_child_under_the_named_transform_and_hiding_the_parent_hides_the_child()
    {
        _entity.ShowEntity<ProbeLogic>(1, Cube, "Player", null);
        _entity.ShowEntity<ProbeLogic>(2, Ball, "Effect", null);
        _fw.Step(2);
        var parent = _entity.GetEntity(1)!;
        var child = _entity.GetEntity(2)!;

        _entity.AttachEntity(2, 1, "Hand", "u");
        Assert.Equal("Hand", child.Transform.Parent!.Name);
        Assert.Same(parent, _entity.GetParentEntity(2));
        Assert.Contains("attach-to 1 Hand", ((ProbeLogic)child.Logic).Calls);
        Assert.Contains("attached 2", ((ProbeLogic)parent.Logic).Calls);

        _entity.HideEntity(1);
        Assert.False(_entity.HasEntity(2));
        Assert.Same(_entity.GetEntityGroup("Effect")!.Root, child.Transform.Parent);
        // The first three calls are init, show and attach-to, so Skip(3) leaves what hiding the
        // parent caused: the child is detached first, then hidden, then recycled.
        Assert.Equal(["detach-from 1", "hide 2", "recycle"], ((ProbeLogic)child.Logic).Calls.Skip(3));
    }

    [Fact]
    public void Attaching_under_a_missing_transform_path_warns_and_leaves_the_child_in_place()
    {
        _entity.ShowEntity<ProbeLogic>(1, Cube, "Player", null);
        _entity.ShowEntity<ProbeLogic>(2, Ball, "Effect", null);
        _fw.Step(2);

        // Cube has no child called Foot. The bad path must end in a warning, with no exception and
        // no half-made parent link.
        _entity.AttachEntity(2, 1, "Foot", null);

        Assert.Null(_entity.GetParentEntity(2));
        Assert.Contains(_fw.Logged(LogLevel.Warning), m => m.StartsWith("Can not find transform path 'Foot'", StringComparison.Ordinal));
    }

    [Fact]
    public void Detach_returns_the_child_to_its_group()
    {
        _entity.ShowEntity<ProbeLogic>(1, Cube, "Player", null);
        _entity.ShowEntity<ProbeLogic>(2, Ball, "Effect", null);
        _fw.Step(2);
        // The cast types the null as a Transform rather than a path string.
        _entity.AttachEntity(2, 1, (Transform?)null);

        _entity.DetachEntity(2);

        Assert.Null(_entity.GetParentEntity(2));
        Assert.Empty(_entity.GetChildEntities(1));
        Assert.Same(_entity.GetEntityGroup("Effect")!.Root, _entity.GetEntity(2)!.Transform.Parent);
    }

    [Fact]
    public void Hidden_instances_beyond_the_group_capacity_are_destroyed()
    {
        for (var id = 1; id <= 3; id++) _entity.ShowEntity<ProbeLogic>(id, Ball, "Effect", null);
        _fw.Step(2);
        // The list has to be built before the hide, because afterwards the entities are no longer
        // among the loaded ones.
        var objects = _entity.GetAllLoadedEntities().Select(e => e.SceneObject).ToList();

        _entity.HideAllLoadedEntities();
        _fw.Step();

        // Three are hidden into a group with room for 2, so two stay for reuse and one is
        // destroyed.
        Assert.Equal(2, _entity.GetEntityGroup("Effect")!.UnusedInstanceCount);
        Assert.Single(objects, o => o.IsDestroyed);
    }

    [Fact]
    public void Unused_instances_expire_at_the_group_release_check()
    {
        var group = _entity.GetEntityGroup("Player")!;
        group.InstanceAutoReleaseInterval = 1f;
        group.InstanceExpireTime = 2f;
        _entity.ShowEntity<ProbeLogic>(1, Ball, "Player", null);
        _fw.Step(2);
        _entity.HideEntity(1);

        // Frames last 1/60 of a second. After 60 of them the instance has been unused for about 1
        // second, short of the 2 allowed; after 120 more it is at about 3, and a release check has
        // removed it.
        _fw.Step(60);
        Assert.Equal(1, group.UnusedInstanceCount);
        _fw.Step(120);
        Assert.Equal(0, group.UnusedInstanceCount);
    }

    [Fact]
    public void Shown_entities_are_updated_every_frame_with_game_time()
    {
        _entity.ShowEntity<ProbeLogic>(1, Ball, "Player", null);
        _fw.Step(2);
        var logic = (ProbeLogic)_entity.GetEntity(1)!.Logic;
        var before = logic.UpdatedSeconds;

        _fw.Host.Runtime.Time.TimeScale = 0.5f;
        _fw.Step(30);

        // 30 frames of 1/60 second at half speed give 0.25 seconds of game time. Subtracting the
        // earlier value removes what was counted before the scale changed.
        Assert.Equal(15f / 60f, logic.UpdatedSeconds - before, 4);
    }

    [Fact]
    public void Groups_come_from_the_component_settings()
    {
        var obj = new SceneObject("Other");
        // The object is inactive while the component is added, which holds back its start-up until
        // EntityGroups is filled. Activating it then creates the groups.
        obj.SetActive(false);
        var entity = obj.AddComponent<EntityComponent>();
        entity.EntityGroups = [new EntityGroupSetting { Name = "Default", InstanceCapacity = 4 }];

        obj.SetActive(true);

        Assert.Equal(4, entity.GetEntityGroup("Default")!.InstanceCapacity);
    }
}
