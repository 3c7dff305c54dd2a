/*
 * Compares what the autopilot planned for a level with what the run then did. Play steps a game to
 * its end, collecting the plans as they are announced and pairing them with the level records;
 * Agree then checks one such pair. Single level files, the shipped levels and endless levels all
 * go through these two. One test differs: it plays an input script and checks only the win and the
 * height.
 */
using ZorvGF.DevTools.Autopilot;
using Zorv.Desktop.CommandLine;
using ZorvGF.DevTools.CommandLine;
using Zorv.Desktop.Hosting;
using ZorvGF.DevTools.Hosting;
using ZorvGF;

namespace Zorv.Desktop.Tests.Autopilot;

/// <summary>
/// The autopilot's plan, made as each level starts, is what its run then does: the height it
/// flies at the boss with, and the doors, blocks and walls it meets on the way.
/// </summary>
public class PlanAgainstPlayTests
{
    private static string DataDir() => Path.Combine(Path.GetTempPath(), "zorvgf-plan-play", Guid.NewGuid().ToString("N"));

    /// <summary>Plays the run and pairs each level's record with the plans made while it was on.</summary>
    private static List<(LevelRecord Record, List<TrackPlan> Plans)> Play(RunOptions options)
    {
        var error = new StringWriter();
        // The caller chooses the levels, their number and the frame limit; the settings listed
        // here replace whatever the caller gave for them.
        using var game = new GameRun(options with { Headless = true, Autoplay = true, LevelEndGrace = 0, DataDirectory = DataDir(), LogLevel = Zorv.Engine.LogLevel.Error }, error);
        Assert.True(game.Open() == null, error.ToString());
        var plans = new List<(int Level, TrackPlan Plan)>();
        // The pilot is there only once the game is open, and the handler must be attached before
        // the first step or an early plan would be missed. The count of finished levels serves as
        // the index of the one being played: a plan made during the third level is stored under 2.
        game.Pilot!.Pilot!.Planned += plan => plans.Add((game.Levels.Count, plan));
        while (game.Step())
        {
        }

        // A level without a plan gets an empty list rather than being dropped, so Agree fails on
        // it.
        return game.Levels.Select((r, i) => (r, plans.Where(p => p.Level == i).Select(p => p.Plan).ToList())).ToList();
    }

    /// <summary>
    /// Counts only the waypoints the plan expects to run into; those it steers past are left out,
    /// and door groups are counted separately.
    /// </summary>
    private static int Met(TrackPlan plan, string kind) => plan.Waypoints.Count(w => w.Meets && !w.Item.IsDoors && w.Item.Kind == kind);

    private static void Agree(LevelRecord record, List<TrackPlan> plans)
    {
        var what = record.ToString();
        // One plan a level: nothing on the way surprised it.
        var plan = Assert.Single(plans);
        Assert.True(plan.Survives && record.Won, what + "\n" + plan);
        Assert.Equal(plan.FinalHeight, record.HeightAtBoss, 0.01f);
        // A door group for which the plan holds no door, a negative index, is not counted as a
        // door passed.
        Assert.True(plan.Waypoints.Count(w => w.Item.IsDoors && w.Door >= 0) == record.Doors, $"doors planned {plan}\n{what}");
        Assert.True(Met(plan, "block") == record.Blocks, $"blocks planned {plan}\n{what}");
        Assert.True(Met(plan, "wall") == record.Walls, $"walls planned {plan}\n{what}");
        // An NPC wearing pieces takes a kick for each.
        Assert.True(Met(plan, "npc") <= record.Npcs && (Met(plan, "npc") == 0) == (record.Npcs == 0), $"NPCs planned {plan}\n{what}");
    }

    [Theory]
    [InlineData("docs/examples/Doors.scene")]
    [InlineData("docs/examples/FirstLevel.scene")]
    [InlineData("docs/examples/MyLevel.scene")]
    [InlineData("docs/examples/LongLevel.scene")]
    [InlineData("docs/examples/CoinsAndBar.scene")]
    [InlineData("Assets/TestScenes/ThreePieces.scene")]
    [InlineData("Assets/TestScenes/GuideLevel.scene")]
    // Once wrong: a gap of 0.3 or 0.2 in a row of NPCs, doors beside the track, a wall over the runner's head.
    [InlineData("Assets/TestScenes/Holes/NarrowGap.scene")]
    [InlineData("Assets/TestScenes/Holes/NarrowerGap.scene")]
    [InlineData("Assets/TestScenes/Holes/OffTrackDoors.scene")]
    [InlineData("Assets/TestScenes/Holes/RaisedWall.scene")]
    public void On_a_level_file_short_or_built_as_the_player_comes_near_the_plan_is_the_run(string file)
    {
        // The limit is 240 seconds at 60 frames each, 14400 frames.
        var levels = Play(new RunOptions { LevelFile = file, Levels = 1, Frames = 60 * 240 });

        var (record, plans) = Assert.Single(levels);
        Agree(record, plans);
    }

    [Theory]
    [InlineData("NarrowGap", 1f)]
    [InlineData("NarrowerGap", 1f)]
    [InlineData("OffTrackDoors", 5f)]
    [InlineData("RaisedWall", 2f)]
    public void A_players_way_through_each_level_the_autopilot_once_got_wrong_wins_as_the_autopilot_now_does(string level, float atBoss)
    {
        var error = new StringWriter();
        // No autopilot here: the input script that shares the scene's name does the steering, read
        // from the test program's own folder.
        var options = new RunOptions
        {
            Headless = true,
            LevelFile = $"Assets/TestScenes/Holes/{level}.scene",
            InputScript = Path.Combine(AppContext.BaseDirectory, "Assets", "TestScenes", "Holes", level + ".input.json"),
            Levels = 1,
            LevelEndGrace = 0,
            Frames = 60 * 60,
            DataDirectory = DataDir(),
            LogLevel = Zorv.Engine.LogLevel.Error,
        };

        Assert.True(GameRun.Run(options, error, out var records) == 0, error.ToString());
        var record = Assert.Single(records);
        Assert.True(record.Won, record.ToString());
        Assert.Equal(atBoss, record.HeightAtBoss, 0.01f);
    }

    [Fact]
    public void On_every_shipped_level_in_turn_the_plan_is_the_run()
    {
        var rows = ShippedLevelTests.Rows().Count();
        // With no level file named, the run goes through the shipped levels, with a frame limit of
        // one minute for each.
        var levels = Play(new RunOptions { Levels = rows, Frames = 60 * 60 * rows });

        // Checked before the pairs, because a run cut off by the frame limit would otherwise pass
        // on the levels it did finish.
        Assert.Equal(rows, levels.Count);
        foreach (var (record, plans) in levels) Agree(record, plans);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void Over_fifty_endless_levels_each_plan_is_the_run(int seed)
    {
        // The frame limit is an hour of play for all fifty levels together, 72 seconds a level on
        // average.
        var levels = Play(new RunOptions { EndlessSeed = seed, Levels = 50, Frames = 60 * 60 * 60 });

        Assert.Equal(50, levels.Count);
        foreach (var (record, plans) in levels) Agree(record, plans);
    }
}
