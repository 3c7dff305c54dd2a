/*
 * Plays one level up to its result form and compares the form's texts with the run's result and
 * the saved best. Play does the stepping: it waits for the form type asked for, lets the reward
 * finish counting, then copies the named texts before the run is disposed. Tests that play twice
 * share a data folder, so the second form shows the first try as the earlier best.
 */
using Zorv.Desktop.CommandLine;
using ZorvGF.DevTools.CommandLine;
using Zorv.Desktop.Hosting;
using ZorvGF.DevTools.Hosting;
using Zorv.Desktop.Tests.Hosting;
using Zorv.Desktop.Tests.Transcripts;
using Zorv.Engine;
using Zorv.Engine.UI;
using ZorvGF;

namespace Zorv.Desktop.Tests.Progress;

/// <summary>The result forms in whole runs: how far the try got against the level's best, in both languages.</summary>
public sealed class ResultRunTests
{
    private const string Level1 = "Assets/GameMain/Scenes/Level/Level1.scene";
    private const string Level2 = "Assets/GameMain/Scenes/Level/Level2.scene";

    /// <summary>
    /// The longer grace after the level's end is needed because Play steps another 120 frames once
    /// the form is up and requires the run to be still going.
    /// </summary>
    private static RunOptions Options(TempFolder data, string level, bool autoplay) =>
        TranscriptLines.OneLevel(data, level, autoplay, levelEndGrace: 3) with { TranscriptPath = null, Today = new DateTime(2026, 3, 14, 10, 0, 0) };

    // The run to its result form, and what the form's lines say there.
    private static Dictionary<string, string> Play<TForm>(RunOptions options, string[] lines, out RunResult result, Action? atForm = null)
        where TForm : Component
    {
        using var run = new GameRun(options, TextWriter.Null);
        Assert.Null(run.Open());
        TForm? form = null;
        // Waits at most 7200 frames. If the level ends with the other form, this one never appears
        // and the test fails here or on a step.
        for (var i = 0; i < 60 * 120 && form == null; i++)
        {
            Assert.True(run.Step());
            form = SceneObject.FindObjectOfType<TForm>();
        }

        Assert.NotNull(form);
        // Runs as soon as the form is found, so a language switch made here has the following 120
        // frames to reach the texts.
        atForm?.Invoke();
        // Past the count-up of the reward.
        for (var i = 0; i < 120; i++) Assert.True(run.Step());
        result = Game.Instance.LastResult!.Value;
        // The names are those of nodes under the form, and each must carry a Text; a missing one
        // throws.
        return lines.ToDictionary(l => l, l => form.Transform.FindDeep(l)!.SceneObject.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_fail_form_shows_how_far_the_try_got_as_a_bar_and_metres_and_the_best_before_it()
    {
        using var data = new TempFolder();
        string[] lines = ["Subtitle", "Distance", "Best"];

        var first = Play<FailForm>(Options(data, Level2, autoplay: false), lines, out var one);

        Assert.False(one.Won);
        Assert.InRange(one.Metres, 1f, one.TrackMetres - 1f);
        // The number is the player's level and not the file's: Level2.scene played on a fresh save
        // is level 1, and its best is stored under L1.
        Assert.Equal("LEVEL 1", first["Subtitle"]);
        // The casts cut off the fraction, so 57.9 metres would read 57.
        Assert.Equal($"{(int)one.Metres} m of {(int)one.TrackMetres} m", first["Distance"]);
        Assert.Equal("First try on this level", first["Best"]);
        Assert.Equal(one.Metres, SavedRecord.User(data).Best["L1"].Metres);

        // The same try again: the best before it is the first one's.
        var second = Play<FailForm>(Options(data, Level2, autoplay: false), lines, out var two);
        Assert.Equal(one.Metres, two.Before.Metres);
        Assert.Equal($"Best here: {(int)one.Metres} m", second["Best"]);
    }

    [Fact]
    public void The_success_form_shows_the_level_the_reward_s_parts_the_day_s_bonus_and_the_best_height_in_english_and_in_chinese()
    {
        using var data = new TempFolder();
        string[] lines = ["Subtitle", "Reward", "Why", "Daily", "Gold", "Best"];

        var first = Play<SuccessForm>(Options(data, Level1, autoplay: true), lines, out var one);

        Assert.True(one.Won);
        Assert.Equal(13f, MathF.Floor(one.Height));
        Assert.Equal("LEVEL 1", first["Subtitle"]);
        Assert.Equal("+106", first["Reward"]);
        Assert.Equal("height 13 · 0 NPCs down · 0 walls · x2.3", first["Why"]);
        Assert.Equal("+50 daily bonus · day 1", first["Daily"]);
        // The reward of 106 and the daily bonus of 50.
        Assert.Equal("GOLD 156", first["Gold"]);
        Assert.Equal("Height 13 · a new best here!", first["Best"]);

        var second = Play<SuccessForm>(Options(data, Level1, autoplay: true), lines, out _, () => LanguageChoice.Apply(Zorv.Framework.Language.ChineseSimplified));

        // A level file played again is the next level: its own best.
        Assert.Equal("第 2 关", second["Subtitle"]);
        Assert.Equal("", second["Daily"]);
        // 156 from the first win plus 106 again. Both runs have the same date, so no second bonus
        // is paid and the daily line is empty.
        Assert.Equal("金币 262", second["Gold"]);
        Assert.Equal("身高 13 · 本关新纪录！", second["Best"]);
    }

    [Fact]
    public void A_win_short_of_the_level_s_best_height_says_both_and_keeps_the_best()
    {
        using var data = new TempFolder();
        // The user record is a JSON string inside the settings JSON, hence the escaped quotes. Its
        // best height of 20.5 lies above the 13 this level gives.
        File.WriteAllText(data.File("settings.json"),
            """{ "Setting.UserData": "{\"Gold\":0,\"UiLevelId\":1,\"LogicLevelId\":0,\"Best\":{\"L1\":{\"Metres\":100,\"Height\":20.5}}}" }""");

        var shown = Play<SuccessForm>(Options(data, Level1, autoplay: true), ["Best"], out var result);

        Assert.Equal("Height 13 · best here 20", shown["Best"]);
        Assert.False(result.NewBest);
        // The stored best keeps its fraction, though the form shows 20.
        Assert.Equal(20.5f, SavedRecord.User(data).Best["L1"].Height);
    }
}
