/*
 * Launches the game twice over one data directory and checks that progress, gold, sound settings
 * and language from the first run are there in the second. The first rig is disposed before the
 * second starts, so values can only pass through the files.
 */
using Zorv.Framework;
using ZorvGF.Tests.shell;
using S = ZorvGF.GameFsmState;

namespace ZorvGF.Tests.flow;

public sealed class ProgressAcrossRunsTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "zorvgf-runs-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs after the test method, when both rigs are closed.
    /// </summary>
    public void Dispose() => Directory.Delete(_data, true);

    [Fact]
    public void The_next_run_plays_the_level_after_the_one_won_with_the_switches_and_language_left_by_the_last()
    {
        using (var first = new LaunchRig(dataDirectory: _data))
        {
            Assert.True(first.StepUntil(S.GameFsmStatePlaying));
            Game.Instance.Success();
            first.Step();
            Game.Instance.FinishGame(GameFinish.Success);
            // Leaves the success state behind, so the first run ends while the next level is
            // loading.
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

        Assert.Equal(["start Level 2 0"], second.Analytics);
        // Level 2 on screen is row 1, as rows count from 0.
        Assert.Equal(1, second.Fsm!.GetData(GameFsm.Data_CurLevelId));
        Assert.Equal(30, GameEntry.User.GetGold());
        Assert.True(GameEntry.Sound.IsMuted("Music"));
        Assert.Equal(0.4f, GameEntry.Sound.GetVolume("UISound"));
        Assert.Equal(Language.ChineseSimplified, GameEntry.Localization.Language);
    }
}
