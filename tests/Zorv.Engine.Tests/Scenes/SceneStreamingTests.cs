/*
 * Checks that a scene loaded over frames builds its far pieces later, as a focus point moves along
 * z, and drops them again behind it. The tests write a track scene to temporary assets, load it,
 * and where it matters move the focus and step the host. The names of the track's children, in
 * order, serve as the record of what was built and when, while HookLog shows which pieces woke.
 * The distances are set before loading, since they already decide what the load builds at once.
 */
using Zorv.Engine.Testing;
using Zorv.Engine.Tests.Support;

namespace Zorv.Engine.Tests.Scenes;

public sealed class SceneStreamingTests : IDisposable
{
    private const string P = "Zorv.Engine.Tests.Support.";

    private readonly TempAssets _assets = new();

    public SceneStreamingTests()
    {
        HookLog.Clear();
        // Each piece is two objects, itself and Part, which matters for the per-frame limit.
        // Pieces carry TrackPiece and plain objects don't; only the former are built late here.
        _assets.Write("Piece.template", $$"""{ "name": "Piece", "components": [ { "type": "{{P}}TrackPiece" } ], "children": [ { "name": "Part" } ] }""");
        _assets.Write("Plain.template", """{ "name": "Plain", "children": [ { "name": "Part" } ] }""");
    }

    public void Dispose() => _assets.Dispose();

    /// <summary>A track root holding pieces every 100 units to z = 1000, written out of order, and a plain object at its far end.</summary>
    private void WriteTrack(string extra = "")
    {
        // 500 is written first so that a build in file order would show. Each piece gets its z as
        // count, so the hook log can prove the override was set before Awake.
        var pieces = new[] { 500, 0, 100, 900, 200, 300, 400, 600, 700, 800, 1000 }
            .Select(z => $$"""{ "template": "Piece.template", "name": "P{{z}}", "position": [0, 0, {{z}}], "overrides": { ".": { "{{P}}TrackPiece": { "count": {{z}} } } } }""");
        var end = """{ "template": "Plain.template", "name": "End", "position": [0, 0, 1000] }""";
        // The extra text lands right after the last child, so it must bring its own leading comma.
        _assets.Write("Track.scene", """[ { "name": "Track", "children": [ """ + string.Join(",\n", pieces) + ",\n" + end + extra + " ] } ]");
    }

    /// <summary>
    /// Children are listed in the order they were attached, so this also shows the order of
    /// building.
    /// </summary>
    private static List<string> Built(SceneObject track) =>
        Enumerable.Range(0, track.Transform.ChildCount).Select(i => track.Transform.GetChild(i).SceneObject.Name).ToList();

    private static SceneObject LoadAsync(HeadlessHost host, int maxFrames = 50)
    {
        var op = host.Runtime.Scenes.LoadSceneAsync("Track.scene");
        for (var i = 0; i < maxFrames && !op.IsDone; i++) host.Step();
        Assert.True(op.Succeeded, op.Error);
        return op.Scene!.RootObjects[0];
    }

    [Fact]
    public void A_long_scene_loads_what_stands_near_and_builds_the_rest_nearest_first_as_the_focus_comes_on()
    {
        WriteTrack();
        using var host = _assets.Host();
        var streaming = host.Runtime.Scenes.Streaming;
        // At the start, LoadAhead lets the load build up to z = 150 (P0 and P100), and Ahead lets
        // the next step reach 250 (P200).
        streaming.Ahead = 250f;
        streaming.LoadAhead = 150f;
        streaming.ObjectsPerFrame = 4;
        streaming.Behind = float.PositiveInfinity;
        var focus = new SceneObject("Focus", host.Runtime.Scenes.Persistent);

        var track = LoadAsync(host);

        // It turns on with what stands near the start, in the order written, and the plain object at the far end.
        Assert.Equal(["P0", "P100", "End"], Built(track));
        Assert.Equal(["Awake P0 piece 0", "Awake P100 piece 100"], HookLog.Entries.Where(e => e.Contains("piece", StringComparison.Ordinal)).ToList());
        Assert.Equal(9, streaming.PendingCount);
        host.Step();
        Assert.Equal(["P0", "P100", "End", "P200"], Built(track));

        streaming.Focus = focus.Transform;
        focus.Transform.Position = new System.Numerics.Vector3(0, 0, 460);
        // 460 + 250 = 710 makes P300 to P700 due. They come in rising z, so P300 goes before P500
        // though P500 stands nearer to 460; P800 waits.
        host.Step();
        // Two objects a piece, four a frame: two pieces this frame, nearest first, fields set before Awake.
        Assert.Equal(["P0", "P100", "End", "P200", "P300", "P400"], Built(track));
        Assert.Contains("Awake P400 piece 400", HookLog.Entries);
        host.Step();
        Assert.Equal(["P0", "P100", "End", "P200", "P300", "P400", "P500", "P600"], Built(track));
        host.Step();
        Assert.Equal(["P0", "P100", "End", "P200", "P300", "P400", "P500", "P600", "P700"], Built(track));
        Assert.All(track.GetComponentsInChildren<TrackPiece>(), p => Assert.True(p.SceneObject.ActiveInHierarchy));

        focus.Transform.Position = new System.Numerics.Vector3(0, 0, 5000);
        host.Step(3);
        // P800 to P1000 are six objects, two frames' work, which three steps cover; 11 pieces and
        // End make 12.
        Assert.Equal(12, track.Transform.ChildCount);
        Assert.Equal(0, streaming.PendingCount);
    }

    /// <summary>
    /// With 150 behind, at 520 the line lies at 370, so P200 and P300 are gone while P400 stays,
    /// and P700 is built because 520 + 250 = 770 reaches it. With infinity nothing is dropped, so
    /// all eleven pieces stand at the end.
    /// </summary>
    [Theory]
    [InlineData(150f, "P0 P100 End P400 P500 P600 P700", "P0 P100 End")]
    [InlineData(float.PositiveInfinity, "P0 P100 End P200 P300 P400 P500 P600 P700", "P0 P100 End P200 P300 P400 P500 P600 P700 P800 P900 P1000")]
    public void Objects_the_stream_built_go_again_once_the_focus_is_past_them_by_the_distance_behind(float behind, string at520, string atEnd)
    {
        WriteTrack();
        using var host = _assets.Host();
        var streaming = host.Runtime.Scenes.Streaming;
        streaming.Ahead = 250f;
        streaming.LoadAhead = 150f;
        streaming.Behind = behind;
        streaming.ReleaseStride = 50f;
        var focus = new SceneObject("Focus", host.Runtime.Scenes.Persistent);
        var track = LoadAsync(host);
        streaming.Focus = focus.Transform;

        // The objects passed go a stride at a time: at 460 what stood built before 310, at 520 before 370.
        focus.Transform.Position = new System.Numerics.Vector3(0, 0, 460);
        host.Step(3);
        focus.Transform.Position = new System.Numerics.Vector3(0, 0, 520);
        host.Step();
        // What the load built at once, and the plain object, stay; only what the stream built goes.
        Assert.Equal(at520.Split(' '), Built(track));
        Assert.All(track.GetComponentsInChildren<TrackPiece>(), p => Assert.True(p.SceneObject.ActiveInHierarchy));

        focus.Transform.Position = new System.Numerics.Vector3(0, 0, 5000);
        host.Step(2);
        // A further 100, more than the stride of 50, so pieces built by the jump to 5000 get their
        // turn to go.
        focus.Transform.Position = new System.Numerics.Vector3(0, 0, 5100);
        host.Step(2);
        Assert.Equal(atEnd.Split(' '), Built(track));
        // Dropped pieces are not queued again.
        Assert.Equal(0, streaming.PendingCount);
    }

    [Fact]
    public void Loads_for_tools_and_scenes_whose_objects_refer_to_each_other_build_everything()
    {
        WriteTrack($$""", { "name": "Watcher", "components": [ { "type": "{{P}}Probe", "target": { "ref": "Track/P1000" } } ] }""");
        using var host = _assets.Host();
        host.Runtime.Scenes.Streaming.Ahead = 250f;

        var track = LoadAsync(host);
        // One reference to P1000 makes the load build everything: 11 pieces, End and Watcher.
        Assert.Equal(13, track.Transform.ChildCount);
        Assert.Equal("P1000", host.Runtime.SceneDirectory.FindObjectsOfType<Probe>(false)[0].TargetSeenInAwake);

        WriteTrack();
        // The same track without the reference, loaded in one go, is also built whole with nothing
        // left pending.
        var now = host.Runtime.Scenes.LoadSceneNow("Track.scene");
        Assert.Equal(12, now.RootObjects[0].Transform.ChildCount);
        Assert.Equal(0, host.Runtime.Scenes.Streaming.PendingCount);
    }

    /// <summary>
    /// Each bad object stands at z = 950, far past the 250 ahead, so its mistake must be found
    /// during the load and not when the stream would build it.
    /// </summary>
    [Theory]
    [InlineData("""{ "template": "Piece.template", "name": "Bad", "position": [0, 0, 950], "overrides": { "Nope": { "active": false } } }""", "override 'Nope'")]
    [InlineData("""{ "template": "Piece.template", "name": "Bad", "position": [0, 0, 950], "overrides": { ".": { "Zorv.Engine.Tests.Support.TrackPiece": { "cuont": 1 } } } }""", "unknown field 'cuont'")]
    [InlineData("""{ "template": "Piece.template", "name": "Bad", "position": [0, 0, 950], "components": [ { "type": "Zorv.Engine.Tests.Support.Unmakeable" } ] }""", "could not be made")]
    public void A_mistake_in_a_far_object_fails_the_load_as_it_fails_a_load_at_once(string bad, string reason)
    {
        WriteTrack(",\n" + bad);
        using var host = _assets.Host();
        host.Runtime.Scenes.Streaming.Ahead = 250f;
        var now = Assert.Throws<SceneLoadException>(() => host.Runtime.Scenes.LoadSceneNow("Track.scene"));

        var op = host.Runtime.Scenes.LoadSceneAsync("Track.scene");
        for (var i = 0; i < 50 && !op.IsDone; i++) host.Step();

        Assert.Contains(reason, now.Message, StringComparison.Ordinal);
        Assert.Equal(now.Message, op.Error);
        Assert.Empty(host.Runtime.SceneDirectory.FindObjectsOfType<TrackPiece>(true));
        Assert.Equal(0, host.Runtime.Scenes.Streaming.PendingCount);
        Assert.DoesNotContain(HookLog.Entries, e => e.Contains("piece", StringComparison.Ordinal));
    }

    [Fact]
    public void Nothing_more_is_built_for_a_scene_unloaded_before_its_far_end_was_reached()
    {
        WriteTrack();
        using var host = _assets.Host();
        host.Runtime.Scenes.Streaming.Ahead = 250f;
        var track = LoadAsync(host);
        var unload = host.Runtime.Scenes.UnloadSceneAsync(track.Scene);
        host.Step(2);
        Assert.True(unload.Succeeded);

        // Far enough to make every piece due, so if the unloaded scene had left anything pending
        // it would be built now.
        host.Runtime.Scenes.Streaming.Ahead = 5000f;
        HookLog.Clear();
        host.Step(3);

        Assert.Equal(0, host.Runtime.Scenes.Streaming.PendingCount);
        Assert.DoesNotContain(HookLog.Entries, e => e.Contains("piece", StringComparison.Ordinal));
    }
}
