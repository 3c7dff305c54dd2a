/*
 * Gives the scene loader files with one deliberate mistake and checks that the SceneLoadException
 * points the author at it. Files go into a temporary assets folder first, then a headless host
 * made from that folder loads a scene from it. The table test slots a bad object into a fixed
 * two-object scene, so file, line and clean-up can be checked the same way for every row; the
 * other tests write whole files of their own. The host is disposed as the test method ends, and
 * the folder after it, in Dispose.
 */
using Zorv.Engine.Testing;
using Zorv.Engine.Tests.Support;

namespace Zorv.Engine.Tests.Scenes;

public sealed class SceneLoadErrorTests : IDisposable
{
    /// <summary>
    /// Full type names are needed in the files, because a game class is not found by its short
    /// name. In the $$ raw strings {{P}} inserts this prefix while single braces stay plain JSON.
    /// </summary>
    private const string P = "Zorv.Engine.Tests.Support.";

    private readonly TempAssets _assets = new();

    /// <summary>
    /// The hook log is static per thread and outlives a test, so entries left by an earlier test on
    /// the same thread would break the check that it is empty.
    /// </summary>
    public SceneLoadErrorTests() => HookLog.Clear();

    public void Dispose() => _assets.Dispose();

    /// <summary>Each file has a good object first, then one mistake on line 3.</summary>
    public static TheoryData<string, string, string, string> BadFiles => new()
    {
        {
            "not JSON", "position", "not valid JSON",
            """{ "name": "Position", "position": [0, 0 0] }"""
        },
        {
            "unknown type", "type", $"unknown component type '{P}Nope'",
            $$"""{ "name": "B", "components": [ { "type": "{{P}}Nope" } ] }"""
        },
        {
            "short name of a game class", "type", $"unknown component type 'Marker' (did you mean '{P}Marker'?)",
            """{ "name": "B", "components": [ { "type": "Marker" } ] }"""
        },
        {
            "component that fails to be made", "type", $"the component of type '{P}ThrowsOnCreate' could not be made: boom in constructor",
            $$"""{ "name": "B", "components": [ { "type": "{{P}}ThrowsOnCreate" } ] }"""
        },
        {
            "unknown field", "cuont", $"unknown field 'cuont' on {P}Probe (did you mean 'count'?)",
            $$"""{ "name": "B", "components": [ { "type": "{{P}}Probe", "cuont": 2 } ] }"""
        },
        {
            "unknown object field", "positon", "unknown field 'positon' on an object",
            """{ "name": "B", "positon": [0, 0, 0] }"""
        },
        {
            "wrong kind", "count", $"field 'count' of {P}Probe expects a whole number, got \"two\"",
            $$"""{ "name": "B", "components": [ { "type": "{{P}}Probe", "count": "two" } ] }"""
        },
        {
            "wrong vector length", "position", "field 'position' of Zorv.Engine.SceneObject expects an array of 3 numbers, got an array",
            """{ "name": "B", "position": [0, 1] }"""
        },
        {
            "number too large for a float", "speed", $"field 'speed' of {P}Probe: 1e400 is out of range for Single",
            $$"""{ "name": "B", "components": [ { "type": "{{P}}Probe", "speed": 1e400 } ] }"""
        },
        {
            "number finite as a double but not as a float", "speed", $"field 'speed' of {P}Probe: -1e39 is out of range for Single",
            $$"""{ "name": "B", "components": [ { "type": "{{P}}Probe", "speed": -1e39 } ] }"""
        },
        {
            "number too large for a double", "ratio", $"field 'ratio' of {P}Probe: 1e400 is out of range for Double",
            $$"""{ "name": "B", "components": [ { "type": "{{P}}Probe", "ratio": 1e400 } ] }"""
        },
        {
            "position too large for a float", "position", "field 'position' of Zorv.Engine.SceneObject: 1e400 is out of range for Single",
            """{ "name": "B", "position": [0, 0, 1e400] }"""
        },
        {
            "enum name", "mood", $"field 'mood' of {P}Probe: 'Sleepy' is not one of Calm, Angry",
            $$"""{ "name": "B", "components": [ { "type": "{{P}}Probe", "mood": "Sleepy" } ] }"""
        },
        {
            "missing object", "target", $"field 'target' of {P}Probe: no object at 'A/Nobody'",
            $$"""{ "name": "B", "components": [ { "type": "{{P}}Probe", "target": { "ref": "A/Nobody" } } ] }"""
        },
        {
            "missing component", "other", $"object 'A' has no {P}Probe component",
            $$"""{ "name": "B", "components": [ { "type": "{{P}}Probe", "other": { "ref": "A" } } ] }"""
        },
        {
            "missing asset", "text", "field 'text': asset 'GameMain/none.txt' not found",
            $$"""{ "name": "B", "components": [ { "type": "{{P}}Probe", "text": "GameMain/none.txt" } ] }"""
        },
        {
            "unknown layer", "layer", "unknown layer 'NoSuchLayer'",
            """{ "name": "B", "layer": "NoSuchLayer" }"""
        },
        {
            "override of a missing child", "Nope", "override 'Nope': the template has no object at that path",
            """{ "template": "T.template", "overrides": { "Nope": { "active": false } } }"""
        },
        {
            "override of a missing component", "Probe", $"override 'C': the object has no {P}Probe component",
            $$"""{ "template": "T.template", "overrides": { "C": { "{{P}}Probe": { "count": 1 } } } }"""
        },
    };

    /// <summary>
    /// Runs once per row. The reason is matched as part of the message, and field is looked for in
    /// the message too, not in ex.Field, so it may be a word from the reason, such as "Probe" in
    /// the last row.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Mistake_names_file_line_and_field_and_leaves_nothing_built(string kind, string field, string reason, string badObject)
    {
        // Only the two override rows place this template. Its child C has no components, so the
        // path "Nope" finds no object, while "C" finds one that lacks a Probe.
        _assets.Write("T.template", $$"""{ "name": "T", "children": [ { "name": "C" } ] }""");
        _assets.Write("Bad.scene", $$"""
            { "objects": [
              { "name": "A", "components": [ { "type": "{{P}}Marker" } ] },
              {{badObject}}
            ] }
            """);
        using var host = _assets.Host();
        // Compared with the count after the failure rather than with zero, because the host
        // already holds a scene before anything is loaded.
        var before = host.Runtime.Scenes.SceneCount;

        var ex = Assert.Throws<SceneLoadException>(() => host.Runtime.Scenes.LoadSceneNow("Bad.scene"));

        // Assert.True is used so that a failure prints the row's kind and the whole message; kind
        // has no other use.
        Assert.True(ex.Message.StartsWith("Assets/Bad.scene(3,", StringComparison.Ordinal), $"{kind}: {ex.Message}");
        Assert.Contains(reason, ex.Message, StringComparison.Ordinal);
        Assert.Contains(field, ex.Message, StringComparison.Ordinal);
        Assert.Equal(("Assets/Bad.scene", 3), (ex.FilePath, ex.Line));
        // The bad object is indented by two spaces, so a position inside it has a column of 3 or
        // more.
        Assert.True(ex.Column > 1);
        Assert.Equal(before, host.Runtime.Scenes.SceneCount);
        // A is written before the mistake and is sound by itself, so its Marker would turn up here
        // if the loader kept what it had made so far.
        Assert.Empty(host.Runtime.SceneDirectory.FindObjectsOfType<Marker>(true));
        // Marker logs its Awake, so an empty log shows that the good object was not woken before
        // the mistake was found.
        Assert.Empty(HookLog.Entries);
    }

    /// <summary>
    /// Columns count characters, not bytes. The Ä takes two bytes in UTF-8, so the opening quote of
    /// "fieldOfVeiw" is at character 79 but would be at 80 if bytes were counted.
    /// </summary>
    [Fact]
    public void Column_points_at_the_field_written_wrong()
    {
        _assets.Write("Col.scene", $$"""
            [
              { "name": "Ä", "components": [ { "type": "{{P}}Probe", "fieldOfVeiw": 60 } ] }
            ]
            """);
        using var host = _assets.Host();
        var ex = Assert.Throws<SceneLoadException>(() => host.Runtime.Scenes.LoadSceneNow("Col.scene"));
        Assert.Equal($"Assets/Col.scene(2,79): unknown field 'fieldOfVeiw' on {P}Probe", ex.Message);
        Assert.Equal("fieldOfVeiw", ex.Field);
    }

    [Fact]
    public void Mistake_inside_a_placed_template_names_the_template_file()
    {
        _assets.Write("Broken.template", $$"""
            { "name": "T",
              "components": [ { "type": "{{P}}Probe", "speed": true } ] }
            """);
        _assets.Write("Uses.scene", """[ { "name": "A" }, { "template": "Broken.template" } ]""");
        using var host = _assets.Host();
        var ex = Assert.Throws<SceneLoadException>(() => host.Runtime.Scenes.LoadSceneNow("Uses.scene"));
        Assert.StartsWith("Assets/Broken.template(2,", ex.Message, StringComparison.Ordinal);
        Assert.Contains("field 'speed'", ex.Message, StringComparison.Ordinal);
        // One scene is left, the one the host had before the load.
        Assert.Equal(0, host.Runtime.Scenes.SceneCount - 1);
    }

    /// <summary>
    /// These rows supply a whole file, since the fault is in its structure or in a path that climbs
    /// out of the assets folder. The last check matters because .NET's argument exceptions add
    /// "(Parameter 'name')" to their text, which would show if one were passed on as it is.
    /// </summary>
    [Theory]
    [InlineData("Loop.template", """{ "name": "L", "children": [ { "template": "Loop.template" } ] }""", "places itself")]
    [InlineData("Escape.scene", """[ { "name": "A", "components": [ { "type": "Zorv.Engine.Tests.Support.Probe", "text": "../../etc/passwd" } ] } ]""", "leaves the Assets folder")]
    [InlineData("EscapeTemplate.scene", """[ { "template": "../../etc/passwd" } ]""", "field 'template': '../../etc/passwd' leaves the Assets folder.")]
    [InlineData("Empty.scene", "", "empty")]
    [InlineData("Trailing.scene", """[ { "name": "A" } ] ]""", "not valid JSON")]
    public void Malformed_files_fail_with_one_clear_message(string file, string text, string reason)
    {
        _assets.Write(file, text);
        // A template is not loaded as a scene here, so the Loop.template row goes through this
        // scene, which places it. The other rows write this file too but load their own.
        _assets.Write("Loader.scene", $$"""[ { "template": "Loop.template" } ]""");
        using var host = _assets.Host();
        var path = file.EndsWith(".template", StringComparison.Ordinal) ? "Loader.scene" : file;
        var ex = Assert.Throws<SceneLoadException>(() => host.Runtime.Scenes.LoadSceneNow(path));
        Assert.Contains(reason, ex.Message, StringComparison.Ordinal);
        Assert.Contains("Assets/", ex.Message, StringComparison.Ordinal);
        // Written for the level's author: no names from inside the program.
        Assert.DoesNotContain("(Parameter", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// With no text to point into, the message has no line or column after the path.
    /// </summary>
    [Fact]
    public void Missing_scene_file_is_reported_by_name()
    {
        using var host = _assets.Host();
        var ex = Assert.Throws<SceneLoadException>(() => host.Runtime.Scenes.LoadSceneNow("GameMain/Nope.scene"));
        Assert.Equal("Assets/GameMain/Nope.scene: file not found", ex.Message);
    }
}
