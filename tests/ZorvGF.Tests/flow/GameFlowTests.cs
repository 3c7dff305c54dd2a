/*
 * Runs a launched game through wins, losses and level changes, and checks the order of states, the
 * analytics lines and the stored progress. A result comes in two moves: Success or Fail on the
 * game ends the level and is taken up in the next step, then FinishGame leaves the result state
 * and sends the flow through unload, home and load. Playing starts the tests off in the playing
 * state with empty logs, so the lists they compare hold only what they caused.
 */
using Zorv.Engine;
using System.Text.Json;
using Zorv.Framework;
using ZorvGF.Tests.shell;
using S = ZorvGF.GameFsmState;

namespace ZorvGF.Tests.flow;

public sealed class GameFlowTests
{
    private static LaunchRig Playing(string? settings = null, string? assetsRoot = null)
    {
        var rig = new LaunchRig(settings, assetsRoot: assetsRoot);
        // On a timeout the message lists the states that were reached, which shows where the
        // launch stopped.
        Assert.True(rig.StepUntil(S.GameFsmStatePlaying), "the flow did not reach Playing: " + string.Join(", ", rig.Flow));
        rig.Flow.Clear();
        rig.Analytics.Clear();
        return rig;
    }

    /// <summary>
    /// The record is JSON text inside a setting, so it is parsed a second time here. It comes from
    /// the setting component and not from the file.
    /// </summary>
    private static JsonElement StoredRecord(LaunchRig rig) =>
        JsonDocument.Parse(GameEntry.Setting.GetString("Setting.UserData")!).RootElement;

    [Fact]
    public void A_won_level_reports_itself_advances_the_progress_shows_the_success_form_and_unloads_into_the_next_level()
    {
        using var rig = Playing();
        Assert.True(rig.FormIsOpen(UIFormId.HomeForm));
        // Kept to tell later whether the home form was opened anew or simply left open.
        var firstHome = GameEntry.UI.GetUIForm(UIFormId.HomeForm)!.UIForm.SerialId;

        Game.Instance.Success();
        rig.Step();
        Assert.Equal([S.GameFsmStateSuccess], rig.Flow);
        Assert.Equal(["complete Level 1 0"], rig.Analytics);
        Assert.Equal(2, GameEntry.User.GetUILevelId());
        // UI levels count from 1 and logic levels from 0, so the first win gives 2 and 1.
        Assert.Equal(1, GameEntry.User.GetCurLogicLevelId());
        Assert.True(LaunchRig.FormRequested(UIFormId.SuccessForm));
        // The win is on disk while the success form is still up: closing the game there keeps it.
        Assert.Equal(2, StoredRecord(rig).GetProperty("UiLevelId").GetInt32());
        // StoredRecord does not look at the file, so it takes this check to show that nothing is
        // still waiting to be written.
        Assert.False(GameEntry.Setting.HasUnsavedChanges);
        rig.Step(3);

        Game.Instance.FinishGame(GameFinish.Success);
        // Stops on entering the load state, when the home form is requested but may not be open
        // yet; the three steps further down give it time before it is fetched.
        Assert.True(rig.StepUntil(S.GameFsmStateLoadLevel, 10));

        Assert.Equal([S.GameFsmStateSuccess, S.GameFsmStateUnloadLevel, S.GameFsmStateHome, S.GameFsmStateLoadLevel], rig.Flow);
        Assert.Equal(["complete Level 1 0", "start Level 2 0"], rig.Analytics);
        Assert.Equal(2, StoredRecord(rig).GetProperty("UiLevelId").GetInt32());
        Assert.Equal(1, StoredRecord(rig).GetProperty("LogicLevelId").GetInt32());
        Assert.Equal(1, rig.Fsm!.GetData(GameFsm.Data_CurLevelId));
        Assert.Equal("Level2", rig.Fsm.GetData(GameFsm.Data_CurLevelName));
        Assert.False(LaunchRig.FormRequested(UIFormId.SuccessForm));
        Assert.True(LaunchRig.FormRequested(UIFormId.HomeForm));
        rig.Step(3);
        // Closed with the level, opened anew on the way home.
        Assert.NotEqual(firstHome, GameEntry.UI.GetUIForm(UIFormId.HomeForm)!.UIForm.SerialId);
        Assert.Null(rig.Host.Runtime.Scenes.GetSceneByPath("Assets/GameMain/Scenes/Level/Level1.scene"));
        Assert.Empty(GameEntry.Entity.GetAllLoadedEntities());
    }

    [Fact]
    public void A_lost_level_shows_the_fail_form_reports_the_same_level_and_is_played_again()
    {
        using var rig = Playing();

        Game.Instance.Fail();
        rig.Step();
        Assert.Equal([S.GameFsmStateFail], rig.Flow);
        Assert.Equal(["fail Level 1 0"], rig.Analytics);
        // The fail form comes after a beat, not in the frame of the loss.
        Assert.False(LaunchRig.FormRequested(UIFormId.FailForm));
        Assert.True(rig.StepUntil(() => LaunchRig.FormRequested(UIFormId.FailForm), 120));
        rig.Step(3);
        Assert.Equal(1, GameEntry.User.GetUILevelId());

        Game.Instance.FinishGame(GameFinish.Fail);
        Assert.True(rig.StepUntil(S.GameFsmStatePlaying));

        Assert.Equal([S.GameFsmStateFail, S.GameFsmStateUnloadLevel, S.GameFsmStateHome, S.GameFsmStateLoadLevel, S.GameFsmStateLoadPlayer, S.GameFsmStatePlaying], rig.Flow);
        Assert.Equal(["fail Level 1 0", "start Level 1 0"], rig.Analytics);
        Assert.Equal(0, rig.Fsm!.GetData(GameFsm.Data_CurLevelId));
        Assert.Equal(1, StoredRecord(rig).GetProperty("UiLevelId").GetInt32());
        Assert.NotNull(rig.Host.Runtime.Scenes.GetSceneByPath("Assets/GameMain/Scenes/Level/Level1.scene"));
        Assert.False(LaunchRig.FormRequested(UIFormId.FailForm));
        Assert.True(rig.FormIsOpen(UIFormId.HomeForm));
    }

    [Fact]
    public void A_win_and_a_failure_in_the_same_frame_end_in_the_fail_state()
    {
        using var rig = Playing();

        // Both calls fall in one frame, before the flow has looked at either. The failure wins
        // although it came second, and no complete line may be reported.
        Game.Instance.Success();
        Game.Instance.Fail();
        rig.Step();

        Assert.Equal([S.GameFsmStateFail], rig.Flow);
        Assert.Equal(["fail Level 1 0"], rig.Analytics);
    }

    [Fact]
    public void Results_reported_at_the_wrong_time_change_nothing()
    {
        using var rig = Playing();

        // No result has been given yet, so finishing must not take the flow out of the playing
        // state.
        Game.Instance.FinishGame(GameFinish.Success);
        rig.Step(5);
        Assert.Empty(rig.Flow);

        Game.Instance.Success();
        rig.Step();
        // The win has already been taken up: a second one must not advance the progress to 3, and
        // a late failure must not switch to the fail state.
        Game.Instance.Success();
        Game.Instance.Fail();
        rig.Step(5);
        Assert.Equal([S.GameFsmStateSuccess], rig.Flow);
        Assert.Equal(2, GameEntry.User.GetUILevelId());

        // Success is the current state, yet finishing with Fail still leaves it; the repeat one
        // frame later must not start a second unload.
        Game.Instance.FinishGame(GameFinish.Fail);
        rig.Step();
        Game.Instance.FinishGame(GameFinish.Fail);
        rig.Step(2);
        Assert.Equal([S.GameFsmStateSuccess, S.GameFsmStateUnloadLevel, S.GameFsmStateHome, S.GameFsmStateLoadLevel], rig.Flow);
    }

    [Fact]
    public void After_the_last_row_of_the_level_table_a_generated_level_follows_instead_of_the_first_row()
    {
        // A private copy of the assets, so that replacing a level scene does not reach other
        // tests.
        using var assets = new AssetsCopy();
        // Level 1's scene stands in for level 60, so the test does not depend on what the real one
        // holds.
        File.Copy(assets.File("GameMain/Scenes/Level/Level1.scene"), assets.File("GameMain/Scenes/Level/Level60.scene"), overwrite: true);
        // Logic level 59 is UI level 60 less one, the last row of the table, so the next win goes
        // past its end.
        using var rig = Playing("""{ "Setting.UserData": "{\"Gold\":5,\"Diamond\":0,\"LogicLevelId\":59,\"UiLevelId\":60}" }""", assets.Root);
        Assert.Equal("Level60", rig.Fsm!.GetData(GameFsm.Data_CurLevelName));

        Game.Instance.Success();
        rig.Step();
        Game.Instance.FinishGame(GameFinish.Success);
        Assert.True(rig.StepUntil(S.GameFsmStatePlaying));

        Assert.Equal(["complete Level 60 0", "start Level 61 0"], rig.Analytics);
        Assert.Equal(61, GameEntry.User.GetUILevelId());
        Assert.Equal("Beyond-61-0", rig.Fsm.GetData(GameFsm.Data_CurLevelName));
        Assert.Equal(5, StoredRecord(rig).GetProperty("Gold").GetInt32());
    }

    [Fact]
    public void A_stored_level_the_table_does_not_have_plays_the_row_of_the_ui_level()
    {
        // The table has no id 80, so the id comes from the UI level: 31 less one is 30, whose row
        // is Level31. The player also keeps that place instead of going back to the start.
        using var rig = Playing("""{ "Setting.UserData": "{\"LogicLevelId\":80,\"UiLevelId\":31}" }""");

        Assert.Equal(30, rig.Fsm!.GetData(GameFsm.Data_CurLevelId));
        Assert.Equal("Level31", rig.Fsm.GetData(GameFsm.Data_CurLevelName));
        Assert.Contains(rig.Host.Captured.At(Zorv.Engine.LogLevel.Warning), w => w.Contains("no level 80", StringComparison.Ordinal));
    }

    [Fact]
    public void Each_level_load_reaches_the_loading_state_once_across_levels()
    {
        using var rig = Playing();
        var manager = LevelSceneManager.Instance;

        // Handlers left behind on a load would pile up from round to round and enter the next
        // state more than once per level, so three rounds have to give exactly three entries.
        for (var i = 0; i < 3; i++)
        {
            Game.Instance.Fail();
            rig.Step();
            Game.Instance.FinishGame(GameFinish.Fail);
            Assert.True(rig.StepUntil(S.GameFsmStatePlaying));
        }

        Assert.Equal(3, rig.Flow.Count(s => s == S.GameFsmStateLoadPlayer));
        // The loading state leaves on each exit, the main procedure after the first load.
        Assert.Equal(0, CountLoadHandlers(manager));
    }

    /// <summary>
    /// An event's handlers cannot be listed from outside its class, so the private field behind it
    /// is read by reflection. The field is null when nobody is subscribed, which counts as 0. The
    /// name is a plain string: renaming the event breaks this at run time, not at build time.
    /// </summary>
    private static int CountLoadHandlers(LevelSceneManager manager)
    {
        var field = typeof(LevelSceneManager).GetField("OnLevelSceneLoadEvent", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        return (field.GetValue(manager) as Delegate)?.GetInvocationList().Length ?? 0;
    }
}
