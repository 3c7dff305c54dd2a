/*
 * Checks how a desktop command line becomes either run options or an exit code with an error text.
 * The tests go through the Parse helper, which hands DesktopCommandLine two in-memory writers and
 * returns the result with whatever was written. Refused input and help both leave the options null
 * and differ in exit code, while accepted input is checked property by property. The tests share
 * no state, so their order does not matter.
 */
using Zorv.Desktop.CommandLine;
using ZorvGF.DevTools.CommandLine;
using Zorv.Engine;

namespace Zorv.Desktop.Tests.CommandLine;

public class DesktopCommandLineTests
{
    /// <summary>
    /// Both writers are new for each call, so text from one parse cannot show up in the next, and
    /// they are read only after parsing has returned.
    /// </summary>
    private static (CommandLineResult Result, string Output, string Error) Parse(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var result = DesktopCommandLine.Parse(args, output, error);
        return (result, output.ToString(), error.ToString());
    }

    [Fact]
    public void Help_lists_every_option_and_ends_the_run_with_success()
    {
        var (result, output, _) = Parse("--help");

        // Null options mean there is no run to start. The exit code tells the cases apart: 0 here,
        // 2 for a bad command line.
        Assert.Null(result.Options);
        Assert.Equal(0, result.ExitCode);
        foreach (var option in new[] { "--headless", "--frames <N>", "--fixed-dt <S>", "--data-dir <DIR>", "--log-level <L>", "--screenshot <PATH>", "--transcript <FILE>", "--hold", "--input <FILE>", "--level-file <PATH>", "--launch-scene <PATH>" })
            Assert.Contains(option, output);
        Assert.DoesNotContain("--bench", output);
        // The option works all the same, as the soak test below shows; only the help text leaves
        // it out.
        Assert.DoesNotContain("--settings-soak", output);
    }

    /// <summary>
    /// The first string of a row is text the error must contain and the rest are the arguments, so
    /// the row with "--frames" twice passes the option without its value and expects its name in
    /// the message. Several rows sit just past a rule: 99999999999 is a whole number but too big
    /// for an int, 2026-02-30 has the right shape but is no day, and NaN parses as a float yet is
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("Unrecognized command or argument '--bogus'", "--bogus")]
    [InlineData("--frames needs a whole number, not 'x'", "--frames", "x")]
    [InlineData("--frames must be 0 or more, not -3", "--frames", "-3")]
    [InlineData("--frames must be from 0 to 2147483647, not 99999999999", "--frames", "99999999999")]
    [InlineData("--frames", "--frames")]
    [InlineData("--fixed-dt needs a number of seconds, not 'fast'", "--fixed-dt", "fast")]
    [InlineData("--fixed-dt must be above 0 and at most 1 second, not 0", "--fixed-dt", "0")]
    [InlineData("--fixed-dt must be above 0 and at most 1 second, not 5", "--fixed-dt", "5")]
    [InlineData("'loud'", "--log-level", "loud")]
    [InlineData("Unrecognized command or argument 'extra'", "--headless", "extra")]
    [InlineData("--settings-soak must be 0 or more, not -1", "--settings-soak", "-1")]
    [InlineData("--endless needs a whole number as its seed, not 'one'", "--endless", "one")]
    [InlineData("--endless takes a seed from -2147483648 to 2147483647, not '99999999999'", "--endless", "99999999999")]
    [InlineData("--today needs a date as YYYY-MM-DD or YYYY-MM-DDTHH:MM, not 'tomorrow'", "--today", "tomorrow")]
    [InlineData("--today needs a date as YYYY-MM-DD or YYYY-MM-DDTHH:MM, not '2026-02-30'", "--today", "2026-02-30")]
    [InlineData("--check-levels plays every level both ways itself", "--check-levels", "--hold")]
    [InlineData("--check-levels plays every level both ways itself", "--check-levels", "--autoplay")]
    [InlineData("Required argument missing for option: '--check-level-files'", "--check-level-files")]
    // an unset shell variable: one line instead of a crash, or a level table played in place of the file
    [InlineData("--data-dir needs a path, not an empty value.", "--data-dir", "")]
    [InlineData("--launch-scene needs a path, not an empty value.", "--launch-scene", "")]
    [InlineData("--check-level-files needs a path, not an empty value.", "--check-level-files", "")]
    [InlineData("--check-levels needs a path, not an empty value.", "--check-levels", "a.scene", "")]
    [InlineData("--level-file needs a path, not an empty value.", "--level-file", "")]
    [InlineData("--transcript needs a path, not an empty value.", "--transcript", "")]
    [InlineData("--screenshot needs a path, not an empty value.", "--screenshot", "")]
    [InlineData("--input needs a path, not an empty value.", "--input", "")]
    [InlineData("--record needs a path, not an empty value.", "--record", "")]
    [InlineData("--record writes down one run; it does not go with --check-levels", "--record", "r.json", "--check-levels")]
    [InlineData("--record writes down one run; it does not go with --check-levels", "--check-level-files", "a.scene", "--record", "r.json")]
    [InlineData("--crash-at-frame must be 0 or more, not -1", "--crash-at-frame", "-1")]
    [InlineData("--new-level needs a name, not an empty value.", "--new-level", "")]
    // a start further on: a number in range, and a level file to start in
    [InlineData("--start-z needs a number, not 'far'", "--level-file", "a.scene", "--start-z", "far")]
    [InlineData("--start-z needs a number, not 'NaN'", "--level-file", "a.scene", "--start-z", "NaN")]
    [InlineData("--start-z must be 0 or more, not -5", "--level-file", "a.scene", "--start-z", "-5")]
    [InlineData("--start-height must be from 1 to 1000000, not 0.5", "--level-file", "a.scene", "--start-height", "0.5")]
    [InlineData("--start-height must be from 1 to 1000000, not 2e6", "--level-file", "a.scene", "--start-height", "2e6")]
    [InlineData("--start-z and --start-height start the levels of --level-file further on", "--start-z", "100")]
    [InlineData("--start-z and --start-height start the levels of --level-file further on", "--check-levels", "a.scene", "--start-height", "3")]
    [InlineData("--map", "--map", "a.scene")]
    // nothing would tap the first result form's button
    [InlineData("--hold plays one level: nothing taps the result form's button, so --levels 2 would never end", "--hold", "--levels", "2")]
    public void A_bad_command_line_names_the_problem_and_exits_with_2(string expected, params string[] args)
    {
        var (result, _, error) = Parse(args);

        Assert.Null(result.Options);
        Assert.Equal(2, result.ExitCode);
        // A row may hold only part of the message, hence Contains; the fixed prefix is checked on
        // its own in the next step.
        Assert.Contains(expected, error);
        Assert.StartsWith("error: ", error);
        // Lines of a .NET stack trace begin this way, so a typing mistake must not come out as an
        // exception dump.
        Assert.DoesNotContain("   at ", error);
    }

    [Fact]
    public void Without_options_the_window_plays_with_the_real_clock_and_the_user_data_folder()
    {
        var (result, _, error) = Parse();

        // IsType also fails on null, so an empty command line that was refused stops here and not
        // at a property below.
        var options = Assert.IsType<RunOptions>(result.Options);
        Assert.Equal("", error);
        Assert.False(options.Headless);
        Assert.Equal(0, options.Frames);
        // Null means no fixed step was asked for. Zero could not be given by hand, since
        // --fixed-dt must be above 0.
        Assert.Null(options.FixedDeltaTime);
        Assert.Equal(LogLevel.Info, options.LogLevel);
        Assert.Null(options.ScreenshotPath);
        Assert.Equal("Assets/Launcher.scene", options.LaunchScene);
        Assert.Equal("zorvgf", Path.GetFileName(options.DataDirectory));
        Assert.Null(options.Today);
        // DoNotVerify returns the path even when the folder does not exist; the default would
        // return an empty string there and the comparison would fail. Comparing the parent and the
        // last name separately keeps the test free of any one user's home.
        Assert.Equal(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify), Path.GetDirectoryName(options.DataDirectory));
    }

    [Fact]
    public void Given_options_reach_the_run()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "zorv-cli");
        // Many options go into one command line, so this also shows that they do not disturb each
        // other or swallow a neighbour's value.
        var (result, _, _) = Parse("--headless", "--frames", "120", "--fixed-dt", "0.02", "--log-level", "warning",
            "--data-dir", dataDir, "--screenshot", "shot.png", "--launch-scene", "levels/test.scene", "--today", "2026-03-14T23:59",
            "--record", "run.json", "--crash-at-frame", "40");

        var options = Assert.IsType<RunOptions>(result.Options);
        Assert.True(options.Headless);
        Assert.Equal(120, options.Frames);
        Assert.Equal(0.02f, options.FixedDeltaTime);
        Assert.Equal(LogLevel.Warning, options.LogLevel);
        Assert.Equal(dataDir, options.DataDirectory);
        // A relative screenshot path comes back as a full path under the current folder, and so
        // does the record path further down. The launch scene is different: it keeps the text as
        // typed.
        Assert.Equal(Path.GetFullPath("shot.png"), options.ScreenshotPath);
        Assert.Equal("levels/test.scene", options.LaunchScene);
        // A time given without seconds means second 0, so 23:59 is compared with 23:59:00.
        Assert.Equal(new DateTime(2026, 3, 14, 23, 59, 0), options.Today);
        Assert.Equal(Path.GetFullPath("run.json"), options.RecordPath);
        Assert.Equal(40, options.CrashAtFrame);
        // Options that were not named must keep their defaults even when many others are set.
        Assert.False(options.Hold);
        Assert.Null(options.LevelFile);
    }

    [Fact]
    public void The_settings_soak_diagnostic_takes_its_count()
    {
        Assert.Equal(25, Parse("--headless", "--settings-soak", "25").Result.Options!.SettingsSoak);
        // Leaving the option out gives 0, the same value as asking for a count of 0.
        Assert.Equal(0, Parse("--headless").Result.Options!.SettingsSoak);
    }

    [Fact]
    public void Hold_and_a_level_file_reach_the_run_with_the_path_as_given()
    {
        var options = Parse("--headless", "--hold", "--level-file", "Levels/Mine.scene").Result.Options!;

        Assert.True(options.Hold);
        // Relative and with its capitals kept: the parser does not turn this path into a full one.
        Assert.Equal("Levels/Mine.scene", options.LevelFile);
    }

    [Fact]
    public void A_start_further_on_reaches_the_run()
    {
        var options = Parse("--level-file", "a.scene", "--start-z", "420.5", "--start-height", "6").Result.Options!;
        var usual = Parse("--level-file", "a.scene").Result.Options!;

        // Both numbers have an exact float value, so they can be compared without a tolerance.
        // Null in the usual case keeps "no start given" apart from a start at 0, which --start-z
        // accepts.
        Assert.Equal((420.5f, 6f), (options.StartZ, options.StartHeight));
        Assert.Equal((null, null), (usual.StartZ, usual.StartHeight));
    }

    [Fact]
    public void Level_files_are_taken_in_order_and_check_commands_take_several_paths()
    {
        // --level-file is repeated once per path, while the check options take several paths after
        // a single name.
        var play = Parse("--level-file", "a.scene", "--level-file", "b.scene").Result.Options!;
        var check = Parse("--check-levels", "one.scene", "levels/").Result.Options!;
        var table = Parse("--check-levels").Result.Options!;
        var files = Parse("--check-level-files", "x.scene", "folder").Result.Options!;

        Assert.Equal(["a.scene", "b.scene"], play.LevelFiles);
        // The single-file property gives the first entry of the list, here a.scene and not the
        // later b.scene.
        Assert.Equal("a.scene", play.LevelFile);
        Assert.True(check.CheckLevels);
        Assert.Equal(["one.scene", "levels/"], check.CheckLevelPaths);
        // Without paths the list is empty but the flag is still set, so code that looks only at
        // the list would miss that a check was asked for.
        Assert.True(table.CheckLevels);
        Assert.Empty(table.CheckLevelPaths);
        Assert.Equal(["x.scene", "folder"], files.CheckLevelFiles);
    }

    [Theory]
    [InlineData("info", LogLevel.Info)]
    [InlineData("warning", LogLevel.Warning)]
    [InlineData("error", LogLevel.Error)]
    public void Log_levels_map_to_the_engine_levels(string text, LogLevel level)
    {
        Assert.Equal(level, Parse("--log-level", text).Result.Options!.LogLevel);
    }
}
