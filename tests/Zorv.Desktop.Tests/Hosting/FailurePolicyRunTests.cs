/*
 * Plays a scene whose script throws in Update from the fifth frame on, once under the default
 * policy and once under the strict one, and compares how the two runs end. Both tests go through
 * one helper, which opens a headless run of 30 frames, plays it out and hands back the exit code,
 * the error text, the recorded faults and the number of frames run.
 */
using Zorv.Desktop.CommandLine;
using ZorvGF.DevTools.CommandLine;
using Zorv.Desktop.Hosting;
using ZorvGF.DevTools.Hosting;
using Zorv.Engine;

namespace Zorv.Desktop.Tests.Hosting;

/// <summary>Throws in Update from the fifth frame on, as a bug in game code would.</summary>
public sealed class ThrowsFromFrameFive : ScriptComponent
{
    protected override void Update()
    {
        // The test is "at least five", so the script would throw again on each later frame if it
        // were still updated; the single fault expected after 30 frames depends on it being
        // switched off.
        if (Time.FrameCount >= 5) throw new InvalidOperationException("boom in the game");
    }
}

/// <summary>What a fault in game code does to a run: by default it is set aside and play goes on; --strict ends the run.</summary>
public class FailurePolicyRunTests
{
    private static (int Code, string Error, GameFaults Faults, int Frames) Run(bool strict)
    {
        var error = new StringWriter();
        using var run = new GameRun(new RunOptions
        {
            Headless = true,
            Frames = 30,
            Strict = strict,
            LaunchScene = "Assets/TestScenes/Faulty.scene",
            DataDirectory = Path.Combine(Path.GetTempPath(), "zorvgf-faults", Guid.NewGuid().ToString("N")),
            LogLevel = LogLevel.Error,
        }, error);
        // A non-null result from Open is already the exit code, and RunToEnd is then not called.
        var code = run.Open() ?? run.RunToEnd();
        return (code, error.ToString(), run.Runtime!.Faults, run.FramesRun);
    }

    [Fact]
    public void By_default_the_fault_is_logged_once_the_behaviour_is_switched_off_and_the_run_ends_normally()
    {
        var (code, error, faults, frames) = Run(strict: false);

        Assert.Equal(0, code);
        Assert.Equal("", error);
        Assert.Equal(1, faults.Count);
        Assert.StartsWith("Update of ThrowsFromFrameFive on 'Faulty' failed at frame 5: InvalidOperationException: boom in the game", faults.First, StringComparison.Ordinal);
        Assert.Equal(30, frames);
    }

    [Fact]
    public void Strict_ends_the_run_after_the_frame_of_the_first_fault_with_exit_code_1_and_one_line()
    {
        var (code, error, faults, frames) = Run(strict: true);

        Assert.Equal(GameHost.LaunchFailed, code);
        // The frame that faults still counts: the run stops after frame 5, not before it.
        Assert.Equal(5, frames);
        Assert.Equal(1, faults.Count);
        Assert.StartsWith("error: the game stopped at frame 5: Update of ThrowsFromFrameFive on 'Faulty' failed at frame 5", error, StringComparison.Ordinal);
        // Trim drops the closing line break, which would otherwise split off as a second, empty
        // entry.
        Assert.Single(error.Trim().Split('\n'));
    }
}
