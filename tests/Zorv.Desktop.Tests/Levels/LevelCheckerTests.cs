/*
 * Runs the level checker over scene files and over levels built in code, and pins its findings:
 * their wording, severity, the line they blame and how many there are. Check opens a file with a
 * fresh checker and hands the report to the tests, which pick out a finding by the start of its
 * message. Shipped levels, two test scenes and generated endless levels must give no findings. Two
 * further tests play a level with warnings through LevelRuns, to show that what the checker claims
 * about its items holds in the game.
 */
using Zorv.Engine;
using ZorvGF.DevTools.Levels;
using Zorv.Desktop.Tests.Autopilot;
using ZorvGF;

namespace Zorv.Desktop.Tests.Levels;

public sealed class LevelCheckerTests
{
    /// <summary>
    /// Findings print the path as it was given, so this prefix is also part of the text the tests
    /// expect.
    /// </summary>
    private const string Fixtures = "Assets/TestScenes/Levels/";

    /// <summary>
    /// A file that cannot be read gives a null report and a problem text, which the assertion turns
    /// into the failure message. A test that expects a problem has to call the checker itself.
    /// </summary>
    private static LevelCheckReport Check(string file)
    {
        // The checker is disposed before the caller sees the report, so a report has to stay
        // readable without it.
        using var checker = new LevelFileCheck.Checker();
        var (report, problem) = checker.Check(file);
        Assert.True(report != null, problem);
        return report;
    }

    /// <summary>
    /// Each row holds the scene, the severity, the line blamed and the start of the message. The
    /// advice in a message follows from the item's size: 'Doors B' spans 3.05 to 6.95, which is 3.9
    /// wide, so its centre must stay within 3 - 1.95 = 1.05 of the middle. 'Block B' is 6 wide, the
    /// same as the track, so x = 0 is the one place left for it.
    /// </summary>
    public static TheoryData<string, LevelFindingSeverity, int, string> BrokenLevels => new()
    {
        { "NoTrack.scene", LevelFindingSeverity.Refusal, 3, "the level has no track under the start (z = 0): place \"GameMain/Items/Track.template\"" },
        { "NoEnd.scene", LevelFindingSeverity.Refusal, 3, "the level has no end line: place \"GameMain/Items/EndLine.template\"" },
        { "NoEnd.scene", LevelFindingSeverity.Refusal, 3, "the level has no boss" },
        { "PastTrack.scene", LevelFindingSeverity.Refusal, 6, "end line 'EndLine' at z = 230 is past the track's end at z = 200: move it onto the track or add a \"GameMain/Items/Track.template\" at z = 210" },
        { "BossFirst.scene", LevelFindingSeverity.Refusal, 6, "boss 'Boss' at z = 40 stands before the end line at z = 54 (line 7)" },
        { "Careless.scene", LevelFindingSeverity.Warning, 8, "door \"÷0\" (Doors A/Door1) changes nothing" },
        { "Careless.scene", LevelFindingSeverity.Warning, 9, "door \"--50\" (Doors A/Door2) adds height although it reads \"-\": use \"_symbol\": \"Add\" with \"_num\": 50" },
        { "Careless.scene", LevelFindingSeverity.Warning, 10, "door \"x0\" (Doors A/Door3) changes nothing" },
        { "Careless.scene", LevelFindingSeverity.Warning, 11, "door group 'Doors B' at z = 30 spans x = 3.05 to 6.95, outside the track (x = -3 to 3): nobody can meet it; keep its x between -1.05 and 1.05" },
        { "Careless.scene", LevelFindingSeverity.Warning, 13, "door group 'Doors D' at z = 44 is 0 units after door group 'Doors C' at z = 44 (line 12)" },
        { "Adrift.scene", LevelFindingSeverity.Warning, 7, "block 'Block A' at z = 16 floats 50 above the track, over the player's head: nobody meets it; set its y to 0" },
        { "Adrift.scene", LevelFindingSeverity.Warning, 8, "NPC 'Npc A' at z = 30 is sunk 5 into the track: nobody meets it; set its y to 0" },
        { "Adrift.scene", LevelFindingSeverity.Warning, 9, "block 'Block B' at z = 44 spans x = 5 to 11, outside the track (x = -3 to 3): nobody can meet it; put it at x = 0" },
        { "Adrift.scene", LevelFindingSeverity.Warning, 11, "end line 'EndLine 2' at z = 62 is past the end line at z = 56 (line 10): the run ends at the first one; remove it" },
        { "Adrift.scene", LevelFindingSeverity.Warning, 13, "boss 'Boss 2' at z = 80 stands past boss 'Boss' at z = 70 (line 12): the first boss knocked down wins the level; remove it" },
        { "BossAloft.scene", LevelFindingSeverity.Refusal, 6, "boss 'Boss' at z = 54 floats 4 above the track, over the player's head: the player runs past it and the level cannot end; set its y to 0" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void Each_broken_case_is_found_on_the_line_that_placed_it(string file, LevelFindingSeverity severity, int line, string message)
    {
        var report = Check(Fixtures + file);

        var finding = Assert.Single(report.Findings, f => f.Message.StartsWith(message, StringComparison.Ordinal));
        Assert.Equal((severity, line), (finding.Severity, finding.Line));
        Assert.StartsWith($"{Fixtures}{file}({line}): {(severity == LevelFindingSeverity.Refusal ? "cannot end" : "warning")}: {message}", finding.ToString(), StringComparison.Ordinal);
        // CanEnd speaks for the whole file, so a scene used in a warning row must hold no refusal
        // at all. One refusal added to Careless.scene would fail each of its rows here.
        Assert.Equal(severity == LevelFindingSeverity.Warning, report.CanEnd);
    }

    [Theory]
    [InlineData(8, "door \"+20\" (Doors A/Door1) has its label switched off: nobody can read what it does")]
    [InlineData(10, "door \"-10\" (Doors A/Door3) has its label switched off")]
    [InlineData(12, "NPC 'Npc In Doors' at z = 16.4 overlaps door group 'Doors A' at z = 16 (line 6): the runner meets both at once")]
    [InlineData(13, "block 'Block Too Tall' at z = 30 needs a height of 2000000, above the highest a runner grows (1000000)")]
    [InlineData(15, "block 'Block Unseen' at z = 44 is not drawn (its renderers are switched off)")]
    [InlineData(15, "block 'Block Unseen' at z = 44 has its height labels switched off")]
    [InlineData(17, "wall 'Wall Flat' at z = 58 has a scale of 0 or below on its part 'Footing' (6.2, 0, 0.6)")]
    [InlineData(19, "NPC 'Npc Bare' at z = 72 wears no pieces: it is down before the run starts and nobody kicks it")]
    public void What_an_item_says_is_wrong_with_it_and_items_in_one_place_are_warned_of(int line, string message)
    {
        var report = Check("Assets/TestScenes/Holes/Unseen.scene");

        var finding = Assert.Single(report.Findings, f => f.Message.StartsWith(message, StringComparison.Ordinal));
        Assert.Equal((LevelFindingSeverity.Warning, line), (finding.Severity, finding.Line));
        // The rows name eight of the nine warnings. The total is checked for each row, so an item
        // added to the scene with a warning of its own changes this number.
        Assert.Equal(9, report.Warnings);
    }

    /// <summary>
    /// Columns count from 1. On the file's third line the override text starts after four spaces,
    /// which puts the opening quote of "ZorvGF.Door" at column 31 and, in the second row, the value
    /// 1.5 at column 60. An unknown name is thus reported where the name starts, a wrong value
    /// where the value starts.
    /// </summary>
    public static TheoryData<string, string> Mistakes => new()
    {
        // The example the scene-file page once gave: a door component by a name it does not have.
        { "\"overrides\": { \"Door1\": { \"ZorvGF.Door\": { \"_num\": 2 } } }", "(3,31): unknown field or component type 'ZorvGF.Door' in an override (did you mean 'ZorvGF.ItemDoor'?)" },
        { "\"overrides\": { \"Door1\": { \"ZorvGF.ItemDoor\": { \"_num\": 1.5 } } }", "(3,60): field '_num' of ZorvGF.ItemDoor expects a whole number, got 1.5" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_mistake_in_a_level_file_says_what_was_meant_or_what_was_written(string overrides, string expected)
    {
        using var folder = new Hosting.TempFolder();
        var file = folder.File("Mistake.scene");
        // The line breaks and the indent are part of the test: they fix the line and columns that
        // Mistakes expects.
        File.WriteAllText(file, "{ \"objects\": [\n  { \"template\": \"GameMain/Items/DoorGroup2.template\", \"position\": [0.5, 0, 30],\n    " + overrides + " }\n] }");
        using var checker = new LevelFileCheck.Checker();

        var (report, problem) = checker.Check(file);

        Assert.Null(report);
        Assert.Equal(file + expected, problem);
    }

    [Fact]
    public void Warnings_alone_never_refuse_and_each_mistake_is_found_once()
    {
        var report = Check(Fixtures + "Careless.scene");

        Assert.True(report.CanEnd);
        // Matches the five Careless.scene rows of BrokenLevels, so a sixth warning that no row
        // names would show up here.
        Assert.Equal(5, report.Warnings);
    }

    public static TheoryData<string> CleanLevels()
    {
        var data = new TheoryData<string>();
        // Reading the folder means a level added to the game is tested with no change here.
        // GetFiles promises no order, so the names are sorted to keep the cases in the same order
        // everywhere.
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Assets/GameMain/Scenes/Level"), "*.scene").Order())
            data.Add("Assets/GameMain/Scenes/Level/" + Path.GetFileName(file));
        data.Add(Fixtures + "LongTrack.scene");
        data.Add("Assets/TestScenes/GuideLevel.scene");
        return data;
    }

    [Theory]
    [MemberData(nameof(CleanLevels))]
    public void Shipped_levels_and_a_second_track_piece_pass_clean(string file)
    {
        var report = Check(file);

        // Clean is stricter than CanEnd, which stays true when there are warnings.
        Assert.True(report.Clean, string.Join("\n", report.Findings));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(2024)]
    public void Generated_levels_of_the_endless_mode_pass_the_checker_clean_from_the_first_level_to_the_hardest(int seed)
    {
        using var folder = new Hosting.TempFolder();
        // One checker reads all nine levels in turn, so nothing may carry over from one level to
        // the next.
        using var checker = new LevelFileCheck.Checker();
        foreach (var level in new[] { 1, 2, 5, 10, 20, 30, 45, LevelGenerator.HardestAt, LevelGenerator.HardestAt + 20 })
        {
            // Seed and level are in the name, so each file is distinct and a finding, which prints
            // its path, tells which level to generate again.
            var name = $"Endless-{seed}-{level}-0";
            var file = folder.File(name + ".scene");
            File.WriteAllText(file, LevelGenerator.Generate(seed, level, 0, name));

            var (report, problem) = checker.Check(file);

            Assert.True(report != null, problem);
            Assert.True(report.Clean, string.Join("\n", report.Findings));
        }
    }

    [Fact]
    public void A_level_with_warnings_still_plays_by_the_rules_its_minus_door_of_a_negative_number_adds_height()
    {
        // Held straight down the middle: "-" with -50 (+5), then the two groups at z = 44 give one door (+1).
        var record = LevelRuns.Play(Fixtures + "Careless.scene", autoplay: false);

        Assert.NotNull(record);
        Assert.True(record.Won);
        // The runner starts at height 1, so 1 + 5 + 1 = 7. Counting both groups at z = 44, or
        // reading the "-" door as a loss, would give another height.
        Assert.Equal(7f, record.HighestHeight);
    }

    [Fact]
    public void Items_the_checker_says_nobody_meets_are_not_met_in_play()
    {
        // Held down the middle at height 1: a block met would trip the runner (-2) and end the run.
        var report = Check(Fixtures + "Adrift.scene");
        var record = LevelRuns.Play(Fixtures + "Adrift.scene", autoplay: false);

        Assert.Equal(5, report.Warnings);
        Assert.NotNull(record);
        Assert.True(record.Won);
        // A loss of height would not show in the highest height, so the win is needed as well: a
        // block met at height 1 would have ended the run.
        Assert.Equal(1f, record.HighestHeight);
    }

    [Fact]
    public void A_level_made_in_code_is_checked_too_its_findings_name_no_line()
    {
        using var host = new Zorv.Engine.Testing.HeadlessHost();
        var level = new Zorv.Engine.SceneObject("Made");
        Zorv.Engine.SceneObject Place(string template, float z) =>
            host.Runtime.Assets.LoadTemplate($"GameMain/Items/{template}.template").Instantiate(new System.Numerics.Vector3(0, 0, z), System.Numerics.Quaternion.Identity, level.Transform);
        Place("Track", 0);
        Place("EndLine", 40);

        // The first 21 characters are exactly "the level has no boss"; the rest of the message is
        // left open. Single also shows that the track and end line placed so far raise nothing.
        Assert.Equal("the level has no boss", Assert.Single(LevelChecker.Check([level], "generated").Findings).Message[..21]);
        Place("Boss", 20);
        // The same root is checked again with the boss added, so the checker has to read the
        // objects as they stand at each call.
        var finding = Assert.Single(LevelChecker.Check([level], "generated").Findings);

        // Without a scene file the name given to Check is followed directly by the kind, with no
        // line in brackets. The suggested place is 14 past the end line: 40 + 14 = 54.
        Assert.Equal("generated: cannot end: boss 'Boss' at z = 20 stands before the end line at z = 40: the player only flies at a boss past the end line; move it to z = 54", finding.ToString());
    }
}
