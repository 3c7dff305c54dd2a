/*
 * Plays levels to the result form and checks that the winner's place on the x-steps, the lit mark,
 * the board, the reward and the transcript agree on one multiplier. The test steps a GameRun
 * itself instead of using TranscriptLines.Play, because it has to look at live scene objects
 * between frames. Live values are collected first, then the host is disposed and the transcript
 * file is read. MarksUnderTheLitOne measures the marks through the camera on the frames where the
 * result form is up.
 */
using System.Text.Json;
using Zorv.Desktop.Hosting;
using Zorv.Desktop.Rendering;
using ZorvGF.DevTools.Hosting;
using Zorv.Desktop.Tests.Hosting;
using Zorv.Engine;
using ZorvGF;

namespace Zorv.Desktop.Tests.Transcripts;

/// <summary>The ending past the boss in whole runs: the winner climbs the x-steps to the one its height pays.</summary>
public sealed class StepsRunTests
{
    /// <summary>
    /// Scene file and the multiplier it must pay. The values are compared exactly as floats,
    /// without a tolerance.
    /// </summary>
    public static TheoryData<string, float> Levels => new()
    {
        { "Assets/GameMain/Scenes/Level/Level1.scene", 2.3f },
        { "Assets/TestScenes/StepsTall.scene", 5.0f },
        { "Assets/TestScenes/StepsShort.scene", 1.1f },
    };

    private static IEnumerable<JsonElement> Events(List<JsonElement> lines, string evt) =>
        lines.Where(l => l.GetProperty("event").GetString() == evt);

    /// <summary>
    /// Frame numbers give the order of events; two events of the same frame compare equal.
    /// </summary>
    private static int Frame(JsonElement line) => line.GetProperty("frame").GetInt32();

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_winner_stops_on_the_step_its_multiplier_reaches_which_is_lit_clear_of_the_other_marks_and_agrees_with_board_and_reward(string level, float multiplier)
    {
        using var data = new TempFolder();
        using var host = new GameRun(TranscriptLines.OneLevel(data, level, autoplay: true, levelEndGrace: 0.2), TextWriter.Null);
        // Open returns null on success and must come before the first Step.
        Assert.Null(host.Open());
        MultiplierSteps? steps = null;
        PlayerEntity? player = null;
        var standing = (Z: 0f, Y: 0f);
        var covered = new HashSet<string>();
        while (host.Step())
        {
            // Looked up again on each frame until found, then kept, so the references can still be
            // used after the loop.
            steps ??= SceneObject.FindObjectOfType<MultiplierSteps>();
            player ??= SceneObject.FindObjectOfType<PlayerEntity>();
            // Where the winner stands while the result form is up.
            if (steps == null || player == null || SceneObject.FindObjectOfType<SuccessForm>() == null) continue;
            // Overwritten on each frame with the form up, so the last such frame is the one
            // checked.
            standing = (player.Transform.Position.Z, player.Transform.Position.Y);
            // Gathered over all those frames, so an overlap in a single frame is enough to fail
            // the test.
            covered.UnionWith(MarksUnderTheLitOne(host, steps));
        }

        // The reward and the board are read while the host is still open.
        var paid = Game.Instance.LastReward!.Value.Multiplier;
        var board = SceneObject.FindObjectOfType<MultiplierBoard>()!.Shown;
        // Ends the run before its transcript is read. The using declaration disposes the host
        // again at the end of the test, so Dispose has to bear a second call.
        host.Dispose();
        var lines = TranscriptLines.Read(data.File("t.jsonl"));
        var step = Assert.Single(Events(lines, "x_step"));
        var reward = Assert.Single(Events(lines, "reward"));
        Assert.Equal(multiplier, step.GetProperty("multiplier").GetSingle());
        Assert.Equal(multiplier, reward.GetProperty("multiplier").GetSingle());
        Assert.Equal((multiplier, multiplier), (paid, board));

        Assert.NotNull(steps);
        var lit = MultiplierSteps.StepOf(multiplier);
        Assert.Equal(lit, steps.Lit);
        // Steps count from 0 and each is Depth long: step 0 spans StartZ to StartZ + Depth, step 2
        // spans StartZ + 2 * Depth to StartZ + 3 * Depth.
        Assert.InRange(standing.Z, steps.StartZ + lit * MultiplierSteps.Depth, steps.StartZ + (lit + 1) * MultiplierSteps.Depth);
        // The top of step 0 is already one Rise up, hence lit + 1. The 0.001 allows for float
        // rounding.
        Assert.True(standing.Y >= (lit + 1) * MultiplierSteps.Rise - 0.001f, $"feet at {standing.Y} below step {lit}");
        Assert.True(covered.Count == 0, "the lit mark covers " + string.Join(", ", covered));

        // The win is told when the boss has fallen, as before; the result form waits for the climb.
        var won = Frame(Events(lines, "level_end").Single());
        var form = Frame(Events(lines, "form_open").Single(l => l.GetProperty("form").GetString() == "SuccessForm"));
        Assert.True(Frame(Events(lines, "boss_down").Single()) < won);
        // InRange includes both ends, so form - 1 puts the step strictly before the form, while it
        // may share the frame of the win.
        Assert.InRange(Frame(step), won, form - 1);
    }

    // The marks in the picture whose box the lit mark's box runs into, as the window would draw them.
    private static IEnumerable<string> MarksUnderTheLitOne(GameRun host, MultiplierSteps steps)
    {
        var world = RenderWorld.Of(host.Runtime!);
        // A negative Lit means no step is lit; then, or without a main camera, there is nothing to
        // compare.
        if (steps.Lit < 0 || world.MainCamera is not { } camera) yield break;
        // The cast to float keeps the aspect ratio from being cut to a whole number by integer
        // division.
        var view = ViewCheck.Of(world, camera, RenderWorld.DefaultScreenWidth / (float)RenderWorld.DefaultScreenHeight, null);
        if (view.TextRect(steps.Marks[steps.Lit], out _) is not { } lit) yield break;
        for (var i = 0; i < steps.Marks.Count; i++)
        {
            // The lit mark would overlap itself, and a mark without a box in this view can't be
            // covered.
            if (i == steps.Lit || view.TextRect(steps.Marks[i], out _) is not { } other) continue;
            if (lit.Overlaps(other)) yield return steps.Marks[i].Text;
        }
    }
}
