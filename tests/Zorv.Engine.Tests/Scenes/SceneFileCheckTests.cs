/*
 * Checks that CheckSceneFile finds the same mistakes as a real load but leaves no scene, object or
 * hook call behind. The theories splice one placement into a small fixture, then run it through
 * CheckError and LoadError, which write the same files and start separate hosts, and compare the
 * two messages. A null message means the file was accepted. HookLog is static and so shared by
 * both helpers: LoadError clears it when it ends, because CheckError asserts that it is empty.
 */
using Zorv.Engine.Testing;
using Zorv.Engine.Tests.Support;

namespace Zorv.Engine.Tests.Scenes;

public sealed class SceneFileCheckTests : IDisposable
{
    private const string P = "Zorv.Engine.Tests.Support.";

    private readonly TempAssets _assets = new();

    /// <summary>
    /// The log is static and outlives a test instance, so entries from an earlier test would break
    /// the empty-log assertions here.
    /// </summary>
    public SceneFileCheckTests() => HookLog.Clear();

    public void Dispose() => _assets.Dispose();

    [Fact]
    public void A_good_file_passes_the_check_and_leaves_nothing_behind_and_runs_no_hook()
    {
        _assets.Write("Levels/Good.scene", $$"""[ { "name": "A", "components": [ { "type": "{{P}}Probe", "count": 2 } ] } ]""");
        using var host = _assets.Host();
        // Counted after the host starts, so the scene the host brings along is part of the
        // baseline.
        var scenesBefore = host.Runtime.Scenes.LoadedScenes.Count;

        host.Runtime.Scenes.CheckSceneFile("Levels/Good.scene");
        // Two frames are run after the check so that a hook put off to a later frame would also
        // show up in the log.
        host.Step(2);

        Assert.Equal(scenesBefore, host.Runtime.Scenes.LoadedScenes.Count);
        Assert.Null(SceneObject.Find("A"));
        Assert.Empty(HookLog.Entries);
    }

    [Theory]
    [InlineData("Levels/Missing.scene", "file not found")]
    [InlineData("Levels/Bad.scene", "unknown field 'cuont'")]
    public void A_missing_or_broken_file_throws_the_error_a_load_would_report(string path, string message)
    {
        // Written for both rows; the missing-file row names a path that does not exist, so this
        // content matters to the second row alone.
        _assets.Write("Levels/Bad.scene", $$"""[ { "name": "A", "components": [ { "type": "{{P}}Probe", "cuont": 2 } ] } ]""");
        using var host = _assets.Host();

        var error = Assert.Throws<SceneLoadException>(() => host.Runtime.Scenes.CheckSceneFile(path));

        Assert.Contains(message, error.Message);
        Assert.Null(SceneObject.Find("A"));
    }

    /// <summary>Files whose overrides reach objects an earlier override renamed or added: the check follows the build.</summary>
    public static TheoryData<string, string?> OverrideFiles => new()
    {
        { $$"""{ "template": "T.template", "overrides": { "Nested/C": { "{{P}}Probe": { "count": 3 } }, ".": { "active": false } } }""", null },
        { $$"""{ "template": "T.template", "overrides": { "Nested": { "{{P}}Probe": { "count": 3 } } } }""", "has no" },
        { """{ "template": "T.template", "overrides": { "C": { "name": "D" }, "D": { "active": false } } }""", null },
        { """{ "template": "T.template", "overrides": { "C": { "name": "D" }, "C": { "active": false } } }""", "written twice" },
        { """{ "template": "T.template", "overrides": { "C": { "name": "D" } , "C/E": { "active": false } } }""", "override 'C/E'" },
        { """{ "template": "T.template", "overrides": { "C": { "children": [ { "name": "E" } ] }, "C/E": { "active": false } } }""", null },
        { """{ "template": "T.template", "overrides": { "Nested/C": { "active": false } } }""", null },
    };

    /// <summary>
    /// If the check wrongly passes, its null becomes a text holding the kind. That text cannot
    /// equal the load's result, so a bad object that both the load and the check accept still
    /// fails, with its kind in the message.
    /// </summary>
    [Theory]
    [MemberData(nameof(SceneLoadErrorTests.BadFiles), MemberType = typeof(SceneLoadErrorTests))]
    public void The_check_reports_every_mistake_exactly_as_the_load_does(string kind, string field, string reason, string badObject)
    {
        // The shared data has four columns, so the signature must take them, though two are not
        // compared here.
        _ = (field, reason);
        Assert.Equal(LoadError(badObject), CheckError(badObject) ?? $"{kind}: the check passed");
    }

    /// <summary>
    /// Overrides apply in written order to the tree as it stands by then. With C renamed to D, a
    /// later "D" reaches the object but "C/E" finds nothing; with E added under C first, "C/E"
    /// works.
    /// </summary>
    [Theory]
    [MemberData(nameof(OverrideFiles))]
    public void Overrides_are_checked_as_the_build_applies_them(string placement, string? mistake)
    {
        var check = CheckError(placement);
        Assert.Equal(LoadError(placement), check);
        // Null marks a row that must be accepted. The equality above would also hold if both sides
        // failed alike, so the expected outcome is asserted separately.
        if (mistake == null) Assert.Null(check);
        else Assert.Contains(mistake, check);
    }

    [Fact]
    public void A_component_that_cannot_be_made_fails_the_check()
    {
        // The JSON is well formed and the type can be named; the failure comes from making the
        // component, so the check has to go beyond reading fields.
        var placement = $$"""{ "name": "B", "components": [ { "type": "{{P}}Unmakeable" } ] }""";
        var check = CheckError(placement);
        Assert.Equal(LoadError(placement), check);
        Assert.Contains("could not be made", check);
    }

    /// <summary>
    /// T has its own child C and also places U under the name "Nested", which has another C. So "C"
    /// and "Nested/C" are different objects, and the Probe sits on the second.
    /// </summary>
    private void WriteFixture(string placement)
    {
        _assets.Write("T.template", $$"""{ "name": "T", "children": [ { "name": "C" }, { "template": "U.template", "name": "Nested" } ] }""");
        _assets.Write("U.template", $$"""{ "name": "U", "children": [ { "name": "C", "components": [ { "type": "{{P}}Probe" } ] } ] }""");
        // A with its Marker comes before the placement, so a build that stops halfway at the
        // placement would leave a Marker to be found.
        _assets.Write("Bad.scene", $$"""
            { "objects": [
              { "name": "A", "components": [ { "type": "{{P}}Marker" } ] },
              {{placement}}
            ] }
            """);
    }

    /// <summary>What the check says of the fixture, null when it passes; nothing may stay and no hook run.</summary>
    private string? CheckError(string placement)
    {
        WriteFixture(placement);
        using var host = _assets.Host();
        var scenes = host.Runtime.Scenes.SceneCount;
        // The assertions in the finally block run whether the check passes or throws, so both
        // outcomes must leave the scene count, the Marker search and the hook log untouched.
        try
        {
            host.Runtime.Scenes.CheckSceneFile("Bad.scene");
            return null;
        }
        catch (SceneLoadException e)
        {
            return e.Message;
        }
        finally
        {
            Assert.Equal(scenes, host.Runtime.Scenes.SceneCount);
            Assert.Empty(host.Runtime.SceneDirectory.FindObjectsOfType<Marker>(true));
            Assert.Empty(HookLog.Entries);
        }
    }

    /// <summary>
    /// Returns the load's message, or null when it succeeds. The host is declared inside the try,
    /// so it is disposed before the log is cleared, and entries from loading or disposal do not
    /// reach a later CheckError.
    /// </summary>
    private string? LoadError(string placement)
    {
        WriteFixture(placement);
        try
        {
            using var host = _assets.Host();
            host.Runtime.Scenes.LoadSceneNow("Bad.scene");
            return null;
        }
        catch (SceneLoadException e)
        {
            return e.Message;
        }
        finally
        {
            HookLog.Clear();
        }
    }
}
