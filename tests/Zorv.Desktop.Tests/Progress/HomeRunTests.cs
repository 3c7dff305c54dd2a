/*
 * Plays several launches of the game on one data folder and reads the home form's texts after
 * each, so that only what was saved links one launch to the next. Launch opens a run without
 * autoplay, waits in Home for the form and hands both to a callback. Wins come in between from
 * GameRun.Run with autoplay on. The date is passed in with every launch, which lets a test move
 * the calendar freely.
 */
using Zorv.Desktop.CommandLine;
using ZorvGF.DevTools.CommandLine;
using Zorv.Desktop.Hosting;
using ZorvGF.DevTools.Hosting;
using Zorv.Desktop.Tests.Hosting;
using Zorv.Engine;
using Zorv.Engine.UI;
using ZorvGF;

namespace Zorv.Desktop.Tests.Progress;

/// <summary>The home form across launches: the daily bonus it offers, and an endless run left and taken up again.</summary>
public sealed class HomeRunTests
{
    /// <summary>
    /// With autoplay the run ends after one level or 7200 frames; without it both limits are 0 and
    /// the caller decides how far to step.
    /// </summary>
    private static RunOptions Options(TempFolder data, DateTime today, bool autoplay = false, int? seed = null) => new()
    {
        Headless = true,
        Autoplay = autoplay,
        Levels = autoplay ? 1 : 0,
        LevelEndGrace = 0.2,
        Frames = autoplay ? 60 * 120 : 0,
        EndlessSeed = seed,
        DataDirectory = data.Path,
        LogLevel = LogLevel.Error,
        Today = today,
    };

    // The home form, once it is up with the runner in front of it.
    private static HomeForm Home(GameRun run)
    {
        // Waits for form and runner together, at most 600 frames, and looks the form up again on
        // each frame so that the one returned is the latest.
        HomeForm? home = null;
        for (var i = 0; i < 600 && (home == null || SceneObject.FindObjectOfType<PlayerEntity>() == null); i++)
        {
            Assert.True(run.Step());
            home = SceneObject.FindObjectOfType<HomeForm>();
        }

        Assert.NotNull(home);
        run.Step();
        return home;
    }

    private static string LevelText(HomeForm home) => home.Transform.FindDeep("Level")!.SceneObject.GetComponent<Text>()!.Value;

    /// <summary>
    /// The run is disposed before this returns, so the next launch on the same folder has to start
    /// from the saved files.
    /// </summary>
    private static void Launch(TempFolder data, DateTime today, Action<GameRun, HomeForm> look)
    {
        using var run = new GameRun(Options(data, today), TextWriter.Null);
        Assert.Null(run.Open());
        look(run, Home(run));
    }

    [Fact]
    public void The_home_form_offers_today_s_bonus_until_a_win_pays_it_then_tomorrow_s_and_the_next_day_the_streak_s_next()
    {
        using var data = new TempFolder();
        // Ten minutes before midnight, so that adding twenty minutes gives 00:10 on the next day:
        // the bonus has to follow the calendar date and not a span of 24 hours.
        var day = new DateTime(2026, 3, 14, 23, 50, 0);

        Launch(data, day, (_, home) => Assert.Equal("DAILY BONUS +50 · DAY 1", home.DailyText));
        Assert.Equal(0, GameRun.Run(Options(data, day, autoplay: true), TextWriter.Null));
        Launch(data, day, (_, home) => Assert.Equal("TOMORROW +75 · DAY 2", home.DailyText));
        // Twenty minutes later it is the next day.
        Launch(data, day.AddMinutes(20), (_, home) => Assert.Equal("DAILY BONUS +75 · DAY 2", home.DailyText));
        // The clock set back a day: nothing today, tomorrow's as before.
        Launch(data, day.AddDays(-1), (_, home) => Assert.Equal("TOMORROW +75 · DAY 2", home.DailyText));
        // Two days missed: the streak starts again.
        Launch(data, day.AddDays(3), (_, home) => Assert.Equal("DAILY BONUS +50 · DAY 1", home.DailyText));
    }

    [Fact]
    public void A_game_left_in_endless_mode_comes_back_in_it_and_one_switched_to_levels_offers_to_continue_the_endless_run()
    {
        using var data = new TempFolder();
        var day = new DateTime(2026, 3, 14, 10, 0, 0);
        // One win on seed 7 moves the endless run from level 1 to level 2, the number the texts
        // below show.
        Assert.Equal(0, GameRun.Run(Options(data, day, autoplay: true, seed: 7), TextWriter.Null));
        Assert.Equal((true, 7, 2), (SavedRecord.User(data).EndlessActive, SavedRecord.User(data).EndlessSeed, SavedRecord.User(data).EndlessLevel));

        // Launched again without --endless: still endless, at the level reached.
        Launch(data, day, (run, home) =>
        {
            Assert.True(Game.Instance.Endless.Active);
            Assert.Equal("ENDLESS 2", LevelText(home));
            Assert.Equal("LEVELS", home.EndlessText);
            home.OnEndlessClick();
            // Read straight after the click, with no frame in between: the switch is already on
            // disk.
            Assert.False(SavedRecord.User(data).EndlessActive);
            // Finds the form anew on each pass and waits for its text, since the form on screen
            // right after the click may still show the endless level.
            for (var i = 0; i < 600 && (SceneObject.FindObjectOfType<HomeForm>() is not { } back || LevelText(back) != "LEVEL 1"); i++) Assert.True(run.Step());
            Assert.Equal("CONTINUE\nENDLESS 2", SceneObject.FindObjectOfType<HomeForm>()!.EndlessText);
        });

        Launch(data, day, (_, home) =>
        {
            Assert.False(Game.Instance.Endless.Active);
            // The endless win did not move the ordinary level number.
            Assert.Equal("LEVEL 1", LevelText(home));
            home.OnEndlessClick();
        });
        Assert.True(SavedRecord.User(data).EndlessActive);
        // Switching back takes the run up at level 2 and does not restart it at 1.
        Assert.Equal(2, SavedRecord.User(data).EndlessLevel);
    }
}
