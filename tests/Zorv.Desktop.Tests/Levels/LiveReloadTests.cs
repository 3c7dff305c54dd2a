/*
 * Steps a headless game frame by frame while its level file is rewritten, and checks which version
 * of the level is live and what the player is told. Level builds scene text with a number on the
 * middle door, Save writes it with a new write time, and MiddleDoor reads the number back from the
 * running scene, so the door tells which save was loaded. The toast carries the reload message or
 * the error. The last test also drives the look-ahead by an input script and reads the run's
 * records once it is over.
 */
using Zorv.Desktop.CommandLine;
using ZorvGF.DevTools.CommandLine;
using Zorv.Desktop.Hosting;
using ZorvGF.DevTools.Hosting;
using Zorv.Desktop.Tests.Hosting;
using ZorvGF;
using Zorv.Engine;

namespace Zorv.Desktop.Tests.Levels;

public sealed class LiveReloadTests
{
    /// <summary>
    /// The text is a $$ raw string, so single braces are plain JSON and double ones insert values.
    /// Without withEnd both the end line and the boss are left out, which gives a file that reads
    /// well but a level that cannot end. A comma stays before the closing bracket in both forms, so
    /// the reader has to accept trailing commas.
    /// </summary>
    private static string Level(int firstDoor, bool withEnd = true) => $$"""
        { "objects": [ { "name": "Reloaded", "children": [
          { "template": "GameMain/Items/Track.template" },
          { "template": "GameMain/Items/DoorGroup3.template", "name": "Doors A", "position": [0, 0, 30],
            "overrides": { "Door2": { "ZorvGF.ItemDoor": { "_symbol": "Add", "_num": {{firstDoor}} } } } },
          {{(withEnd ? """{ "template": "GameMain/Items/EndLine.template", "position": [0, 0, 60] }, { "template": "GameMain/Items/Boss.template", "position": [0, 0, 74] },""" : "")}}
        ] } ] }
        """;

    // A save the watcher sees: a new write time, as an editor's save gives.
    private static void Save(string file, string text, int second)
    {
        File.WriteAllText(file, text);
        // Set after the write, because writing stamps the file with the current time. Each save in
        // a test passes a different second, so two quick saves cannot end up with the same time.
        File.SetLastWriteTimeUtc(file, new DateTime(2030, 1, 1, 0, 0, second, DateTimeKind.Utc));
    }

    /// <summary>
    /// A false from Step means the run is over, so the assertion also catches a run that ends
    /// early.
    /// </summary>
    private static void Frames(GameRun run, int count)
    {
        for (var i = 0; i < count; i++) Assert.True(run.Step());
    }

    /// <summary>
    /// Waits up to 120 frames for the first reload and returns as soon as it is counted. If none
    /// comes it returns 0, and the caller's assertion fails. As it compares with 0, it cannot wait
    /// for a second one.
    /// </summary>
    private static int Reloads(GameRun run)
    {
        for (var i = 0; i < 120 && run.LevelFileWatcher!.Reloads == 0; i++) Assert.True(run.Step());
        return run.LevelFileWatcher!.Reloads;
    }

    /// <summary>
    /// Single throws if two doors carry the name, so this also fails when the old level is left in
    /// the scene beside the new one.
    /// </summary>
    private static int MiddleDoor() => SceneObject.FindObjectsOfType<ItemDoor>().Single(d => d.SceneObject.Name == "Door2").Num;

    [Fact]
    public void Saving_the_level_file_loads_it_again_a_broken_save_keeps_the_error_on_screen_and_a_level_that_cannot_end_waits_for_the_next_save()
    {
        using var folder = new TempFolder();
        var file = folder.File("Live.scene");
        Save(file, Level(20), 0);
        // Declared after the folder, so it is disposed before the folder that holds its level and
        // data.
        using var run = new GameRun(new RunOptions { Headless = true, Hold = true, LevelFile = file, WatchLevelFiles = true, DataDirectory = folder.File("data") }, TextWriter.Null);
        Assert.Null(run.Open());
        var files = run.LevelFiles!;
        // Fetched once and read after each reload, so the test relies on the toast object
        // outliving the level.
        var toast = RenderWorld.Of(run.Runtime!).Toast;
        Frames(run, 150);
        // The first load counts as one level checked, which is why the count runs one ahead of the
        // reloads throughout.
        Assert.Equal((1, 20), (files.LevelsChecked, MiddleDoor()));
        // The home form names the file in place of the level's number.
        Assert.Contains(SceneObject.FindObjectsOfType<Zorv.Engine.UI.Text>(), t => t.Value == "Live.scene");

        Save(file, Level(40), 1);
        Frames(run, 150);
        Assert.Equal((2, 40), (files.LevelsChecked, MiddleDoor()));
        Assert.Equal("Live.scene reloaded", toast.Text);

        Save(file, "{ \"objects\": [ { \"name\": \"Reloaded\", \"positon\": [0, 0, 0] } ] }", 2);
        Frames(run, 60);
        // The broken save adds no check and the door still shows 40, so the level from the save
        // before it is still in place.
        Assert.Equal((2, 40), (files.LevelsChecked, MiddleDoor()));
        Assert.StartsWith($"{file}(1,", toast.Text, StringComparison.Ordinal);
        Assert.Contains("positon", toast.Text, StringComparison.Ordinal);

        Save(file, Level(30, withEnd: false), 3);
        Frames(run, 150);
        // This save can be read, so unlike the broken one it does replace the level: the door
        // shows 30 and the count goes up, and then the checker's refusal is shown.
        Assert.Equal((3, 30), (files.LevelsChecked, MiddleDoor()));
        Assert.Contains("the level has no end line", toast.Text, StringComparison.Ordinal);
        Assert.EndsWith("Save the file to try again.", toast.Text, StringComparison.Ordinal);

        Save(file, Level(50), 4);
        Frames(run, 150);
        Assert.Equal((4, 50), (files.LevelsChecked, MiddleDoor()));
        // Of the four saves after the first, the broken one is not counted: 40, 30 and 50 make
        // three reloads.
        Assert.Equal(4, run.LevelFileWatcher!.Reloads + 1);
    }

    [Fact]
    public void A_file_still_being_written_is_read_only_once_it_stops_changing_and_a_failed_read_keeps_the_old_level_for_good()
    {
        using var folder = new TempFolder();
        var file = folder.File("Live.scene");
        Save(file, Level(20), 0);
        using var run = new GameRun(new RunOptions { Headless = true, Hold = true, LevelFile = file, WatchLevelFiles = true, DataDirectory = folder.File("data") }, TextWriter.Null);
        Assert.Null(run.Open());
        var files = run.LevelFiles!;
        var toast = RenderWorld.Of(run.Runtime!).Toast;
        // Gathers each different text seen in any frame, so an error shown briefly and then
        // replaced is still caught.
        var shown = new List<string>();
        void Watch(int count)
        {
            for (var i = 0; i < count; i++)
            {
                Assert.True(run.Step());
                if (toast.Text is { Length: > 0 } text && !shown.Contains(text)) shown.Add(text);
            }
        }

        Watch(150);
        // An editor writing the file in two goes, one look apart.
        var whole = Level(40);
        Save(file, whole[..(whole.Length / 2)], 1);
        // One polling interval, so the watcher looks once at the half file and then finds the time
        // changed again at its next look.
        Watch(ZorvGF.DevTools.Levels.LevelFileWatcher.PollFrames);
        Save(file, whole, 2);
        Watch(150);
        Assert.Equal((2, 40), (files.LevelsChecked, MiddleDoor()));
        // Half a level is not valid JSON, so reading it would have put an error in this list.
        Assert.Equal(["Live.scene reloaded"], shown);

        // A broken save: the error shows, and the level plays on as it was, even when it starts again.
        Save(file, "{ \"objects\": [ ", 3);
        Watch(90);
        Assert.StartsWith(file, toast.Text, StringComparison.Ordinal);
        Assert.True(Game.Instance.RestartLevel());
        Watch(150);
        // The restart raised the count to 3 without a reload, and the door is still 40: the level
        // starts again from the last good read, not from the broken file.
        Assert.Equal((3, 40), (files.LevelsChecked, MiddleDoor()));
        Assert.Null(ErrorView.Instance?.Shown);

        // The next good save brings the level back.
        Save(file, Level(50), 4);
        Watch(150);
        Assert.Equal((4, 50), (files.LevelsChecked, MiddleDoor()));
        Assert.Null(ErrorView.Instance?.Shown);
    }

    public static TheoryData<string> Unendable => new()
    {
        // no track under the runner
        """{ "objects": [ { "name": "Air", "children": [ { "template": "GameMain/Items/EndLine.template", "position": [0, 0, 20] }, { "template": "GameMain/Items/Boss.template", "position": [0, 0, 34] } ] } ] }""",
        // the boss before the end line
        """{ "objects": [ { "name": "Early", "children": [ { "template": "GameMain/Items/Track.template" }, { "template": "GameMain/Items/Boss.template", "position": [0, 0, 15] }, { "template": "GameMain/Items/EndLine.template", "position": [0, 0, 30] } ] } ] }""",
    };

    [Theory]
    [MemberData(nameof(Unendable))]
    public void A_level_the_checker_refuses_is_never_started_under_watch_and_pays_nothing(string level)
    {
        using var folder = new TempFolder();
        var file = folder.File("Refused.scene");
        Save(file, level, 0);
        using var run = new GameRun(new RunOptions { Headless = true, Hold = true, LevelFile = file, WatchLevelFiles = true, DataDirectory = folder.File("data") }, TextWriter.Null);
        Assert.Null(run.Open());
        var states = new HashSet<GameFsmState>();
        for (var i = 0; i < 1200; i++)
        {
            Assert.True(run.Step());
            // The pattern skips frames in which there is no game or no current state yet.
            if (Game.Instance?.Fsm is { CurrentState: not null } fsm) states.Add(fsm.CurrentStateKey);
        }

        // Shows that the game did get as far as loading, so the missing Playing state below is a
        // refusal and not a run that was too short.
        Assert.Contains(GameFsmState.GameFsmStateLoadPlayer, states);
        Assert.DoesNotContain(GameFsmState.GameFsmStatePlaying, states);
        Assert.Null(SceneObject.FindObjectOfType<PlayerEntity>());
        Assert.False(SceneObject.FindObjectOfType<Boss>()!.Dead);
        Assert.Equal(0, GameEntry.User.GetGold());
        Assert.EndsWith("Save the file to try again.", RenderWorld.Of(run.Runtime!).Toast.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Enter_in_the_look_ahead_plays_again_from_the_z_looked_at_as_tall_as_the_autopilots_plan_and_a_reload_keeps_that_start()
    {
        using var folder = new TempFolder();
        var script = folder.File("look.input.json");
        // Seventeen stretches of 30 ahead of the runner at the start: z = 510, before the last doors.
        var tabs = string.Join(",\n", Enumerable.Range(0, 17).Select(i => $"{{ \"t\": {5.0 + 0.25 * i:0.00}, \"type\": \"key\", \"key\": \"Tab\" }}"));
        File.WriteAllText(script, $$"""
            [ {{tabs}},
              { "t": 10.0, "type": "key", "key": "Enter" },
              { "t": 12.0, "type": "down", "x": 270, "y": 800 } ]
            """);
        var level = folder.File("ThreePieces.scene");
        // The test saves over the level, so it works on a copy and leaves the shared scene as it
        // was.
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Assets", "TestScenes", "ThreePieces.scene"), level);
        var options = new RunOptions
        {
            Headless = true, LevelFile = level, WatchLevelFiles = true, InputScript = script,
            Levels = 1, LevelEndGrace = 0, Frames = 60 * 60, DataDirectory = folder.File("data"), LogLevel = LogLevel.Error,
        };
        using var run = new GameRun(options, TextWriter.Null);
        Assert.Null(run.Open());
        // At 60 frames a second this is t = 11: after Enter at 10, before the pointer goes down at
        // 12.
        Frames(run, 60 * 11);

        // Saved after Enter: the level loads again, from the same start.
        Save(level, File.ReadAllText(level) + "\n", 5);
        Assert.Equal(1, Reloads(run));
        // Runs until Step returns false; the Levels and Frames options above are what bring the
        // run to an end.
        while (run.Step())
        {
        }

        var records = run.Levels;
        // Held down the middle from z = 510 at the plan's 2.5: "-10" leaves 1.5, and the block of 4 takes the rest.
        var record = Assert.Single(records);
        Assert.False(record.Won);
        // The highest height is the starting 2.5, as the one door met only takes height away. A
        // run begun again from z = 0 would pass more doors.
        Assert.Equal((1, 2.5f), (record.Doors, record.HighestHeight));
        Assert.InRange(record.EndZ, 540f, 570f);
    }
}
