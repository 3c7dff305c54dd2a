/*
 * Checks how JSON values become component fields, using a one-object scene whose Probe is given
 * the field under test. Values pairs a piece of JSON with a function that reads the result back
 * from the loaded Probe. The refusal rows go through the same kind of scene but expect a
 * SceneLoadException with a given reason. Settings assets are loaded straight from the asset
 * database, without a host.
 */
using Zorv.Engine.Testing;
using System.Numerics;
using Zorv.Engine.Tests.Support;

namespace Zorv.Engine.Tests.Serialization;

public sealed class FieldValueTests : IDisposable
{
    private readonly TempAssets _assets = new();

    public FieldValueTests() => HookLog.Clear();

    public void Dispose() => _assets.Dispose();

    /// <summary>
    /// The number for "big" is 2^53 + 1, which a double can't hold, so that row fails if whole
    /// numbers are read through one. "stats" leaves out speed, which must keep its default of 1.
    /// "turn" is written as angles in degrees but stored as a quaternion, so it is turned back into
    /// angles and rounded. "_secret" and "_baseSecret" are private fields marked SerializeField,
    /// the second declared in the base class.
    /// </summary>
    public static TheoryData<string, Func<Probe, object?>, object?> Values => new()
    {
        { "\"count\": -12", p => p.count, -12 },
        { "\"speed\": 2.5", p => p.speed, 2.5f },
        { "\"speed\": 3", p => p.speed, 3f },
        { "\"ratio\": 1e-3", p => p.ratio, 0.001 },
        { "\"big\": 9007199254740993", p => p.big, 9007199254740993L },
        { "\"small\": 255", p => p.small, (byte)255 },
        { "\"flag\": true", p => p.flag, true },
        { "\"label\": \"x \\u00e9\"", p => p.label, "x é" },
        { "\"label\": null", p => p.label, null },
        { "\"letter\": \"÷\"", p => p.letter, '÷' },
        { "\"mood\": \"Angry\"", p => p.mood, Mood.Angry },
        { "\"maybeMood\": \"Calm\"", p => p.maybeMood, Mood.Calm },
        { "\"v2\": [1, 2]", p => p.v2, new Vector2(1, 2) },
        { "\"v3\": [1, 2, 3]", p => p.v3, new Vector3(1, 2, 3) },
        { "\"v4\": [1, 2, 3, 4]", p => p.v4, new Vector4(1, 2, 3, 4) },
        { "\"turn\": [0, 90, 0]", p => Round(Mathx.EulerAngles(p.turn)), new Vector3(0, 90, 0) },
        { "\"tint\": [1, 0.5, 0]", p => p.tint, new Color(1f, 0.5f, 0f) },
        { "\"tint\": \"#00FF00\"", p => p.tint, Color.Green },
        { "\"numbers\": [3, 1, 2]", p => string.Join(",", p.numbers!), "3,1,2" },
        { "\"numbers\": []", p => p.numbers!.Length, 0 },
        { "\"words\": [\"a\", \"b\"]", p => string.Join(",", p.words!), "a,b" },
        { "\"stats\": { \"hp\": 3, \"marks\": [7] }", p => (p.stats.hp, p.stats.speed, p.stats.marks[0]), (3, 1f, 7) },
        { "\"span\": { \"Min\": -1, \"Max\": 1 }", p => (p.span.Min, p.span.Max), (-1f, 1f) },
        { "\"_secret\": 42", p => p.Secret, 42 },
        { "\"_baseSecret\": 43", p => p.BaseSecret, 43 },
        { "\"enabled\": false", p => p.Enabled, false },
        { "\"pascalField\": 5", p => p.PascalField, 5 },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Field_takes_the_written_value(string field, Func<Probe, object?> read, object? expected)
    {
        // The field text goes in unchanged after the type, so it has to be one or more complete
        // JSON properties without a trailing comma.
        _assets.Write("V.scene", $$"""[ { "name": "A", "components": [ { "type": "Zorv.Engine.Tests.Support.Probe", {{field}} } ] } ]""");
        using var host = _assets.Host();
        var probe = host.Runtime.Scenes.LoadSceneNow("V.scene").RootObjects[0].GetComponent<Probe>()!;
        Assert.Equal(expected, read(probe));
    }

    /// <summary>
    /// Enum values are accepted by exact name only: "1" and "Calm, Angry" are refused although
    /// Enum.Parse would take both. 256 is the first number too large for a byte. notWritten is
    /// public but marked NonSerialized, so it counts as unknown. An element of an array is named by
    /// its index, as in numbers[1].
    /// </summary>
    [Theory]
    [InlineData("\"count\": 1.5", "expects a whole number, got 1.5")]
    [InlineData("\"small\": 256", "256 is out of range for Byte")]
    [InlineData("\"flag\": 1", "expects true or false, got 1")]
    [InlineData("\"mood\": \"1\"", "'1' is not one of Calm, Angry")]
    [InlineData("\"mood\": 1", "expects the name of a Mood value, got 1")]
    [InlineData("\"mood\": \"Calm, Angry\"", "'Calm, Angry' is not one of Calm, Angry")]
    [InlineData("\"tint\": \"red\"", "'red' is not a colour")]
    [InlineData("\"turn\": [1, 2]", "expects an array of 3 angles in degrees")]
    [InlineData("\"numbers\": [1, \"2\"]", "field 'numbers[1]' of Zorv.Engine.Tests.Support.Probe expects a whole number, got \"2\"")]
    [InlineData("\"stats\": { \"hpp\": 1 }", "unknown field 'hpp' on Zorv.Engine.Tests.Support.Stats")]
    [InlineData("\"span\": 3", "expects an object, got 3")]
    [InlineData("\"v3\": null", "expects an array of 3 numbers, got null")]
    [InlineData("\"notWritten\": 1", "unknown field 'notWritten'")]
    [InlineData("\"target\": \"A\"", "expects a reference {\"ref\": \"path\"}, got \"A\"")]
    [InlineData("\"target\": { \"ref\": \"A\", \"component\": \"Zorv.Engine.Tests.Support.Marker\" }", "holds an object, not a component")]
    [InlineData("\"other\": { \"ref\": \"A\", \"component\": \"Zorv.Engine.Tests.Support.Marker\" }", "cannot hold a Zorv.Engine.Tests.Support.Marker")]
    [InlineData("\"text\": 3", "expects an asset path, got 3")]
    [InlineData("\"count\": 1, \"count\": 2", "field 'count' is written twice")]
    public void Field_refuses_a_value_of_the_wrong_kind(string field, string reason)
    {
        _assets.Write("W.scene", $$"""[ { "name": "A", "components": [ { "type": "Zorv.Engine.Tests.Support.Probe", {{field}} } ] } ]""");
        using var host = _assets.Host();
        var ex = Assert.Throws<SceneLoadException>(() => host.Runtime.Scenes.LoadSceneNow("W.scene"));
        Assert.Contains(reason, ex.Message, StringComparison.Ordinal);
        // The whole scene is written on one line, so the line must be 1 whatever the mistake.
        Assert.StartsWith("Assets/W.scene(1,", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// RefSettings has a SceneObject field, so the field itself is known and the reference is well
    /// formed; it is refused because of the kind of file it stands in.
    /// </summary>
    [Fact]
    public void Object_references_are_refused_in_settings_assets()
    {
        _assets.Write("S.asset", """{ "type": "Zorv.Engine.Tests.Support.RefSettings", "target": { "ref": "A" } }""");
        var ex = Assert.Throws<SceneLoadException>(() => _assets.Database.LoadSettings("S.asset"));
        Assert.Contains("object references are only possible in scene and template files", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Turning 90 degrees into a quaternion and back leaves a small float error, which three
    /// decimals remove before the exact comparison.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
