/*
 * Turns the argument list into either RunOptions to run with or an exit code to leave with. Parse
 * declares the options with their parsers and validators, lets System.CommandLine read the
 * arguments, then settles help and version, parse errors and options that do not go together, in
 * that order, before it fills in RunOptions. The ParseX methods report a bad value with AddError
 * and still return something; Parse leaves on an error before it reads a value, so that result is
 * not used. Messages go to the writers passed in, and nothing is kept between calls.
 */
using ZorvGF.DevTools.CommandLine;
using System.Collections.Immutable;
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using Zorv.Desktop.Hosting;
using ZorvGF.DevTools.Hosting;
using Zorv.Engine;

namespace Zorv.Desktop.CommandLine;

/// <summary>The program's options: parsed into <see cref="RunOptions"/>, with help and clear usage errors.</summary>
internal static class DesktopCommandLine
{
    /// <summary>
    /// The switch that fills LogLevel in Parse names only "warning" and "error" and turns the rest
    /// into Info. A name added here passes the check but acts as "info" until it has its own arm
    /// there.
    /// </summary>
    private static readonly ImmutableArray<string> s_logLevels = [ "info", "warning", "error" ];

    /// <summary>
    /// Options is null in the result whenever the run must end here, and ExitCode then says how.
    /// Files are not opened or looked up: a path that leads nowhere still parses, and the code that
    /// uses it has to deal with that.
    /// </summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window or audio device, with a fixed time step" };
        var frames = new Option<int>("--frames")
        {
            HelpName = "N",
            Description = "Stop after N frames (0: run until the window is closed)",
        };
        // Without the option the value is 0, the same as --frames 0, so both mean no frame limit.
        frames.CustomParser = r => ParseCount(r, "--frames");
        // Nullable, so that a run without the option passes null on and the default stays with the
        // code that runs the frames.
        var fixedDt = new Option<float?>("--fixed-dt")
        {
            HelpName = "S",
            Description = "Seconds per frame (headless default 1/60; in the window, replaces the real clock)",
        };
        fixedDt.CustomParser = ParseFrameTime;
        // The factory supplies the value when the option is not given, so the folder is not null
        // when Parse hands it to Path.GetFullPath. --log-level and --launch-scene get their
        // defaults the same way.
        var dataDir = new Option<string>("--data-dir")
        {
            HelpName = "DIR",
            Description = "Where settings, logs and analytics go",
            DefaultValueFactory = _ => HostOptions.DefaultDataDirectory(),
        };
        // Refuses characters that a path cannot hold, but does not ask whether the path exists. It
        // lets an empty value through, which is why RefuseEmpty is added further down.
        dataDir.AcceptLegalFilePathsOnly();
        var logLevel = new Option<string>("--log-level")
        {
            HelpName = "L",
            Description = "The least important log lines shown on the console",
            DefaultValueFactory = _ => "info",
        };
        // The comparison is case-sensitive: "info" is taken, "Info" is a usage error.
        logLevel.AcceptOnlyFromAmong([.. s_logLevels]);
        var screenshot = new Option<string?>("--screenshot")
        {
            HelpName = "PATH",
            Description = "Save the window's last frame as a PNG when the run stops",
        };
        screenshot.AcceptLegalFilePathsOnly();
        var transcript = new Option<string?>("--transcript")
        {
            HelpName = "FILE",
            Description = "Write the game's observable events as JSON lines",
        };
        transcript.AcceptLegalFilePathsOnly();
        var hold = new Option<bool>("--hold")
        {
            Description = "Hold the finger from the first playable frame on, without dragging: the player runs straight down the middle",
        };
        var inputScript = new Option<string?>("--input")
        {
            HelpName = "FILE",
            Description = "Scripted fingers and keys: a JSON list of timed steps in window coordinates (docs/input-scripts.md); a --record file or a crash report replays its run",
        };
        inputScript.AcceptLegalFilePathsOnly();
        var record = new Option<string?>("--record")
        {
            HelpName = "FILE",
            Description = "Write the run's fingers, keys and frame times as an input script that --input FILE replays to the same state",
        };
        record.AcceptLegalFilePathsOnly();
        // One value per mention: "--level-file a.scene --level-file b.scene" gives a, then b. In
        // "--level-file a.scene b.scene" the second path belongs to no option and is an error.
        var levelFile = new Option<string[]>("--level-file")
        {
            HelpName = "PATH",
            Description = "Play this level scene instead of the level table (give it again for more levels, played in order)",
            AllowMultipleArgumentsPerToken = false,
        };
        levelFile.AcceptLegalFilePathsOnly();
        var startZ = new Option<float?>("--start-z")
        {
            HelpName = "Z",
            Description = "With --level-file: each level starts at z = Z along the track instead of at its start (live reload keeps it)",
        };
        // The upper bound float.MaxValue sets no real limit, since ParseStart has already refused
        // infinity and NaN.
        startZ.CustomParser = r => ParseStart(r, "--start-z", 0f, float.MaxValue, "0 or more");
        var startHeight = new Option<float?>("--start-height")
        {
            HelpName = "H",
            Description = "With --level-file: each level starts with height H (1 to 1000000) instead of 1",
        };
        // The check uses PlayerEntity.MaxHeight, but the range in this message and in the
        // description is typed out. If the constant changes, both texts must change with it.
        startHeight.CustomParser = r => ParseStart(r, "--start-height", 1f, ZorvGF.PlayerEntity.MaxHeight, "from 1 to 1000000");
        var autoplay = new Option<bool>("--autoplay")
        {
            Description = "The autopilot holds the finger and steers: it reads the doors and items ahead and takes the better way",
        };
        var levels = new Option<int>("--levels")
        {
            HelpName = "N",
            Description = "Stop after N levels have ended (won or lost), once the result form has shown",
        };
        levels.CustomParser = r => ParseCount(r, "--levels");
        // ZeroOrMore lets the option stand alone, which means the whole level table. Its value is
        // then empty, so Parse looks for the option itself and not for its paths.
        var checkLevels = new Option<string[]>("--check-levels")
        {
            HelpName = "PATH",
            Description = "Play every level of the level table (or the level files and folders given, or each --level-file) headless, with the autopilot and held straight down the middle, and print a line for each; exit code 3 when the autopilot does not win one",
            Arity = ArgumentArity.ZeroOrMore,
            AllowMultipleArgumentsPerToken = true,
        };
        var checkLevelFiles = new Option<string[]>("--check-level-files")
        {
            HelpName = "PATH",
            Description = "Check level scene files (or every .scene in a folder) without playing them: one line per finding; exit code 3 when one cannot end",
            AllowMultipleArgumentsPerToken = true,
        };
        // Exactly two values, the level first and the picture second. With one value the parse
        // fails, so RunOptions gets both map paths or neither.
        var map = new Option<string[]>("--map")
        {
            HelpName = "LEVEL.scene OUT.png",
            Description = "Draw the level from above into a PNG: the track, every item with its label, z marks every 10, the autopilot's and the careless run's paths and heights",
            Arity = new ArgumentArity(2, 2),
            AllowMultipleArgumentsPerToken = true,
        };
        var newLevel = new Option<string?>("--new-level")
        {
            HelpName = "NAME",
            Description = "Write a short, commented level NAME.scene to start from (a path, or a name for the working folder)",
        };
        newLevel.AcceptLegalFilePathsOnly();
        // Nullable because 0 is a valid seed: "--endless 0" has to differ from no --endless at
        // all.
        var endless = new Option<int?>("--endless")
        {
            HelpName = "SEED",
            Description = "Play endless levels generated from this seed (a whole number), each proven by the autopilot's plan before it is played",
        };
        endless.CustomParser = ParseSeed;
        var today = new Option<DateTime?>("--today")
        {
            HelpName = "DATE",
            Description = "The local date (YYYY-MM-DD, or YYYY-MM-DDTHH:MM) the game sees for the whole run, for its login date and daily bonus; by default the machine's clock",
        };
        today.CustomParser = ParseToday;
        var strict = new Option<bool>("--strict")
        {
            Description = "End the run (exit code 1) at the first exception thrown by game code; by default it is logged, the failing part set aside, and play goes on",
        };
        var launchScene = new Option<string>("--launch-scene")
        {
            HelpName = "PATH",
            Description = "The scene file to start from",
            DefaultValueFactory = _ => RunOptions.DefaultLaunchScene,
        };
        launchScene.AcceptLegalFilePathsOnly();
        // Hidden only leaves the option out of the help text; it is parsed and checked like the
        // others.
        var windowScript = new Option<IReadOnlyList<WindowStep>?>("--window-script")
        {
            HelpName = "STEPS",
            Description = "Resize, minimise, hide or focus the window at given frames (FRAME:ACTION,...)",
            Hidden = true,
        };
        windowScript.CustomParser = ParseWindowScript;
        var hashEvery = new Option<int>("--hash-every")
        {
            HelpName = "N",
            Description = "Write the game's state hash to the transcript every N frames",
            Hidden = true,
        };
        hashEvery.CustomParser = r => ParseCount(r, "--hash-every");

        var settingsSoak = new Option<int>("--settings-soak")
        {
            HelpName = "N",
            Description = "Diagnostic: save the settings store N times in a row, then stop (for crash-safety tests)",
            Hidden = true,
        };
        settingsSoak.CustomParser = r => ParseCount(r, "--settings-soak");
        var progressSoak = new Option<int>("--progress-soak")
        {
            HelpName = "N",
            Description = "Diagnostic: make N purchases and level rewards in turn, then stop (for crash-safety tests)",
            Hidden = true,
        };
        progressSoak.CustomParser = r => ParseCount(r, "--progress-soak");

        var crashAtFrame = new Option<int>("--crash-at-frame")
        {
            HelpName = "N",
            Description = "Diagnostic: the engine fails at the end of frame N, to see the crash report and replay it",
        };
        crashAtFrame.CustomParser = r => ParseCount(r, "--crash-at-frame");

        // An empty value (an unset shell variable) would otherwise be dropped or crash a path lookup.
        foreach (var path in new Option[] { dataDir, screenshot, transcript, inputScript, record, levelFile, checkLevels, checkLevelFiles, launchScene, map })
            RefuseEmpty(path, "a path");
        // Kept out of the loop only for its wording: an empty value gives "--new-level needs a
        // name, not an empty value."
        RefuseEmpty(newLevel, "a name");

        // An option declared above is recognised only if it is listed here too; left out, its name
        // on the command line is an unknown argument. RootCommand adds help and version by itself.
        var root = new RootCommand("ZorvGF: a portrait 3D runner. Hold the left mouse button to run, drag to steer.")
        {
            headless, frames, fixedDt, dataDir, logLevel, screenshot, transcript, hold, autoplay, inputScript, record, levelFile, startZ, startHeight, levels, checkLevels, strict,
            checkLevelFiles, newLevel, map,
            endless, today, launchScene, crashAtFrame, settingsSoak, progressSoak, windowScript, hashEvery,
        };

        // Converts and validates the values and collects the errors, but runs nothing and prints
        // nothing.
        var parsed = root.Parse(args);
        // Help and version print and end the run; the root itself has no action.
        if (parsed.Action is HelpAction || (parsed.Errors.Count == 0 && parsed.Action != null))
        {
            // The writers are handed over so that help and version text reaches the caller's
            // output and not the console directly.
            var code = parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return new CommandLineResult(null, code);
        }

        if (parsed.Errors.Count > 0)
        {
            // Prints all errors but the last, which Usage prints followed by the hint about
            // --help. With three errors, two are written here and the third there, so the hint
            // appears once, at the end.
            for (var i = 0; i < parsed.Errors.Count - 1; i++) error.WriteLine("error: " + parsed.Errors[i].Message);
            return Usage(error, parsed.Errors[^1].Message);
        }

        // Asks whether the option was given, not what it holds, because "--check-levels" without
        // paths is valid. This relies on the option having no default value: with one, a result
        // would exist on every run.
        var checking = parsed.GetResult(checkLevels) != null;
        if (checking && (parsed.GetValue(hold) || parsed.GetValue(autoplay)))
            return Usage(error, "--check-levels plays every level both ways itself (the autopilot's run and one held straight down the middle); leave out --hold and --autoplay.");
        // Reached with both set only when not checking, since the test before it has already
        // refused either of them together with --check-levels.
        if (parsed.GetValue(hold) && parsed.GetValue(autoplay)) return Usage(error, "--hold and --autoplay both drive the finger; give one of them.");

        // These play many runs, or none: there is no one run to write down.
        if (parsed.GetValue(record) is { Length: > 0 } && (checking || parsed.GetValue(checkLevelFiles) is { Length: > 0 } || parsed.GetValue(newLevel) is { Length: > 0 }))
            return Usage(error, "--record writes down one run; it does not go with --check-levels, --check-level-files or --new-level.");

        // Compares with null and not with 0, so a seed of 0 also counts as endless play.
        if (parsed.GetValue(endless) != null && (parsed.GetValue(levelFile) is { Length: > 0 } || checking))
            return Usage(error, "--endless plays generated levels; it does not go with --level-file or --check-levels.");

        // "--level-file a.scene --start-z 40" passes; "--start-z 40" alone is refused, and so is
        // the first form with --check-levels added.
        if ((parsed.GetValue(startZ) != null || parsed.GetValue(startHeight) != null) && (parsed.GetValue(levelFile) is not { Length: > 0 } || checking))
            return Usage(error, "--start-z and --start-height start the levels of --level-file further on; give a --level-file (they do not go with --check-levels).");

        // The held finger never taps the result form's button, so the second level would never start.
        if (parsed.GetValue(hold) && parsed.GetValue(levels) > 1 && parsed.GetValue(inputScript) is not { Length: > 0 })
            return Usage(error, $"--hold plays one level: nothing taps the result form's button, so --levels {parsed.GetValue(levels)} would never end; give --levels 1, or --autoplay, or an --input script that taps it.");

        // The data, screenshot, transcript, input and record paths are made absolute against the
        // current folder here, so a later change of folder does not move them. Level, map, check
        // and launch scene paths and the new level's name are passed on as typed. The two map
        // patterns match only a pair, so without --map both fields are null.
        var options = new RunOptions
        {
            Headless = parsed.GetValue(headless),
            Frames = parsed.GetValue(frames),
            FixedDeltaTime = parsed.GetValue(fixedDt),
            DataDirectory = Path.GetFullPath(parsed.GetValue(dataDir)!),
            LogLevel = parsed.GetValue(logLevel) switch
            {
                "warning" => LogLevel.Warning,
                "error" => LogLevel.Error,
                _ => LogLevel.Info,
            },
            ScreenshotPath = parsed.GetValue(screenshot) is { Length: > 0 } shot ? Path.GetFullPath(shot) : null,
            TranscriptPath = parsed.GetValue(transcript) is { Length: > 0 } lines ? Path.GetFullPath(lines) : null,
            Hold = parsed.GetValue(hold),
            Autoplay = parsed.GetValue(autoplay),
            InputScript = parsed.GetValue(inputScript) is { Length: > 0 } script ? Path.GetFullPath(script) : null,
            RecordPath = parsed.GetValue(record) is { Length: > 0 } recordPath ? Path.GetFullPath(recordPath) : null,
            LevelFiles = parsed.GetValue(levelFile) is { } files ? files.Where(f => f.Length > 0).ToArray() : Array.Empty<string>(),
            StartZ = parsed.GetValue(startZ),
            StartHeight = parsed.GetValue(startHeight),
            CheckLevelFiles = parsed.GetValue(checkLevelFiles) ?? Array.Empty<string>(),
            NewLevel = parsed.GetValue(newLevel) is { Length: > 0 } name ? name : null,
            MapLevel = parsed.GetValue(map) is [var mapLevel, _] ? mapLevel : null,
            MapPicture = parsed.GetValue(map) is [_, var mapPicture] ? mapPicture : null,
            Levels = parsed.GetValue(levels),
            CheckLevels = checking,
            Strict = parsed.GetValue(strict),
            CheckLevelPaths = parsed.GetValue(checkLevels) ?? Array.Empty<string>(),
            EndlessSeed = parsed.GetValue(endless),
            Today = parsed.GetValue(today),
            LaunchScene = parsed.GetValue(launchScene)!,
            WindowScript = parsed.GetValue(windowScript),
            HashEvery = parsed.GetValue(hashEvery),
            SettingsSoak = parsed.GetValue(settingsSoak),
            ProgressSoak = parsed.GetValue(progressSoak),
            CrashAtFrame = parsed.GetValue(crashAtFrame),
        };
        // DesktopApp.Run reads ExitCode only when Options is null, so the 0 does not decide how
        // the run ends.
        return new CommandLineResult(options, 0);
    }

    /// <summary>
    /// Looks at the raw values before any conversion, so it works for an option of any type. One
    /// empty value among several is enough to refuse the option, with a single message.
    /// </summary>
    private static void RefuseEmpty(Option option, string what) =>
        option.Validators.Add(result =>
        {
            if (result.Tokens.Any(t => t.Value.Length == 0)) result.AddError($"{option.Name} needs {what}, not an empty value.");
        });

    /// <summary>
    /// Null means no endless play. Negative numbers are seeds like any other, so unlike ParseCount
    /// there is no lower limit but that of int.
    /// </summary>
    private static int? ParseSeed(ArgumentResult result)
    {
        if (result.Tokens.Count == 0) return null;
        var token = result.Tokens[^1].Value;
        if (int.TryParse(token, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return value;
        // "3000000000" is a whole number too large for an int and gets the message with the range;
        // "abc" gets the one asking for a whole number.
        result.AddError(IsWholeNumber(token)
            ? $"--endless takes a seed from {int.MinValue} to {int.MaxValue}, not '{token}'."
            : $"--endless needs a whole number as its seed, not '{token}'.");
        return null;
    }

    /// <summary>
    /// Takes just the two written shapes, whatever the machine's culture. A date alone means
    /// midnight; seconds, or a day the calendar lacks such as February 30, are refused.
    /// </summary>
    private static DateTime? ParseToday(ArgumentResult result)
    {
        if (result.Tokens.Count == 0) return null;
        var token = result.Tokens[^1].Value;
        if (DateTime.TryParseExact(token, new[] { "yyyy-MM-dd", "yyyy-MM-ddTHH:mm" }, CultureInfo.InvariantCulture, DateTimeStyles.None, out var value)) return value;
        result.AddError($"--today needs a date as YYYY-MM-DD or YYYY-MM-DDTHH:MM, not '{token}'.");
        return null;
    }

    /// <summary>
    /// The common end of a refused command line: one message, the hint, and a result without
    /// options that carries exit code 2.
    /// </summary>
    private static CommandLineResult Usage(TextWriter error, string message)
    {
        error.WriteLine("error: " + message);
        error.WriteLine("Run with --help to see the options.");
        return new CommandLineResult(null, CommandLineResult.UsageError);
    }

    // A whole number too large for the option, told apart from text that is no number at all.
    private static bool IsWholeNumber(string token) =>
        System.Numerics.BigInteger.TryParse(token, NumberStyles.Integer, CultureInfo.InvariantCulture, out _);

    /// <summary>
    /// Shared by the options that count something; name is only for the messages. "250" gives 250,
    /// "1.5" is reported as no whole number, and "5000000000" as out of range.
    /// </summary>
    private static int ParseCount(ArgumentResult result, string name)
    {
        if (result.Tokens.Count == 0) return 0;
        var token = result.Tokens[^1].Value;
        if (!int.TryParse(token, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            result.AddError(IsWholeNumber(token) ? $"{name} must be from 0 to {int.MaxValue}, not {token}." : $"{name} needs a whole number, not '{token}'.");
            return 0;
        }

        // The negative value is still returned, but the error added here makes Parse leave before
        // it is read.
        if (value < 0) result.AddError($"{name} must be 0 or more, not {token}.");
        return value;
    }

    /// <summary>
    /// A null list from WindowScript.Parse means the text was refused, and problem is then expected
    /// to hold the reason.
    /// </summary>
    private static IReadOnlyList<WindowStep>? ParseWindowScript(ArgumentResult result)
    {
        if (result.Tokens.Count == 0) return null;
        var steps = WindowScript.Parse(result.Tokens[^1].Value, out var problem);
        if (steps == null) result.AddError(problem!);
        return steps;
    }

    /// <summary>
    /// Both bounds are inclusive, so a start height of exactly 1 is accepted. The range text is
    /// only for the message and has to agree with least and most.
    /// </summary>
    private static float? ParseStart(ArgumentResult result, string name, float least, float most, string range)
    {
        if (result.Tokens.Count == 0) return null;
        var token = result.Tokens[^1].Value;
        // TryParse accepts "NaN" and "Infinity". NaN must be stopped here, because it compares
        // false with both bounds and would slip through the range check below.
        if (!float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
        {
            result.AddError($"{name} needs a number, not '{token}'.");
            return null;
        }

        if (value < least || value > most) result.AddError($"{name} must be {range}, not {token}.");
        return value;
    }

    private static float? ParseFrameTime(ArgumentResult result)
    {
        if (result.Tokens.Count == 0) return null;
        var token = result.Tokens[^1].Value;
        if (!float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
        {
            result.AddError($"--fixed-dt needs a number of seconds, not '{token}'.");
            return null;
        }

        // Written as a negated "in range" so that NaN is refused too: its comparisons are false,
        // and the negation turns that into an error. 0 is refused, 1 is accepted, and infinity
        // fails the upper bound.
        if (!(value > 0f && value <= 1f)) result.AddError($"--fixed-dt must be above 0 and at most 1 second, not {token}.");
        return value;
    }
}
