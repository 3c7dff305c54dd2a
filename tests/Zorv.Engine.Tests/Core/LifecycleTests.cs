/*
 * Pins down the order and number of hook calls a behaviour receives as it is added, enabled,
 * re-parented, destroyed or unloaded. HookProbe components write their hooks into a journal, and
 * each test compares that journal with an expected sequence. The table cases share the World
 * fixture, which marks the end of each frame with "|", so the text shows in which frame a hook
 * came. The remaining tests build their own host for questions of order between several objects:
 * hook stages, behaviours made during a frame, and switching on a whole tree.
 */
using Zorv.Engine.Testing;

namespace Zorv.Engine.Tests.Core;

public sealed class LifecycleTests
{
    /// <summary>
    /// A parent object, an inactive spare object, and a probe that a case puts somewhere.
    /// The journal gets "|" at the end of every frame.
    /// </summary>
    public sealed class World : IDisposable
    {
        /// <summary>
        /// Property initialisers run before the constructor body, so Host already exists when these
        /// objects are created. Creating them in initialisers of their own would make the textual
        /// order of the properties matter.
        /// </summary>
        public World()
        {
            Parent = new SceneObject("Parent");
            Spare = new SceneObject("Spare");
            Spare.SetActive(false);
        }

        public HeadlessHost Host { get; } = new();

        public List<string> Journal { get; } = new();

        public SceneObject Parent { get; }

        public SceneObject Spare { get; }

        public SceneObject? Child { get; private set; }

        public HookProbe? Probe { get; private set; }

        /// <summary>A child of Parent carrying the probe.</summary>
        public HookProbe AddProbe(bool enabled = true)
        {
            Child = new SceneObject("Child");
            // Parenting comes before AddComponent, so whether the probe awakes on being added
            // depends on Parent being active.
            Child.Transform.SetParent(Parent.Transform);
            // The probe is passed in ready-made, because Awake and OnEnable can fire inside
            // AddComponent. Setting Journal or Enabled afterwards would lose the first entries or
            // let OnEnable run for a probe meant to start disabled.
            Probe = (HookProbe)Child.AddComponent(new HookProbe { Journal = Journal, Enabled = enabled });
            return Probe;
        }

        public void Step(int frames = 1)
        {
            for (var i = 0; i < frames; i++)
            {
                Host.Step();
                // The bar follows the step, so hooks fired directly by a scenario between two
                // steps appear in front of the frame that comes after them.
                Journal.Add("|");
            }
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Each case is a name, a scenario and the journal it must leave. Take "Awake deactivates its
    /// own object": nothing fires while Parent is off; switching it on runs Awake, which turns
    /// Child off, so OnEnable is withheld and the first frame adds only "|". Activating Child then
    /// gives OnEnable at once, and the next step adds Start, Update and the closing "|". Awake and
    /// Start come at most once per probe, while OnEnable and OnDisable follow each real change of
    /// state.
    /// </summary>
    public static TheoryData<string, Action<World>, string> Cases => new()
    {
        {
            "added to an active object",
            w => { w.AddProbe(); w.Step(2); },
            "Awake OnEnable Start Update | Update |"
        },
        {
            "created under an inactive parent, which is activated later",
            w => { w.Parent.SetActive(false); w.AddProbe(); w.Step(); w.Parent.SetActive(true); w.Step(); },
            "| Awake OnEnable Start Update |"
        },
        {
            "added disabled: Awake only, Start waits for the first enabled frame",
            w => { w.AddProbe(enabled: false); w.Step(); w.Probe!.Enabled = true; w.Step(); },
            "Awake | OnEnable Start Update |"
        },
        {
            "disabled before its first frame: Start runs once it is enabled again",
            w => { w.AddProbe(); w.Probe!.Enabled = false; w.Step(); w.Probe.Enabled = true; w.Step(2); },
            "Awake OnEnable OnDisable | OnEnable Start Update | Update |"
        },
        {
            "Awake deactivates its own object: no OnEnable until it is active again",
            w => { w.Parent.SetActive(false); w.AddProbe().OnAwake = p => p.SceneObject.SetActive(false); w.Parent.SetActive(true); w.Step(); w.Child!.SetActive(true); w.Step(); },
            "Awake | OnEnable Start Update |"
        },
        {
            "parent deactivated and reactivated: no second Awake or Start",
            w => { w.AddProbe(); w.Step(); w.Parent.SetActive(false); w.Step(); w.Parent.SetActive(true); w.Step(); },
            "Awake OnEnable Start Update | OnDisable | OnEnable Update |"
        },
        {
            "deactivating the child under an inactive parent changes nothing",
            w => { w.AddProbe(); w.Parent.SetActive(false); w.Child!.SetActive(false); w.Parent.SetActive(true); w.Step(); w.Child.SetActive(true); w.Step(); },
            "Awake OnEnable OnDisable | OnEnable Start Update |"
        },
        {
            "re-parented under an inactive object and back",
            w => { w.AddProbe(); w.Step(); w.Child!.Transform.SetParent(w.Spare.Transform); w.Step(); w.Child.Transform.SetParent(w.Parent.Transform); w.Step(); },
            "Awake OnEnable Start Update | OnDisable | OnEnable Update |"
        },
        {
            "component disabled twice, enabled once",
            w => { w.AddProbe(); w.Step(); w.Probe!.Enabled = false; w.Probe.Enabled = false; w.Step(); w.Probe.Enabled = true; w.Step(); },
            "Awake OnEnable Start Update | OnDisable | OnEnable Update |"
        },
        {
            "destroys its own object during Update: gone at the end of that frame",
            w => { w.AddProbe().OnNextUpdate = p => SceneObject.Destroy(p.SceneObject); w.Step(2); },
            "Awake OnEnable Start Update OnDisable OnDestroy | |"
        },
        {
            "destroyed twice: OnDestroy once",
            w => { w.AddProbe(); w.Step(); SceneObject.Destroy(w.Child); SceneObject.Destroy(w.Probe); w.Step(2); },
            "Awake OnEnable Start Update | Update OnDisable OnDestroy | |"
        },
        {
            "only the component destroyed",
            w => { w.AddProbe(); w.Step(); SceneObject.Destroy(w.Probe); w.Step(2); },
            "Awake OnEnable Start Update | Update OnDisable OnDestroy | |"
        },
        {
            "disabled component destroyed with its parent: OnDestroy without OnDisable",
            w => { w.AddProbe(enabled: false); w.Step(); SceneObject.Destroy(w.Parent); w.Step(); },
            "Awake | OnDestroy |"
        },
        {
            "never active, then destroyed: no hooks at all",
            w => { w.Parent.SetActive(false); w.AddProbe(); SceneObject.Destroy(w.Parent); w.Step(); w.Parent.SetActive(true); w.Step(); },
            "| |"
        },
        {
            "its scene unloaded",
            w => { w.AddProbe(); w.Step(); w.Host.Runtime.Scenes.UnloadNow(w.Host.Scene); w.Step(); },
            "Awake OnEnable Start Update | OnDisable OnDestroy |"
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Hooks_follow_active_in_hierarchy_and_enabled(string name, Action<World> scenario, string expected)
    {
        using var world = new World();
        scenario(world);
        // The name and the actual journal go into the message, since comparing inside Assert.True
        // would otherwise report only a false condition.
        Assert.True(expected == string.Join(' ', world.Journal), $"{name}: got \"{string.Join(' ', world.Journal)}\"");
    }

    [Fact]
    public void A_frame_runs_fixed_steps_then_Update_then_LateUpdate()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var a = new SceneObject("A").AddComponent<HookProbe>();
        var b = new SceneObject("B").AddComponent<HookProbe>();
        foreach (var (probe, prefix) in new[] { (a, "a."), (b, "b.") })
        {
            // The probes awoke when they were added, with their own default journals, so Awake and
            // OnEnable are missing from the shared one and the expected text begins with Start.
            probe.Journal = journal;
            probe.Prefix = prefix;
            probe.RecordFixedAndLate = true;
        }

        host.Step();

        // Each stage finishes for both objects before the next begins, and Start comes ahead of
        // the first fixed step.
        Assert.Equal("a.Start b.Start a.Fixed b.Fixed a.Update b.Update a.Late b.Late", string.Join(' ', journal));
    }

    [Fact]
    public void A_behaviour_created_during_Update_starts_and_updates_from_the_next_frame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var spawner = new SceneObject("Spawner").AddComponent<HookProbe>();
        spawner.Journal = journal;
        spawner.Prefix = "s.";
        spawner.OnNextUpdate = _ =>
        {
            // Journal is set in the initialiser because Awake and OnEnable run during this very
            // call, inside the spawner's Update.
            var spawned = (HookProbe)new SceneObject("Spawned").AddComponent(new HookProbe { Journal = journal, Prefix = "n.", RecordFixedAndLate = true });
            Assert.True(spawned.IsActiveAndEnabled);
        };

        host.Step(2);

        // The first frame ends after n.OnEnable: the new behaviour misses even the LateUpdate of
        // the frame it was made in. The second frame begins with n.Start, followed by its fixed
        // step and the updates in creation order.
        Assert.Equal("s.Start s.Update n.Awake n.OnEnable n.Start n.Fixed s.Update n.Update n.Late", string.Join(' ', journal));
    }
    [Fact]
    public void When_a_tree_is_switched_on_an_awakening_parent_already_finds_its_children_active()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Root");
        // Switched off before anything is attached, so no probe awakes while the tree is being
        // built.
        root.SetActive(false);
        var child = new SceneObject("Child");
        child.Transform.SetParent(root.Transform);
        var off = new SceneObject("Off");
        off.Transform.SetParent(root.Transform);
        // Off is inactive in its own right, so it stays inactive when Root is switched on.
        off.SetActive(false);
        child.AddComponent(new HookProbe { Prefix = "child." });
        off.AddComponent(new HookProbe { Prefix = "off." });
        var seen = new List<string>();
        var journal = new List<string>();
        root.AddComponent(new HookProbe
        {
            Journal = journal,
            OnAwake = _ =>
            {
                // This overload skips inactive objects, so finding Child here requires the whole
                // tree to be marked active before the first Awake runs. Activating and awakening
                // one object at a time would leave Child out of the list.
                foreach (var probe in root.GetComponentsInChildren<HookProbe>()) seen.Add(probe.SceneObject.Name);
                seen.Add("child active: " + child.ActiveInHierarchy);
            },
        });

        root.SetActive(true);

        Assert.Equal(new[] { "Root", "Child", "child active: True" }, seen);
        // Only Root's probe writes to this journal, and no frame is stepped, so Start does not
        // appear.
        Assert.Equal(new[] { "Awake", "OnEnable" }, journal);
    }
}
