/*
 * Defines a scene item that exists only in these tests, a puddle, and shows that the checker, the
 * track reader, the planner and the transcript handle it through what SceneItem lets a kind say of
 * itself. PlacePuddle puts one into a level built in code. The first test follows it from the
 * checker's finding through the reader to a planned height; the second has it send a note and
 * reads the transcript line back as JSON.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using ZorvGF.DevTools.Autopilot;
using Zorv.Desktop.Transcripts;
using ZorvGF.DevTools.Transcripts;
using Zorv.Engine;
using Zorv.Engine.Testing;
using ZorvGF;

namespace Zorv.Desktop.Tests.Levels;

/// <summary>A kind of item the tools have never heard of is checked, planned and written down from what it says of itself.</summary>
public sealed class NewItemKindTests
{
    /// <summary>A kind made up here: a puddle that slows nobody down but costs half a unit of height.</summary>
    private sealed class Puddle : SceneItem
    {
        public override string KindName => "puddle";

        /// <summary>
        /// The loss is the same at any height, so the expected results can be worked out by plain
        /// subtraction.
        /// </summary>
        public override float HeightChangeWhenMet(float height, GameSettingSo setting) => -0.5f;

        public override string Describe() => "puddle of " + Name;

        /// <summary>
        /// The four fields are a string, an int, a float and a bool, one for each JSON form the
        /// transcript test reads back.
        /// </summary>
        public void Splash() => SceneItemEvents.Note(this, new ItemNote("splash").With("who", Name).With("deep", 2).With("wet", 0.5f).With("cold", true));
    }

    private static Puddle PlacePuddle(SceneObject level, float z)
    {
        // A y of 0.01 is half the cube's height of 0.02, so it rests on the track and is neither
        // sunk nor floating.
        var obj = TrackCube("Puddle", level, new Vector3(0f, 0.01f, z));
        return obj.AddComponent<Puddle>();
    }

    private static SceneObject TrackCube(string name, SceneObject parent, Vector3 at)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.Position = at;
        obj.Transform.LocalScale = new Vector3(2f, 0.02f, 1f);
        obj.AddComponent<MeshRenderer>();
        return obj;
    }

    [Fact]
    public void The_checker_and_the_autopilot_read_a_new_kind_as_they_read_the_shipped_ones()
    {
        using var host = new HeadlessHost();
        var level = new SceneObject("Made");
        void Place(string template, float z) =>
            host.Runtime.Assets.LoadTemplate($"GameMain/Items/{template}.template").Instantiate(new Vector3(0, 0, z), Quaternion.Identity, level.Transform);
        Place("Track", 0);
        Place("EndLine", 40);
        Place("Boss", 54);
        PlacePuddle(level, 20f);
        PlacePuddle(level, 230f);
        host.Step();

        // Single also shows that the puddle at z = 20 raises nothing; only the one 30 past the
        // track's end is reported.
        var finding = Assert.Single(LevelChecker.Check([level], "made").Findings);
        Assert.Equal("made: warning: puddle 'Puddle' at z = 230 is past the track's end at z = 200: nobody reaches it; move it onto the track or make the track longer", finding.ToString());

        // The reader returns the puddle past the track's end too. Sorting by z makes read[0] the
        // one at 20.
        var read = TrackReader.Find().Read().Where(i => i.Kind == "puddle").OrderBy(i => i.Z).ToList();
        Assert.Equal([20f, 230f], read.Select(i => i.Z));
        Assert.Equal(-0.5f, read[0].HeightChange(3f));
        Assert.Equal("puddle of Puddle at z 20", read[0].ToString());
        // Only the puddle within reach is planned for: 3 - 0.5 = 2.5.
        var plan = TrackPlanner.Plan(read.Take(1).ToList(), 0f, 0f, 3f, new TrackRules());
        Assert.Equal(2.5f, plan.FinalHeight, 3);
    }

    [Fact]
    public void The_transcript_writes_a_new_kinds_note_field_by_field()
    {
        using var host = new HeadlessHost();
        var stream = new MemoryStream();
        // The transcript is disposed before the stream is read, so its line is complete by then;
        // ownsStream: false leaves the stream to the test.
        using (var transcript = new Transcript(stream, ownsStream: false))
        {
            transcript.Add(new ItemWatcher());
            transcript.Attach(host.Runtime);
            PlacePuddle(new SceneObject("Level"), 5f).Splash();
        }

        // Parse accepts one JSON value and throws on anything after it, so this also proves that
        // the splash wrote a single line.
        var line = JsonDocument.Parse(Encoding.UTF8.GetString(stream.ToArray()).TrimEnd('\n')).RootElement;
        Assert.Equal("splash", line.GetProperty("event").GetString());
        Assert.Equal("Puddle", line.GetProperty("who").GetString());
        Assert.Equal(2, line.GetProperty("deep").GetInt32());
        Assert.Equal(0.5, line.GetProperty("wet").GetDouble());
        Assert.True(line.GetProperty("cold").GetBoolean());
    }
}
