/*
 * Loads a sample level and its template through a headless host and checks the built objects:
 * settings, references, assets, overrides and wake order. The constructor writes files that many
 * of the tests share, and a test with special needs adds its own before it creates the host. Probe
 * and Marker components record what they see and write to the static HookLog, which the
 * constructor clears. Placed templates get particular attention, because references and overrides
 * must stay within their own instance.
 */
using Zorv.Engine.Testing;
using System.Numerics;
using Zorv.Engine.Tests.Support;

namespace Zorv.Engine.Tests.Scenes;

public sealed class SceneFileTests : IDisposable
{
    private const string P = "Zorv.Engine.Tests.Support.";

    private readonly TempAssets _assets = new();

    /// <summary>
    /// "Doors A" changes the template and "Doors B" places it untouched, so a change that leaks
    /// into the shared template shows up in B. The camera comes first yet refers to objects further
    /// down, so references cannot be resolved in a single pass over the file.
    /// </summary>
    public SceneFileTests()
    {
        HookLog.Clear();
        _assets
            .Write("GameMain/notes.txt", "read me")
            .Write("GameMain/ui.png", "not really a png")
            .Write("Resources/Probe.asset", $$"""{ "type": "{{P}}ProbeSettings", "lives": 5 }""")
            .Write("GameMain/Items/Pair.template", $$"""
                // a root that points at its own children
                {
                  "name": "Pair",
                  "components": [ { "type": "{{P}}Probe", "count": 1, "target": { "ref": "Left" }, "other": { "ref": "." }, "words": ["a"] } ],
                  "children": [
                    { "name": "Left", "components": [ { "type": "{{P}}Marker", "symbol": "+", "num": 1 } ] },
                    { "name": "Right", "position": [2, 0, 0], "components": [ { "type": "{{P}}Marker", "symbol": "-", "num": 1 } ] },
                  ],
                }
                """)
            .Write("GameMain/Level.scene", $$"""
                { "objects": [
                  { "name": "Main Camera", "tag": "MainCamera", "layer": 3, "position": [0, 6, -8], "rotation": [25, 0, 0], "scale": [1, 2, 1],
                    "components": [ { "type": "{{P}}Probe",
                      "target": { "ref": "Player/Body" },
                      "targetTransform": { "ref": "Player" },
                      "other": { "ref": "Player/Body" },
                      "anyBehaviour": { "ref": "Player/Body", "component": "{{P}}Probe" },
                      "marked": { "ref": "Doors A/Left" },
                      "points": [ { "ref": "Player" }, { "ref": "Doors A/Left" } ],
                      "text": "GameMain/notes.txt",
                      "texture": { "asset": "Assets/GameMain/ui.png" },
                      "spawn": "GameMain/Items/Pair.template",
                      "settings": "Resources/Probe.asset" } ] },
                  { "name": "Player", "children": [
                    { "name": "Body", "active": false, "components": [ { "type": "{{P}}Probe", "label": "body" } ] } ] },
                  { "template": "GameMain/Items/Pair.template", "name": "Doors A", "position": [0, 0, 30],
                    "overrides": {
                      "Right": { "name": "RightX", "{{P}}Marker": { "symbol": "x", "num": 2 } },
                      ".": { "{{P}}Probe": { "count": 7 } } },
                    "children": [ { "name": "Extra" } ] },
                  { "template": "Assets/GameMain/Items/Pair.template", "name": "Doors B" },
                ] }
                """);
    }

    public void Dispose() => _assets.Dispose();

    [Fact]
    public void Scene_file_builds_objects_with_their_settings_references_and_assets()
    {
        using var host = _assets.Host();
        var scene = host.Runtime.Scenes.LoadSceneNow("GameMain/Level.scene");

        Assert.Equal("Assets/GameMain/Level.scene", scene.Path);
        Assert.Equal("Level", scene.Name);
        // The lookup takes the path without "Assets/", although the scene stores it with that
        // prefix.
        Assert.Same(scene, host.Runtime.Scenes.GetSceneByPath("GameMain/Level.scene"));
        Assert.Equal(new[] { "Main Camera", "Player", "Doors A", "Doors B" }, scene.RootObjects.Select(r => r.Name));

        var camera = scene.RootObjects[0];
        Assert.Equal("MainCamera", camera.Tag);
        Assert.Equal(3, camera.Layer);
        Assert.Equal(new Vector3(0, 6, -8), camera.Transform.LocalPosition);
        // Compared to three decimals, since angles can pick up rounding on their way through a
        // rotation.
        Assert.Equal(25f, camera.Transform.LocalEulerAngles.X, 3);
        Assert.Equal(new Vector3(1, 2, 1), camera.Transform.LocalScale);

        // Body is inactive, and both Find and the references below must reach it all the same.
        var body = scene.RootObjects[1].Transform.Find("Body")!.SceneObject;
        Assert.False(body.ActiveSelf);
        var probe = camera.GetComponent<Probe>()!;
        Assert.Same(body, probe.target);
        Assert.Same(scene.RootObjects[1].Transform, probe.targetTransform);
        // The reference names an object, but the field holds a component, so the loader picks the
        // Probe on that object. The "anyBehaviour" entry names the component type outright and
        // ends at the same one.
        Assert.Same(body.GetComponent<Probe>(), probe.other);
        Assert.Same(body.GetComponent<Probe>(), probe.anyBehaviour);
        Assert.Equal("body", probe.other!.label);
        Assert.Equal(new[] { "Player", "Left" }, probe.points!.Select(t => t.Name));
        Assert.Same(probe.points![1].GetComponent<Marker>(), probe.marked);
        // Both placements have a child called Left, so the name alone proves little; the parent
        // shows that the path led into Doors A.
        Assert.Same(scene.RootObjects[2], probe.points![1].Transform.Parent!.SceneObject);

        Assert.Equal("read me", probe.text!.Text);
        Assert.Equal("Assets/GameMain/ui.png", probe.texture!.Path);
        Assert.Equal("ui", probe.texture.Name);
        // Identity, not equality: the field and a direct load must share one cached template.
        Assert.Same(_assets.Database.LoadTemplate("GameMain/Items/Pair.template"), probe.spawn);
        Assert.Equal(5, probe.settings!.lives);
        // The level names the asset by its file path and Resources by its short name "Probe"; both
        // must lead to the same object.
        Assert.Same(Resources.Load(_assets.Database, "Probe", typeof(ProbeSettings)), probe.settings);
    }

    [Fact]
    public void Placed_template_takes_overrides_and_additions_without_changing_other_placements()
    {
        using var host = _assets.Host();
        var scene = host.Runtime.Scenes.LoadSceneNow("GameMain/Level.scene");
        var doorsA = scene.RootObjects[2];
        var doorsB = scene.RootObjects[3];

        Assert.Equal(new Vector3(0, 0, 30), doorsA.Transform.Position);
        // The rename keeps the child's place in the order, and the placement's own children come
        // after those of the template.
        Assert.Equal(new[] { "Left", "RightX", "Extra" }, Children(doorsA));
        Assert.Equal(new[] { "Left", "Right" }, Children(doorsB));

        var markerA = doorsA.Transform.Find("RightX")!.GetComponent<Marker>()!;
        var markerB = doorsB.Transform.Find("Right")!.GetComponent<Marker>()!;
        Assert.Equal(("x", 2), (markerA.symbol, markerA.num));
        Assert.Equal(("-", 1), (markerB.symbol, markerB.num));
        // Right's local (2, 0, 0) plus the placement's (0, 0, 30). The override sets a name and
        // marker fields, so the position from the template must survive.
        Assert.Equal(new Vector3(2, 0, 30), doorsA.Transform.Find("RightX")!.Position);

        // The template's own references point inside each instance.
        var probeA = doorsA.GetComponent<Probe>()!;
        var probeB = doorsB.GetComponent<Probe>()!;
        // The override sets 7 on A; B keeps the template's 1.
        Assert.Equal((7, 1), (probeA.count, probeB.count));
        Assert.Same(doorsA.Transform.Find("Left")!.SceneObject, probeA.target);
        Assert.Same(doorsB.Transform.Find("Left")!.SceneObject, probeB.target);
        // The template's "." means the root of the instance, so the Probe refers to itself.
        Assert.Same(probeA, probeA.other);
        // With a shared array, a script that edits one instance's words would change the other's
        // too.
        Assert.NotSame(probeA.words, probeB.words);
    }

    [Fact]
    public void Objects_wake_in_tree_order_after_every_field_is_set_and_inactive_ones_stay_asleep()
    {
        using var host = _assets.Host();
        host.Runtime.Scenes.LoadSceneNow("GameMain/Level.scene");

        // Other hooks are filtered out, so this compares just the order of the Awake calls.
        var awakes = HookLog.Entries.Where(e => e.StartsWith("Awake", StringComparison.Ordinal)).ToArray();
        // A parent wakes before its children and a root's whole tree before the next root. Body is
        // missing because it is inactive, and "RightX" shows that the override's name is in place
        // before Awake runs.
        Assert.Equal(
            new[]
            {
                "Awake Main Camera",
                "Awake Doors A", "Awake Left marker", "Awake RightX marker",
                "Awake Doors B", "Awake Left marker", "Awake Right marker",
            },
            awakes);
        var camera = host.Runtime.Scenes.LoadedScenes[^1].RootObjects[0].GetComponent<Probe>()!;
        // The camera wakes first, yet it already sees Body, which stands later in the file. That
        // works because references are set before the first Awake.
        Assert.Equal("Body", camera.TargetSeenInAwake);
        Assert.Equal("Left", host.Runtime.Scenes.LoadedScenes[^1].RootObjects[2].GetComponent<Probe>()!.TargetSeenInAwake);
    }

    [Fact]
    public void Template_instances_get_their_fields_before_waking()
    {
        using var host = _assets.Host();
        var template = _assets.Database.LoadTemplate("Assets/GameMain/Items/Pair.template");
        var parent = new SceneObject("Parent");
        // The parent stands away from the origin so that local and world positions give different
        // results below.
        parent.Transform.Position = new Vector3(10, 0, 0);

        // With just a parent, the instance keeps its local position of zero and so lands on the
        // parent at (10, 0, 0).
        var local = template.Instantiate(parent.Transform);
        // The given position is in world space: the instance ends at (1, 2, 3), not at (11, 2, 3).
        var placed = template.Instantiate(new Vector3(1, 2, 3), Mathx.Euler(0, 90, 0), parent.Transform);
        // Without a parent the instance becomes a root of the active scene.
        var loose = template.Instantiate();

        Assert.Same(parent.Transform, local.Transform.Parent);
        Assert.Equal(new Vector3(10, 0, 0), local.Transform.Position);
        Assert.Equal(new Vector3(1, 2, 3), placed.Transform.Position);
        Assert.Equal(90f, placed.Transform.EulerAngles.Y, 3);
        Assert.Same(host.Runtime.Scenes.ActiveScene, loose.Scene);
        Assert.Contains(loose, host.Scene.RootObjects);
        Assert.Equal("Pair", loose.Name);
        var probe = loose.GetComponent<Probe>()!;
        Assert.True(probe.IsActiveAndEnabled);
        Assert.Equal("Left", probe.TargetSeenInAwake);
        // Three instances were made, so the root's Awake runs three times; loading the template
        // itself must not add a fourth.
        Assert.Equal(3, HookLog.Entries.Count(e => e == "Awake Pair"));
    }

    [Fact]
    public void Template_root_without_a_name_takes_the_file_name()
    {
        // The root falls back to the file name without its extension, while the unnamed child gets
        // the default "SceneObject".
        _assets.Write("Items/Coin.template", """{ "children": [ { } ] }""");
        using var host = _assets.Host();
        var coin = _assets.Database.LoadTemplate("Items/Coin.template").Instantiate();
        Assert.Equal(("Coin", "SceneObject"), (coin.Name, coin.Transform.GetChild(0).SceneObject.Name));
    }

    [Fact]
    public void Layer_names_resolve_through_the_layer_table()
    {
        _assets.Write("Layers.scene", """[ { "name": "A", "layer": "Player" }, { "name": "B", "layer": "Default" } ]""");
        using var host = _assets.Host();
        var scene = host.Runtime.Scenes.LoadSceneNow("Layers.scene");
        // Player's number is read from the table, so renumbering layers does not break the test.
        // Default is expected to be 0.
        Assert.Equal(new[] { LayerNames.TryGetLayer("Player", out var player) ? player : -1, 0 }, scene.RootObjects.Select(r => r.Layer));
    }

    [Fact]
    public void Hook_that_keeps_its_object_across_loads_does_not_make_the_next_root_miss_its_wake()
    {
        // Keeper moves its object out of the scene during Awake, so the list of roots shrinks
        // while the roots are being woken. A loop over the live list by index would then skip A,
        // which slides into K's place.
        _assets.Write("Keep.scene", $$"""
            [ { "name": "K", "components": [ { "type": "{{P}}Keeper" } ] },
              { "name": "A", "components": [ { "type": "{{P}}Probe" } ] } ]
            """);
        using var host = _assets.Host();
        var scene = host.Runtime.Scenes.LoadSceneNow("Keep.scene");

        Assert.Equal(new[] { "Awake K", "Awake A" }, HookLog.Entries.Where(e => e.StartsWith("Awake", StringComparison.Ordinal)));
        // K has left the loaded scene for the persistent one, so A is the sole root.
        Assert.Equal("A", Assert.Single(scene.RootObjects).Name);
        Assert.Contains(host.Runtime.Scenes.Persistent.RootObjects, r => r.Name == "K");
    }

    /// <summary>
    /// Gives the names of the direct children in sibling order; grandchildren are not included.
    /// </summary>
    private static string[] Children(SceneObject obj)
    {
        var t = obj.Transform;
        var names = new string[t.ChildCount];
        for (var i = 0; i < names.Length; i++) names[i] = t.GetChild(i).SceneObject.Name;
        return names;
    }
}
