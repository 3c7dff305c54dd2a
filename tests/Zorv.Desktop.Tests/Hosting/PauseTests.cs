/*
 * Plays a short level with scripted input and checks what the pause form does to the clock, to
 * steering, to the hold hint and to quitting. Two tests run the program in its own process through
 * Play and judge it by the events in its transcript. The other two drive a GameRun frame by frame
 * in the test's process, because they need live objects such as the runner or the hint, which must
 * be read before the run is disposed. Frame numbers stand for time throughout, at 60 frames a
 * second.
 */
using Zorv.Desktop.Tests.Transcripts;
using System.Text.Json;
using Zorv.Desktop.CommandLine;
using ZorvGF.DevTools.CommandLine;
using Zorv.Desktop.Hosting;
using ZorvGF.DevTools.Hosting;
using Zorv.Engine;
using ZorvGF;

namespace Zorv.Desktop.Tests.Hosting;

/// <summary>Esc during play: the pause form stops the game's clock; Esc resumes; quitting saves first and ends the run.</summary>
public sealed class PauseTests
{
    /// <summary>
    /// Plays one level, with the named input fixture or with no input script when it is null, and
    /// returns the transcript's events. A non-zero exit code fails the test here, with the
    /// program's error output as the message, so callers can take a normal end for granted.
    /// </summary>
    private static List<JsonElement> Play(TempFolder data, string? script)
    {
        var args = new List<string> { "--headless", "--hold", "--levels", "1", "--frames", "1500", "--data-dir", data.Path,
            "--level-file", "Assets/TestScenes/ShortDoor.scene", "--transcript", data.File("t.jsonl") };
        if (script != null) args.AddRange(["--input", Path.Combine(AppContext.BaseDirectory, "Fixtures", script)]);
        var run = DesktopProcess.Run(false, args.ToArray());
        Assert.True(run.ExitCode == 0, run.Error);
        return TranscriptLines.Read(data.File("t.jsonl"));
    }

    private static string Name(JsonElement e) => e.GetProperty("event").GetString()!;

    private static int Frame(JsonElement e) => e.GetProperty("frame").GetInt32();

    /// <summary>
    /// The event name is compared first because GetProperty throws when a property is missing, and
    /// the form is then looked up only on events of the wanted kind.
    /// </summary>
    private static bool IsForm(JsonElement e, string evt, string form) => Name(e) == evt && e.GetProperty("form").GetString() == form;

    [Fact]
    public void Esc_stops_the_game_s_clock_until_a_second_Esc_and_the_level_then_plays_on_as_before()
    {
        using var straight = new TempFolder();
        using var paused = new TempFolder();

        var plain = Play(straight, null);
        var withPause = Play(paused, "PauseAndResume.input.json");

        var opened = Frame(withPause.Single(e => IsForm(e, "form_open", "PauseForm")));
        // Frame 252 is 4.2 seconds into the run; the range allows the form a few frames to open.
        Assert.InRange(opened, 252, 256);
        Assert.Contains(withPause, e => IsForm(e, "form_close", "PauseForm") && Frame(e) > opened);
        // Three seconds of standing still: everything after the pause comes 180 frames later.
        Assert.Equal(Frame(plain.Single(e => Name(e) == "door")) + 180, Frame(withPause.Single(e => Name(e) == "door")));
        // The same shift at a later event shows that the pause cost its three seconds once and
        // that nothing drifted afterwards.
        Assert.Equal(Frame(plain.Single(e => Name(e) == "boss_down")) + 180, Frame(withPause.Single(e => Name(e) == "boss_down")));
        Assert.Equal("success", withPause.Single(e => Name(e) == "level_end").GetProperty("result").GetString());
    }

    [Fact]
    public void A_finger_dragged_during_the_pause_moves_the_runner_nowhere()
    {
        // The runner's place across the track just before the finger lets go, after a pause with and without a drag in it.
        float SideAfter(string script)
        {
            using var data = new TempFolder();
            // The limit of 60 * 9 - 5 is 535 frames, five short of nine seconds, which stops the
            // run while the finger is still down.
            using var run = new GameRun(new RunOptions
            {
                Headless = true,
                LevelFile = "Assets/TestScenes/ShortDoor.scene",
                InputScript = Path.Combine(AppContext.BaseDirectory, "Fixtures", script),
                Frames = 60 * 9 - 5,
                DataDirectory = data.Path,
                LogLevel = LogLevel.Error,
            }, TextWriter.Null);
            Assert.Null(run.Open());
            // Collected with |= so that one paused frame is remembered after play has resumed.
            var paused = false;
            while (run.Step()) paused |= Game.Instance.Pause.IsPaused;
            // Without this check, two scripts that never paused the game could still end at equal
            // places and prove nothing about a pause.
            Assert.True(paused);
            return SceneObject.FindObjectOfType<PlayerMovement>()!.Transform.Position.X;
        }

        // The floats are compared exactly, so the test also needs two runs with the same steering
        // to repeat each other to the last bit.
        Assert.Equal(SideAfter("HoldThroughPause.input.json"), SideAfter("SteerDuringPause.input.json"));
    }

    [Fact]
    public void Quitting_from_the_pause_form_saves_then_ends_the_run()
    {
        using var data = new TempFolder();

        var events = Play(data, "PauseAndQuit.input.json");

        var opened = Frame(events.Single(e => IsForm(e, "form_open", "PauseForm")));
        // The transcript's last event stands for the end of the run, and has to come within 40
        // frames of the form opening.
        var last = events[^1];
        // Ended at the tap, long before the frames asked for, and nothing was played meanwhile.
        Assert.InRange(Frame(last), opened, opened + 40);
        Assert.DoesNotContain(events, e => Name(e) == "door");
        // The save must come after the form opened, since an earlier one would not show that
        // quitting saves.
        Assert.Contains(events, e => Name(e) == "settings_saved" && Frame(e) > opened);
        Assert.True(File.Exists(data.File("settings.json")));
    }

    // A finger down on the track, Esc, and Esc again three seconds later; the finger lifts during the
    // pause or is held on through it.
    private const string HeldThrough = """
        [ { "t": 4.0, "type": "down", "x": 270, "y": 800 },
          { "t": 4.5, "type": "key", "key": "Escape" },
          { "t": 7.5, "type": "key", "key": "Escape" } ]
        """;

    /// <summary>
    /// The finger lifts at 5.5 seconds, between the Esc at 4.5 and the one at 7.5, so the game is
    /// paused when it happens.
    /// </summary>
    private const string LiftedDuring = """
        [ { "t": 4.0, "type": "down", "x": 270, "y": 800 },
          { "t": 4.5, "type": "key", "key": "Escape" },
          { "t": 5.5, "type": "up" },
          { "t": 7.5, "type": "key", "key": "Escape" } ]
        """;

    [Theory]
    [InlineData(HeldThrough, false)]
    [InlineData(LiftedDuring, true)]
    public void After_a_pause_the_hold_hint_shows_only_to_a_player_who_let_go(string script, bool hinted)
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File("fingers.json"), script);
        bool hintShown;
        // The block ends the run before the transcript is read below, while the hint's state is
        // copied out inside it.
        using (var run = new GameRun(new RunOptions
        {
            Headless = true,
            DataDirectory = data.Path,
            LevelFile = "Assets/TestScenes/ShortDoor.scene",
            InputScript = data.File("fingers.json"),
            TranscriptPath = data.File("t.jsonl"),
            LogLevel = LogLevel.Error,
        }, TextWriter.Null))
        {
            // The 480 steps that follow make eight seconds; the second Esc at 7.5 seconds falls on
            // about frame 450, which leaves some 30 frames for the form to close and the hint to
            // settle.
            Assert.Null(run.Open());
            // Half a second after the second Esc.
            for (var i = 0; i < 480; i++) Assert.True(run.Step());
            var home = SceneObject.FindObjectOfType<HomeForm>()!;
            hintShown = home.Transform.FindDeep("TapTip")!.Find("Hint")!.SceneObject.ActiveSelf;
            // The run counts as started in both cases, so a hint seen here is not the one of a
            // level still waiting to begin.
            Assert.True(GameFeel.Instance.RunStarted);
        }

        var events = TranscriptLines.Read(data.File("t.jsonl"));
        // Makes sure that the pause form was closed again, as a hint read during the pause would
        // answer a different question.
        Assert.Contains(events, e => IsForm(e, "form_close", "PauseForm"));
        Assert.Equal(hinted, hintShown);
    }
}
