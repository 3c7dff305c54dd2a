/*
 * Checks what one run of the game leaves on disk for the next. Each run is a LaunchRig over the
 * same data directory, and the first is disposed before the second starts, so the two share only
 * the saved files. Some tests win a level to produce the save, others write settings.json by hand.
 * The level is kept as two numbers, a UI level counted from 1 and a logic level one below it.
 */
using Zorv.Framework;
using ZorvGF.Tests.shell;
using S = ZorvGF.GameFsmState;

namespace ZorvGF.Tests.flow;

public sealed class ProgressAcrossRunsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the fresh Guid gives every case its own
    /// empty save.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "zorvgf-runs-tests", Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_data, true);

    [Fact]
    public void The_next_run_plays_the_level_after_the_one_won_with_the_switches_and_language_left_by_the_last()
    {
        using (var first = new LaunchRig(dataDirectory: _data))
        {
            Assert.True(first.StepUntil(S.GameFsmStatePlaying));
            // The win is declared and given one frame before the game is finished; the flow must
            // then reach the next level's loading within the limit of 10.
            Game.Instance.Success();
            first.Step();
            Game.Instance.FinishGame(GameFinish.Success);
            Assert.True(first.StepUntil(S.GameFsmStateLoadLevel, 10));
            GameEntry.Sound.Mute("Music", true);
            GameEntry.Sound.SetVolume("UISound", 0.4f);
            // What the debugger window's language buttons do.
            GameEntry.Setting.SetString("Setting.Language", "ChineseSimplified");
            GameEntry.Setting.Save();
            GameEntry.User.AddGold(30);
            GameEntry.User.Save(false);
        }

        using var second = new LaunchRig(dataDirectory: _data);
        Assert.True(second.StepUntil(S.GameFsmStateLoadLevel));

        // The analytics name the UI level, 2, while the flow's data holds the logic level, 1.
        Assert.Equal(["start Level 2 0"], second.Analytics);
        Assert.Equal(1, second.Fsm!.GetData(GameFsm.Data_CurLevelId));
        Assert.Equal(30, GameEntry.User.GetGold());
        Assert.True(GameEntry.Sound.IsMuted("Music"));
        Assert.Equal(0.4f, GameEntry.Sound.GetVolume("UISound"));
        Assert.Equal(Language.ChineseSimplified, GameEntry.Localization.Language);
    }

    /// <summary>
    /// Up to UI level 60 the scene is a numbered Level; past it the name starts with Beyond.
    /// Winning 60 saves 61 with logic level 60, not a row wrapped back to 0.
    /// </summary>
    [Theory]
    [InlineData(58, 59, 58, "Level59")]
    [InlineData(59, 60, 59, "Level60")]
    [InlineData(60, 61, 60, "Beyond-61-0")]
    [InlineData(74, 75, 74, "Beyond-75-0")]
    public void A_won_level_is_saved_with_the_next_ui_level_s_own_row_and_the_next_run_plays_that_level(int wonUi, int ui, int logic, string scene)
    {
        Directory.CreateDirectory(_data);
        File.WriteAllText(Path.Combine(_data, "settings.json"), Stored(wonUi, wonUi - 1));
        using (var first = new LaunchRig(dataDirectory: _data))
        {
            Assert.True(first.StepUntil(S.GameFsmStatePlaying));
            Game.Instance.Success();
            first.Step();
            Game.Instance.FinishGame(GameFinish.Success);
            Assert.True(first.StepUntil(S.GameFsmStateLoadLevel, 10));
        }

        Assert.Equal((ui, logic), SavedLevel());
        AssertNextRunPlays(ui, logic, scene);
    }

    /// <summary>
    /// The wrapped rows are the logic level modulo 60: 60 gives 0 and 74 gives 14. The third case
    /// is already right and must stay as it is.
    /// </summary>
    [Theory]
    [InlineData(61, 0, 60, "Beyond-61-0")]
    [InlineData(75, 14, 74, "Beyond-75-0")]
    [InlineData(60, 59, 59, "Level60")]
    public void A_save_whose_row_wrapped_past_the_table_plays_the_level_reached_and_is_set_right(int ui, int storedLogic, int logic, string scene)
    {
        Directory.CreateDirectory(_data);
        File.WriteAllText(Path.Combine(_data, "settings.json"), Stored(ui, storedLogic));

        AssertNextRunPlays(ui, logic, scene);
        // Read after the run, which has to correct the file without a level being won.
        Assert.Equal((ui, logic), SavedLevel());
    }

    /// <summary>
    /// The user data is JSON text inside a JSON string, which is why SavedLevel parses twice.
    /// </summary>
    private static string Stored(int ui, int logic) =>
        System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { ["Setting.UserData"] = $$"""{"Gold":5,"Diamond":0,"LogicLevelId":{{logic}},"UiLevelId":{{ui}}}""" });

    private (int Ui, int Logic) SavedLevel()
    {
        var settings = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(_data, "settings.json"))).RootElement;
        var record = System.Text.Json.JsonDocument.Parse(settings.GetProperty("Setting.UserData").GetString()!).RootElement;
        return (record.GetProperty("UiLevelId").GetInt32(), record.GetProperty("LogicLevelId").GetInt32());
    }

    private void AssertNextRunPlays(int ui, int logic, string scene)
    {
        using var next = new LaunchRig(dataDirectory: _data);
        Assert.True(next.StepUntil(S.GameFsmStatePlaying));
        Assert.Equal([$"start Level {ui} 0"], next.Analytics);
        Assert.Equal(scene, next.Fsm!.GetData(GameFsm.Data_CurLevelName));
        Assert.Equal(logic, next.Fsm.GetData(GameFsm.Data_CurLevelId));
    }
}
