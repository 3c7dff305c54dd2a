/*
 * Checks the text form of window scripts, a comma-separated list of frame:action entries, both
 * through WindowScript.Parse directly and through the --window-script option. Parse returns the
 * steps with a null error, or null with a reason. The last test shows that reason reaching the
 * command line's error output.
 */
using Zorv.Desktop.CommandLine;

namespace Zorv.Desktop.Tests.CommandLine;

public class WindowScriptTests
{
    [Fact]
    public void Steps_are_read_in_frame_order_keeping_the_written_order_within_a_frame()
    {
        // Entries are written as 120, 60, 60, 300, 301, 302 and must come back sorted by frame.
        // The two at 60 keep resize before minimize, so the sort has to be stable. Spaces around
        // entries and the capitals in HIDE make no difference.
        var steps = WindowScript.Parse("120:restore, 60:resize=360x640 ,60:minimize,300:HIDE,301:show,302:focus", out var error);

        Assert.Null(error);
        Assert.Equal(
            new[]
            {
                new WindowStep(60, WindowAction.Resize, 360, 640),
                new WindowStep(60, WindowAction.Minimize),
                new WindowStep(120, WindowAction.Restore),
                new WindowStep(300, WindowAction.Hide),
                new WindowStep(301, WindowAction.Show),
                new WindowStep(302, WindowAction.Focus),
            },
            steps);
    }

    /// <summary>
    /// Frame 0 is refused along with negative ones, so the first usable frame is 1. A size is
    /// refused when a part is missing, zero or too large.
    /// </summary>
    [Theory]
    [InlineData("", "at least one")]
    [InlineData("minimize", "frame number")]
    [InlineData("0:minimize", "frame number")]
    [InlineData("-5:minimize", "frame number")]
    [InlineData("10:shake", "unknown action")]
    [InlineData("10:resize=360", "WIDTHxHEIGHT")]
    [InlineData("10:resize=0x640", "WIDTHxHEIGHT")]
    [InlineData("10:resize=99999x640", "WIDTHxHEIGHT")]
    public void A_bad_script_is_refused_with_a_reason(string text, string reason)
    {
        Assert.Null(WindowScript.Parse(text, out var error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void The_command_line_takes_a_script_and_a_hash_interval_and_reports_a_bad_script_as_a_usage_error()
    {
        var ok = DesktopCommandLine.Parse(new[] { "--window-script", "5:hide,9:show", "--hash-every", "30" }, TextWriter.Null, TextWriter.Null);
        Assert.Equal(2, ok.Options!.WindowScript!.Count);
        Assert.Equal(30, ok.Options.HashEvery);

        var error = new StringWriter();
        var bad = DesktopCommandLine.Parse(new[] { "--window-script", "5:wobble" }, TextWriter.Null, error);
        Assert.Null(bad.Options);
        Assert.Equal(CommandLineResult.UsageError, bad.ExitCode);
        Assert.Contains("unknown action", error.ToString());
    }
}
