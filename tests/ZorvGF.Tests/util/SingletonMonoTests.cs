/*
 * Checks how SingletonMono finds, makes and replaces its instance across scenes and engine
 * runtimes. Instance returns the current one if it is alive and belongs to the current runtime,
 * otherwise an active one found in the scenes, and makes a kept object only when there is none. A
 * component that wakes takes over from the one before it. Destruction is followed by a Step before
 * Instance is read again.
 */
using Zorv.Engine;
using Zorv.Engine.Testing;

namespace ZorvGF.Tests.util;

public sealed class SingletonMonoTests
{
    /// <summary>
    /// Several tests use this type, each with its own host, so an instance left by a disposed
    /// runtime must not leak into the next test.
    /// </summary>
    public sealed class TestGame : SingletonMono<TestGame>
    {
        public int AwakeCount { get; private set; }

        protected override void Awake()
        {
            // The base Awake has to run, as waking is the point at which a component takes over as
            // the instance.
            base.Awake();
            AwakeCount++;
        }
    }

    public sealed class PlacedSingleton : SingletonMono<PlacedSingleton>;

    /// <summary>
    /// Static fields of a generic class are separate for each type argument, so this type shares no
    /// singleton state with the others.
    /// </summary>
    public sealed class CrossRuntimeSingleton : SingletonMono<CrossRuntimeSingleton>;

    public sealed class LayeredSingleton : SingletonMono<LayeredSingleton>;

    [Fact]
    public void With_none_in_the_scenes_one_kept_object_named_after_the_type_is_made_once()
    {
        using var host = new HeadlessHost();

        var first = TestGame.Instance;
        host.Step();
        var second = TestGame.Instance;

        Assert.Same(first, second);
        Assert.Equal("TestGame", first.SceneObject.Name);
        // Living in the persistent scene is what lets the instance survive the unload further
        // down.
        Assert.Same(host.Runtime.Scenes.Persistent, first.SceneObject.Scene);
        Assert.Single(SceneObject.FindObjectsOfType<TestGame>(includeInactive: true));
        Assert.Equal(1, first.AwakeCount);

        host.Runtime.Scenes.UnloadNow(host.Scene);
        Assert.Same(first, TestGame.Instance);
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void One_placed_in_a_scene_is_found_and_not_made_again_or_kept()
    {
        using var host = new HeadlessHost();
        var placed = new SceneObject("Placed").AddComponent<PlacedSingleton>();
        var otherScene = host.Runtime.Scenes.CreateScene("Other");
        // With another scene active, an instance that was moved or newly made would not pass the
        // scene check on the placed one.
        host.Runtime.Scenes.SetActiveScene(otherScene);

        Assert.Same(placed, PlacedSingleton.Instance);
        Assert.Same(placed, PlacedSingleton.Instance);
        Assert.Same(host.Scene, placed.SceneObject.Scene);
        Assert.Null(SceneObject.Find("PlacedSingleton"));
    }

    [Fact]
    public void A_destroyed_instance_is_replaced_on_the_next_call()
    {
        using var host = new HeadlessHost();
        var first = TestGame.Instance;

        SceneObject.Destroy(first.SceneObject);
        // Lets the destruction take effect before Instance is asked again.
        host.Step();
        var second = TestGame.Instance;

        Assert.NotSame(first, second);
        Assert.False(second.IsDestroyed);
        Assert.Single(SceneObject.FindObjectsOfType<TestGame>(includeInactive: true));
    }

    [Fact]
    public void A_later_one_made_by_the_scenes_takes_over_at_its_creation()
    {
        using var host = new HeadlessHost();
        var first = TestGame.Instance;

        // Adding the component to an active object wakes it at once, so it takes over without a
        // frame step. The earlier one stays alive but is no longer returned.
        var later = new SceneObject("Later").AddComponent<TestGame>();

        Assert.Same(later, TestGame.Instance);
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void An_instance_of_another_or_a_disposed_runtime_counts_as_none()
    {
        CrossRuntimeSingleton fromFirst;
        using (var first = new HeadlessHost())
        {
            fromFirst = CrossRuntimeSingleton.Instance;

            // The new host becomes the current runtime, so the live instance of the first runtime
            // no longer counts and another is made.
            using (var second = new HeadlessHost())
            {
                var fromSecond = CrossRuntimeSingleton.Instance;
                Assert.NotSame(fromFirst, fromSecond);
                Assert.Same(second.Runtime, fromSecond.SceneObject.Runtime);

                first.Runtime.MakeCurrent();
                // The static instance last pointed into the second runtime; switching back must
                // find the existing object, not make a third.
                Assert.Same(fromFirst, CrossRuntimeSingleton.Instance); // found again in its own runtime
                second.Runtime.MakeCurrent();
                Assert.Same(fromSecond, CrossRuntimeSingleton.Instance);
            }
        }

        // Both earlier runtimes are disposed by now, and neither of their instances may be
        // returned.
        using var third = new HeadlessHost();
        var fromThird = CrossRuntimeSingleton.Instance;
        Assert.NotSame(fromFirst, fromThird);
        Assert.Same(third.Runtime, fromThird.SceneObject.Runtime);
    }

    [Fact]
    public void An_earlier_one_still_in_the_scenes_is_found_again_once_the_later_one_is_destroyed()
    {
        using var host = new HeadlessHost();
        var earlier = new SceneObject("Earlier").AddComponent<LayeredSingleton>();
        var later = new SceneObject("Later").AddComponent<LayeredSingleton>();
        Assert.Same(later, LayeredSingleton.Instance);

        SceneObject.Destroy(later.SceneObject);
        host.Step();

        Assert.Same(earlier, LayeredSingleton.Instance);
        // No object named after the type exists, so the earlier one was found by search and not
        // replaced by a new one.
        Assert.Null(SceneObject.Find("LayeredSingleton"));
    }

    [Fact]
    public void One_placed_switched_off_is_not_taken_until_it_wakes()
    {
        using var host = new HeadlessHost();
        var placed = new SceneObject("Placed");
        // Switched off before the component is added, so that it does not wake yet and the search
        // passes over it.
        placed.SetActive(false);
        var sleeping = placed.AddComponent<PlacedSingleton>();

        var made = PlacedSingleton.Instance;
        Assert.NotSame(sleeping, made);
        Assert.Equal("PlacedSingleton", made.SceneObject.Name);

        // Waking makes it the instance immediately, even though one was already made in its
        // absence.
        placed.SetActive(true);
        Assert.Same(sleeping, PlacedSingleton.Instance);

        SceneObject.Destroy(placed);
        host.Step();
        // The made one was never destroyed, so it is found again once the placed one is gone.
        Assert.Same(made, PlacedSingleton.Instance);
    }
}
