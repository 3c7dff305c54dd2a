/*
 * Feeds randomly changed source files to the level load and to template instantiation, and
 * compares the outcome with what a full success or a clean failure must look like. A case takes
 * the original bytes from the rig, applies one or two mutations in turn, replaces the file and
 * loads it in a fresh host. The rig and its files are shared by the cases of a test, so a finally
 * block puts the good file back before the next case starts.
 */
using CsCheck;
using Zorv.Engine.Tests.Support;
using Zorv.Testing;

namespace Zorv.Engine.Tests.Scenes;

/// <summary>
/// A small level with a placed template, references, assets and a settings asset, changed at random:
/// every version loads or fails with one load error naming the file, leaving no object behind and
/// running no hook, the same at once and over many small frames; and the good files load afterwards.
/// </summary>
[Trait("Category", "Fuzz")]
public sealed class SceneFileFuzzTests : IDisposable
{
    private const string P = "Zorv.Engine.Tests.Support.";
    private const string Level = "GameMain/Level.scene";
    /// <summary>
    /// The level uses both of the other files, through its placements and the camera's fields, so
    /// loading the level reaches a change in whichever one is picked.
    /// </summary>
    private static readonly string[] s_targets = { Level, "GameMain/Items/Pair.template", "Resources/Probe.asset" };

    private readonly SceneFuzzRig _rig = new();

    /// <summary>
    /// The good files mix comments, trailing commas, paths with and without "Assets/", references
    /// into a placed template and overrides. Mutations start from these bytes, so a construct left
    /// out here is less likely to be exercised.
    /// </summary>
    public SceneFileFuzzTests()
    {
        _rig.Write("GameMain/notes.txt", "read me")
            .Write("GameMain/ui.png", "not really a png")
            .Write("Resources/Probe.asset", $$"""{ "type": "{{P}}ProbeSettings", "lives": 5, "title": "t", "color": [1, 0, 0], "steps": [1, 2], "notes": "GameMain/notes.txt" }""")
            .Write("GameMain/Items/Pair.template", $$"""
                // a root that points at its own children
                {
                  "name": "Pair",
                  "components": [ { "type": "{{P}}Probe", "count": 1, "target": { "ref": "Left" }, "other": { "ref": "." }, "words": ["a"], "mood": "Angry" } ],
                  "children": [
                    { "name": "Left", "components": [ { "type": "{{P}}Marker", "symbol": "+", "num": 1 } ] },
                    { "name": "Right", "position": [2, 0, 0], "components": [ { "type": "{{P}}Marker", "symbol": "-", "num": 1 } ] },
                  ],
                }
                """)
            .Write(Level, $$"""
                { "objects": [
                  { "name": "Main Camera", "tag": "MainCamera", "layer": 3, "position": [0, 6, -8], "rotation": [25, 0, 0],
                    "components": [ { "type": "{{P}}Probe",
                      "target": { "ref": "Player/Body" },
                      "other": { "ref": "Player/Body" },
                      "anyBehaviour": { "ref": "Player/Body", "component": "{{P}}Probe" },
                      "points": [ { "ref": "Player" }, { "ref": "Doors A/Left" } ],
                      "text": "GameMain/notes.txt",
                      "texture": { "asset": "Assets/GameMain/ui.png" },
                      "spawn": "GameMain/Items/Pair.template",
                      "settings": "Resources/Probe.asset",
                      "tint": "#FF8800", "v2": [1, 2], "numbers": [1, 2], "stats": { "hp": 3 }, "span": { "Min": 1, "Max": 2 } } ] },
                  { "name": "Player", "children": [
                    { "name": "Body", "active": false, "components": [ { "type": "{{P}}Probe", "label": "body", "letter": "b", "big": 5 } ] } ] },
                  { "template": "GameMain/Items/Pair.template", "name": "Doors A", "position": [0, 0, 30],
                    "overrides": {
                      "Right": { "name": "RightX", "{{P}}Marker": { "symbol": "x", "num": 2 } },
                      ".": { "{{P}}Probe": { "count": 7 } } },
                    "children": [ { "name": "Extra" } ] },
                  { "template": "Assets/GameMain/Items/Pair.template", "name": "Doors B" },
                ] }
                """);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// False if one component is NaN or an infinity.
    /// </summary>
    private static bool Finite(System.Numerics.Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    [Fact]
    public void Every_changed_file_loads_or_fails_once_naming_a_file_and_leaves_nothing_built()
    {
        // Both bounds are inclusive, hence Length - 1: with three targets the index runs from 0 to
        // 2.
        var cases = Gen.Select(Gen.Int[0, s_targets.Length - 1], SourceMutation.Any.Array[1, 2]);
        FuzzCheck.Run(cases, c =>
        {
            var (target, mutations) = c;
            var path = s_targets[target];
            // The mutations are folded in order, so the second one works on the output of the
            // first rather than on the original.
            var changed = mutations.Aggregate(_rig.Original(path), (bytes, m) => m.Apply(bytes, "Assets/" + path));
            _rig.Replace(path, changed);
            try
            {
                // The previous case may have loaded a level and run its hooks, so the log has to
                // be emptied per case.
                HookLog.Clear();
                using var now = _rig.Host();
                // A null result means the level loaded; otherwise it is the error to compare with
                // the load over frames.
                var error = _rig.LoadNow(now, Level);
                // Objects wake after the whole build succeeds, so an error together with a log
                // entry would mean hooks ran on a level that was then thrown away.
                if (error != null) Assert.Empty(HookLog.Entries);
                // A number past a float's range (1e39, 1e400) is refused, never loaded as infinity.
                else Assert.All(now.Runtime.SceneDirectory.FindObjectsOfType<Transform>(true), t => Assert.True(Finite(t.LocalPosition) && Finite(t.LocalScale), t.SceneObject.Name));

                // A second host starts without the first one's cached assets. Budgets of 2 objects
                // and 7 tokens split the work at many points, and the result must still be
                // identical, null included.
                using var framed = _rig.Host();
                Assert.Equal(error, _rig.LoadOverFrames(framed, Level, objectsPerFrame: 2, tokensPerFrame: 7));

                // Nothing of the failed load is kept: with the good file back, the same runtime loads the level.
                _rig.Restore(path);
                // Without this the runtime could go on using assets it cached from the changed
                // file, and the reload would not test the restored one.
                framed.Runtime.Assets.ClearCache();
                Assert.Null(_rig.LoadNow(framed, Level));
                // True when the changed file still loaded, false when it was refused; both are
                // valid outcomes.
                return error == null;
            }
            finally
            {
                // Needed as well as the restore above, which is skipped when an earlier assertion
                // throws.
                _rig.Restore(path);
            }
        }, seed: 31, iter: 300);
    }

    [Fact]
    public void A_changed_template_makes_an_instance_or_fails_once_naming_it()
    {
        // Here the template is loaded directly instead of through a level, so an error must name
        // the template itself.
        const string path = "GameMain/Items/Pair.template";
        FuzzCheck.Run(SourceMutation.Any.Array[1, 2], mutations =>
        {
            _rig.Replace(path, mutations.Aggregate(_rig.Original(path), (bytes, m) => m.Apply(bytes, "Assets/" + path)));
            try
            {
                using var host = _rig.Host();
                // Taken before the template is loaded, so that a failure in either loading or
                // instantiating is measured against the same state.
                var before = SceneFuzzRig.Census(host.Runtime);
                try
                {
                    var instance = host.Runtime.Assets.LoadTemplate(path).Instantiate();
                    Assert.Same(host.Scene, instance.Scene);
                    return true;
                }
                catch (SceneLoadException e)
                {
                    Assert.Equal("Assets/" + path, e.FilePath);
                    Assert.Equal(before, SceneFuzzRig.Census(host.Runtime));
                    return false;
                }
            }
            finally
            {
                _rig.Restore(path);
            }
        }, seed: 32, iter: 300);
    }
}
