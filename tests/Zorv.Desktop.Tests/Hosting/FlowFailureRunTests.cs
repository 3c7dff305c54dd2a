using Zorv.Desktop.CommandLine;
using ZorvGF.DevTools.CommandLine;
using Zorv.Desktop.Hosting;
using ZorvGF.DevTools.Hosting;
using Zorv.Engine;
using ZorvGF;

namespace Zorv.Desktop.Tests.Hosting;

/// <summary>A failure while the game flow waits on what a state's entry started ends the run with the error view, never a flow that waits for ever.</summary>
public sealed class FlowFailureRunTests
{
    public static TheoryData<GameFsmState, string> Failures => new()
    {
        // The state the failure meets, the start of the message the player is shown.
        { GameFsmState.GameFsmStateLoadLevel, "The game cannot go on: showing the runner failed (" },
        { GameFsmState.GameFsmStatePlaying, "The game cannot go on: the result screen failed (InvalidOperationException: broken)" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_state_whose_entry_fails_shows_the_error_view_and_ends_a_headless_run_with_exit_code_1(GameFsmState when, string message)
    {
        using var data = new TempFolder();
        var error = new StringWriter();
        using var run = new GameRun(new RunOptions
        {
            Headless = true,
            Hold = true,
            Frames = 6000,
            DataDirectory = data.Path,
            LogLevel = LogLevel.Error,
        }, error);
        Assert.Null(run.Open());
        var broken = false;
        int? code = null;
        while (code == null && run.FramesRun < 6000)
        {
            if (!run.Step()) code = run.RunToEnd();
            if (broken || Game.Instance?.Fsm?.CurrentStateKey != when) continue;
            broken = true;
            // What a record that escaped its repair would do: the runner's skin lookup throws.
            if (when == GameFsmState.GameFsmStateLoadLevel) (GameEntry.User.Data.Skin, GameEntry.User.Data.OwnedSkins) = (1, null!);
            else ProgressEvents.Rewarded += _ => throw new InvalidOperationException("broken");
        }

        Assert.True(broken);
        Assert.Equal(1, code);
        Assert.Contains("[error] " + message, File.ReadAllText(data.File("zorvgf.log")), StringComparison.Ordinal);
        Assert.StartsWith(message, ErrorView.Instance?.Shown, StringComparison.Ordinal);
    }
}
