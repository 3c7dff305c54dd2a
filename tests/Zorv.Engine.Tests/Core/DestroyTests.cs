/*
 * Checks when destruction takes effect and how far it reaches. Destroy puts a request in a queue
 * that is settled at the end of a frame, so these tests step a HeadlessHost and then look at
 * IsDestroyed or at the hook journal. Unloading a scene with UnloadNow works differently: its
 * objects are torn down during the call, without waiting for a step. The host has to exist before
 * the first SceneObject is made.
 */
using Zorv.Engine.Testing;

namespace Zorv.Engine.Tests.Core;

public sealed class DestroyTests
{
    /// <summary>Delays in frames of 1/60 s; Destroy is asked during the Update of frame 1.</summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 2)]
    [InlineData(1f, 2)]
    [InlineData(1.01f, 3)]
    [InlineData(2.5f, 4)]
    [InlineData(30f, 31)]
    [InlineData(-1f, 1)]
    public void Destroy_with_a_delay_takes_effect_at_the_end_of_the_frame_the_delay_runs_out_in(float delayFrames, int expectedFrame)
    {
        using var host = new HeadlessHost();
        var target = new SceneObject("Target");
        var probe = target.AddComponent<HookProbe>();
        // The request is made inside the Update of frame 1, so that frame's own time does not
        // count towards the delay. With 1.01 frames, one frame has elapsed at the end of frame 2,
        // which is too little, and two at the end of frame 3, so the object goes in frame 3. Zero
        // and negative delays end in frame 1.
        probe.OnNextUpdate = p => SceneObject.Destroy(p.SceneObject, delayFrames / 60f);
        var destroyedAt = -1;

        // Two spare frames let a late destroy be reported with its real frame; -1 means it did not
        // happen in that window.
        for (var frame = 1; frame <= expectedFrame + 2 && destroyedAt < 0; frame++)
        {
            host.Step();
            if (target.IsDestroyed) destroyedAt = frame;
        }

        Assert.Equal(expectedFrame, destroyedAt);
    }

    [Fact]
    public void Delayed_destroy_counts_scaled_time()
    {
        using var host = new HeadlessHost();
        var target = new SceneObject("Target");
        host.Runtime.Time.TimeScale = 0.5f;

        SceneObject.Destroy(target, 0.1f);
        // At half speed a frame of 1/60 s counts as 1/120 s, so 0.1 s takes 12 frames. The request
        // comes before the first step, so that step counts as well.
        host.Step(11);
        Assert.False(target.IsDestroyed);
        host.Step();

        Assert.True(target.IsDestroyed);
    }

    [Fact]
    public void A_sooner_destroy_request_wins_over_a_later_one()
    {
        using var host = new HeadlessHost();
        var target = new SceneObject("Target");

        SceneObject.Destroy(target, 10f);
        SceneObject.Destroy(target);
        host.Step();

        Assert.True(target.IsDestroyed);
    }

    [Fact]
    public void Destroying_an_object_destroys_its_children_and_detaches_it()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = new SceneObject("Parent");
        var child = LookupTree.Make("Child", parent);
        var grandChild = LookupTree.Make("GrandChild", child);
        grandChild.AddComponent(new HookProbe { Journal = journal });
        host.Step();

        SceneObject.Destroy(child);
        host.Step();

        Assert.True(child.IsDestroyed);
        Assert.True(grandChild.IsDestroyed);
        Assert.False(parent.IsDestroyed);
        Assert.Equal(0, parent.Transform.ChildCount);
        // The second Update is there because the request waits for the end of the frame, after the
        // update hooks have run.
        Assert.Equal("Awake OnEnable Start Update Update OnDisable OnDestroy", string.Join(' ', journal));
    }

    [Fact]
    public void Kept_objects_survive_the_unload_of_their_scene_and_the_rest_goes()
    {
        using var host = new HeadlessHost();
        var scenes = host.Runtime.Scenes;
        var journal = new List<string>();
        var level = scenes.CreateScene("Level");
        // New objects go into the active scene, so this must come before Kept and Other are
        // created.
        scenes.SetActiveScene(level);
        var kept = new SceneObject("Kept");
        var keptChild = LookupTree.Make("KeptChild", kept);
        var keptProbe = (HookProbe)keptChild.AddComponent(new HookProbe { Journal = journal, Prefix = "kept." });
        var other = new SceneObject("Other");
        other.AddComponent(new HookProbe { Journal = journal, Prefix = "other." });
        host.Step();
        // Drops the start-up hooks, leaving only what the unload and the next frame cause.
        journal.Clear();

        SceneObject.DontDestroyOnLoad(keptChild); // keeps the whole tree from its root
        scenes.UnloadNow(level);
        host.Step();

        Assert.True(other.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Same(scenes.Persistent, kept.Scene);
        Assert.Same(scenes.Persistent, keptChild.Scene);
        Assert.False(level.IsLoaded);
        Assert.DoesNotContain(level, scenes.LoadedScenes);
        // The hooks of Other come before kept.Update, which shows that the unload ran them at
        // once. The kept probe gets neither OnDisable nor a second OnEnable when it changes scene.
        Assert.Equal("other.OnDisable other.OnDestroy kept.Update", string.Join(' ', journal));
        Assert.True(keptProbe.IsActiveAndEnabled);
        Assert.Same(kept, SceneObject.Find("Kept"));
    }

    [Fact]
    public void Objects_made_while_a_scene_unloads_go_to_another_scene()
    {
        using var host = new HeadlessHost();
        var scenes = host.Runtime.Scenes;
        var level = scenes.CreateScene("Level");
        scenes.SetActiveScene(level);
        var spawner = new SceneObject("Spawner").AddComponent<SpawnOnDestroy>();

        scenes.UnloadNow(level);

        Assert.NotNull(spawner.Spawned);
        // Spawned is created from OnDestroy while level is being unloaded. Placed in level it
        // would leave an object in a dead scene, so it has to land in another one.
        Assert.NotSame(level, spawner.Spawned!.Scene);
        Assert.False(spawner.Spawned.IsDestroyed);
        Assert.Empty(level.RootObjects);
    }

    private sealed class SpawnOnDestroy : ScriptComponent
    {
        public SceneObject? Spawned { get; private set; }

        protected internal override void OnDestroy() => Spawned = new SceneObject("Spawned");
    }
}
