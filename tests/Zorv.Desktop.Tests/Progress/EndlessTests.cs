/*
 * Runs the game headless on endless seeds and checks what each run leaves in its temporary data
 * folder: scene files, transcript, level records and saved user data. Options builds a bounded
 * autoplay run, and Files lists the scenes written to the endless subfolder. Scene names read
 * Endless, seed, level, attempt, with the attempt counted from 0. Most tests let GameRun.Run go to
 * its end and look at the exit code; the last two open a GameRun and step it themselves, because
 * they must act between Open and the end of the run.
 */
using System.Globalization;
using ZorvGF.DevTools.Autopilot;
using Zorv.Desktop.CommandLine;
using ZorvGF.DevTools.CommandLine;
using Zorv.Desktop.Hosting;
using ZorvGF.DevTools.Hosting;
using Zorv.Desktop.Tests.Autopilot;
using Zorv.Desktop.Tests.Hosting;
using Zorv.Engine;
using ZorvGF;

namespace Zorv.Desktop.Tests.Progress;

/// <summary>Endless levels in the running game: generated from a seed, proven before play, played in a row.</summary>
public sealed class EndlessTests
{
    /// <summary>Levels in a row the default suite plays; ZORVGF_ENDLESS_LEVELS asks for more (docs/progression.md has the 100-level run).</summary>
    private static int LevelsInARow =>
        int.TryParse(Environment.GetEnvironmentVariable("ZORVGF_ENDLESS_LEVELS"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 6;

    /// <summary>
    /// The frame limit grows with the number of levels, 5400 frames each, so a two-level run gets
    /// 10800. A caller passing 0 levels also gets a limit of 0 and has to bound the run itself.
    /// </summary>
    private static RunOptions Options(TempFolder data, int seed, int levels) => new()
    {
        Headless = true,
        Autoplay = true,
        EndlessSeed = seed,
        Levels = levels,
        LevelEndGrace = 0.2,
        Frames = 60 * 90 * levels,
        DataDirectory = data.Path,
        TranscriptPath = data.File("t.jsonl"),
        LogLevel = LogLevel.Error,
    };

    /// <summary>
    /// Sorted ordinally because the file system promises no order and callers index into the
    /// result. Ordinal order puts level 10 before level 2, which does not matter for the one to
    /// three files the callers have. Throws when no endless folder was made.
    /// </summary>
    private static string[] Files(TempFolder data) =>
        Directory.GetFiles(Path.Combine(data.Path, "endless"), "*.scene").Order(StringComparer.Ordinal).ToArray();

    public static TheoryData<string, bool> Planted => new()
    {
        // what is at the first endless level's path (or at the folder), whether the level is played
        { "pipe", true },
        { "link", true },
        { "folder file", false },
        { "level folder", false },
    };

    /// <summary>
    /// Each case plants something where seed 7 will write its first level, then runs one level. A
    /// pipe or a link gives way to a regular file and the level is played, exit code 0; a file in
    /// place of the folder, or a folder in place of the level, ends the run with code 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Planted))]
    public void Whatever_is_planted_in_the_endless_folder_is_never_opened_and_a_level_that_cannot_be_written_is_one_error(string planted, bool played)
    {
        // On other systems the cases pass without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        using var data = new TempFolder();
        var folder = Path.Combine(data.Path, "endless");
        // Must match the seed and level given to Options below: seed 7, level 1, attempt 0. Under
        // another name the planted object would not be in the game's way.
        var level = Path.Combine(folder, "Endless-7-1-0.scene");
        var victim = data.File("victim.txt");
        File.WriteAllText(victim, "kept");
        if (planted == "folder file") File.WriteAllText(folder, "not a folder");
        else Directory.CreateDirectory(folder);
        if (planted == "pipe") Zorv.Engine.Testing.OddFile.Make(level, "pipe");
        if (planted == "link") File.CreateSymbolicLink(level, victim);
        if (planted == "level folder") Directory.CreateDirectory(level);
        var code = GameRun.Run(Options(data, 7, 1), TextWriter.Null);

        // The link points at this file, so a write that followed the link would have changed its
        // text.
        Assert.Equal("kept", File.ReadAllText(victim));
        Assert.Equal(played ? 0 : 1, code);
        if (played)
        {
            // A null link target shows that the link itself was replaced, and the kind check rules
            // out a pipe still lying there.
            Assert.True(new FileInfo(level) is { LinkTarget: null, Attributes: not FileAttributes.Directory } && NativeFiles.KindOf(level) == NativeFiles.Kind.Regular);
            Assert.Contains("\"level_end\"", File.ReadAllText(data.File("t.jsonl")), StringComparison.Ordinal);
        }
        else
        {
            // Only error lines count, and there must be exactly one: a failure reported twice
            // fails the test too.
            var errors = File.ReadAllLines(data.File("zorvgf.log")).Where(l => l.StartsWith("[error]", StringComparison.Ordinal));
            var line = Assert.Single(errors);
            Assert.StartsWith("[error] The endless level cannot be made: '" + level + "' cannot be written", line, StringComparison.Ordinal);
        }

        // No temporary file may stay behind, whether the level was written or not. In the "folder
        // file" case the path is no directory and listing it would throw, hence the empty list.
        Assert.Empty(Directory.Exists(folder) ? Directory.GetFiles(folder, ".*.tmp") : []);
    }

    [Fact]
    public void The_same_seed_gives_the_same_level_files_and_the_same_transcript_and_another_seed_other_levels()
    {
        // One data folder per run, so that no run starts from the save or the level files of
        // another.
        using var a = new TempFolder();
        using var b = new TempFolder();
        using var c = new TempFolder();

        Assert.Equal(0, GameRun.Run(Options(a, 42, 2), TextWriter.Null));
        Assert.Equal(0, GameRun.Run(Options(b, 42, 2), TextWriter.Null));
        Assert.Equal(0, GameRun.Run(Options(c, 43, 1), TextWriter.Null));

        var files = Files(a);
        Assert.Equal(["Endless-42-1-0.scene", "Endless-42-2-0.scene"], files.Select(Path.GetFileName));
        Assert.Equal(files.Select(File.ReadAllText), Files(b).Select(File.ReadAllText));
        // The transcripts are compared line by line, so anything in them that differs between
        // runs, such as a clock time or the data folder's path, would break this.
        Assert.Equal(File.ReadAllLines(a.File("t.jsonl")), File.ReadAllLines(b.File("t.jsonl")));
        Assert.NotEqual(File.ReadAllText(files[0]), File.ReadAllText(Files(c)[0]));
    }

    [Fact]
    public void Generated_levels_in_a_row_are_each_won_by_the_autopilot_and_lost_by_a_straight_run()
    {
        using var data = new TempFolder();
        var count = LevelsInARow;

        Assert.Equal(0, GameRun.Run(Options(data, 1, count), TextWriter.Null, out var records));

        // Checked before Assert.All, which passes on an empty list.
        Assert.Equal(count, records.Count);
        Assert.All(records, r => Assert.True(r.Won, $"{r.Scene} lost"));
        // Cuts the last seven characters, "0.scene", so a level may have needed a later attempt
        // and still match. This holds for one-digit attempts; a tenth retry would leave a digit
        // behind and fail.
        Assert.Equal(Enumerable.Range(1, count).Select(n => $"Assets/GameMain/Scenes/Level/Endless-1-{n}-"), records.Select(r => r.Scene[..^7]));
        foreach (var record in records)
        {
            var file = Path.Combine(data.Path, "endless", Path.GetFileName(record.Scene));
            // Plays the very file the autopilot won, now without steering. The pattern below also
            // fails on a null result, so a level that gave no result does not count as lost.
            var held = LevelRuns.Play(file, autoplay: false);
            Assert.True(held is { Won: false }, $"{file} was won by a straight run");
        }
    }

    [Fact]
    public void Levels_grow_longer_and_the_saved_record_keeps_the_seed_and_the_level_reached()
    {
        using var data = new TempFolder();

        Assert.Equal(0, GameRun.Run(Options(data, 9, 3), TextWriter.Null, out var records));

        var user = SavedRecord.User(data);
        // Three wins from level 1 leave the record at level 4, the next to play, while the
        // ordinary level number stays at 1.
        Assert.Equal((9, 4, 1), (user.EndlessSeed, user.EndlessLevel, user.UiLevelId));
        var short1 = LevelGenerator.Generate(9, 1, 0, "a").Split('\n').Length;
        var long60 = LevelGenerator.Generate(9, 60, 0, "a").Split('\n').Length;
        Assert.True(long60 > short1 + 10, $"{short1} lines at level 1, {long60} at level 60");
    }

    /// <summary>Refuses the first levels it is shown, as a level that fails its proof would be.</summary>
    private sealed class RefusingProver(int refusals) : ILevelProver, IEngineSystem
    {
        /// <summary>
        /// Counts the calls and also decides the verdict: with 2 refusals, calls one and two return
        /// false and the third returns true.
        /// </summary>
        public int Asked { get; private set; }

        public bool Prove(out string verdict)
        {
            Asked++;
            verdict = "refused by the test";
            return Asked > refusals;
        }
    }

    [Fact]
    public void A_level_that_fails_its_proof_is_replaced_by_the_next_attempt_before_play()
    {
        using var data = new TempFolder();
        using var run = new GameRun(Options(data, 5, 1), TextWriter.Null);
        Assert.Null(run.Open());
        var prover = new RefusingProver(2);
        // Added after Open and before the first Step, so it is in place when the first level is
        // put to its proof.
        run.Runtime!.AddSystem(prover);

        while (run.Step())
        {
        }

        Assert.Equal(3, prover.Asked);
        var record = Assert.Single(run.Levels);
        Assert.True(record.Won);
        Assert.EndsWith("Endless-5-1-2.scene", record.Scene);
        // Refused attempts stay on disk: files 0, 1 and 2 are there, though only attempt 2 was
        // played.
        Assert.Equal(3, Files(data).Length);
    }

    [Fact]
    public void The_home_forms_button_switches_to_endless_levels_and_back()
    {
        using var data = new TempFolder();
        // Nothing asks for endless mode and nothing steers; the run has no frame limit of its own,
        // so StepUntil bounds the waiting.
        var options = Options(data, 0, 0) with { Autoplay = false, EndlessSeed = null, Frames = 0 };
        using var run = new GameRun(options, TextWriter.Null);
        Assert.Null(run.Open());
        string? Scene() => Game.Instance.Fsm?.GetData(GameFsm.Data_CurLevelName) as string;
        // Tests the condition after each frame, so at least one frame runs, and gives up with
        // false after 600. A run that ends meanwhile fails at once.
        bool StepUntil(Func<bool> done)
        {
            for (var i = 0; i < 600; i++)
            {
                Assert.True(run.Step());
                if (done()) return true;
            }

            return false;
        }

        Assert.True(StepUntil(() => SceneObject.FindObjectOfType<HomeForm>() != null && SceneObject.FindObjectOfType<PlayerEntity>() != null));
        Assert.Equal("Level1", Scene());

        SceneObject.FindObjectOfType<HomeForm>()!.OnEndlessClick();

        // Waits for the playing state as well as the scene name, so the second click comes when
        // the level is up. With no seed requested and a fresh save, the run uses seed 1.
        Assert.True(StepUntil(() => Scene() == "Endless-1-1-0" && Game.Instance.Fsm!.CurrentStateKey == GameFsmState.GameFsmStatePlaying));
        SceneObject.FindObjectOfType<HomeForm>()!.OnEndlessClick();
        Assert.True(StepUntil(() => Scene() == "Level1" && Game.Instance.Fsm!.CurrentStateKey == GameFsmState.GameFsmStatePlaying));
    }
}
