/*
 * Checks how scene files given by path take the place of the game's level table, and how unusable
 * ones are turned down. Most tests call LevelFile.Install on a headless host in the test's own
 * process, with files written to a temporary folder, and look at the resulting level set or at the
 * LaunchSceneException. The level that cannot end is tried in a separate process instead, because
 * its exit code, error output and transcript are what is checked.
 */
using Zorv.Desktop.Hosting;
using ZorvGF.DevTools.Hosting;
using Zorv.Engine;
using Zorv.Engine.Testing;

namespace Zorv.Desktop.Tests.Hosting;

public sealed class LevelFileTests
{
    /// <summary>
    /// A level with a track, an end line at 20 and a boss at 34. The comma after the last child is
    /// not strict JSON, so loading this text also relies on the scene reader accepting it.
    /// </summary>
    private const string Designed = """
        { "objects": [ { "name": "Designed", "children": [
          { "template": "GameMain/Items/Track.template" },
          { "template": "GameMain/Items/EndLine.template", "position": [0, 0, 20] },
          { "template": "GameMain/Items/Boss.template", "position": [0, 0, 34] },
        ] } ] }
        """;

    [Fact]
    public void The_level_table_becomes_the_given_files_in_order_each_row_loading_its_own_file()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("MyLevel.scene"), Designed);
        // Only the root object's name differs, which is how the test later tells which file was
        // loaded.
        File.WriteAllText(folder.File("Second.scene"), Designed.Replace("Designed", "Other", StringComparison.Ordinal));
        using var host = new HeadlessHost();

        // The first file is listed twice on purpose: the repeat needs an asset name of its own,
        // here "MyLevel-2", while its title stays the plain file name.
        var set = LevelFile.Install(host.Runtime, [folder.File("MyLevel.scene"), folder.File("Second.scene"), folder.File("MyLevel.scene")], folder.Path);

        Assert.Equal(["MyLevel", "Second", "MyLevel-2"], Enumerable.Range(0, set.Count).Select(set.AssetNameOf));
        var table = host.Runtime.Assets.ReadText("Assets/GameMain/DataTables/Level.txt");
        // Rows count from 0, so the second file given carries 1, between tabs.
        Assert.Contains($"\t1\t{folder.File("Second.scene")}\tSecond", table);
        // The path asked for lies under the game's own level folder, but the root named "Other"
        // shows that the content came from the temporary file.
        var level = host.Runtime.Scenes.LoadSceneNow("Assets/GameMain/Scenes/Level/Second.scene");
        Assert.Equal("Assets/GameMain/Scenes/Level/Second.scene", level.Path);
        Assert.Equal("Other", Assert.Single(level.RootObjects).Name);
        Assert.Equal("MyLevel.scene", set.TitleOf("MyLevel-2"));
    }

    [Fact]
    public void A_level_that_cannot_end_is_refused_as_it_loads_with_the_finding_and_its_line_and_the_run_fails()
    {
        using var data = new TempFolder();
        const string file = "Assets/TestScenes/Levels/NoEnd.scene";

        // The relative level path is resolved from the test output folder, where DesktopProcess
        // starts the program.
        var run = DesktopProcess.Run(false, "--headless", "--hold", "--frames", "3000", "--data-dir", data.Path, "--level-file", file, "--transcript", data.File("t.jsonl"));

        Assert.Equal(1, run.ExitCode);
        Assert.Contains($"error: {file}(3): the level has no end line", run.Error, StringComparison.Ordinal);
        Assert.Contains($"error: {file}: the level cannot end, so it is not played (see the lines above).", run.Error, StringComparison.Ordinal);
        var transcript = File.ReadAllText(data.File("t.jsonl"));
        // The refusal comes once the level has been started, so its start is in the transcript,
        // but play never gets as far as a door.
        Assert.Contains("\"level_start\"", transcript, StringComparison.Ordinal);
        Assert.DoesNotContain("\"door\"", transcript, StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_given_as_a_level_file_is_said_to_be_a_folder()
    {
        using var folder = new TempFolder();
        using var host = new HeadlessHost();

        var error = Assert.Throws<LaunchSceneException>(() => LevelFile.Install(host.Runtime, [folder.Path], folder.Path));

        Assert.Equal($"Level file '{folder.Path}' is a folder, not a file: give one of its .scene files.", error.Message);
    }

    [Fact]
    public void A_missing_file_is_one_clear_error()
    {
        using var host = new HeadlessHost();

        var error = Assert.Throws<LaunchSceneException>(() => LevelFile.Install(host.Runtime, ["nowhere/Level.scene"], Path.GetTempPath()));

        Assert.Equal("Level file 'nowhere/Level.scene' not found.", error.Message);
    }

    [Fact]
    public void A_mistake_in_the_file_is_reported_under_the_given_name_with_its_place_and_nothing_is_built()
    {
        using var folder = new TempFolder();
        var file = folder.File("Broken.scene");
        File.WriteAllText(file, "{ \"objects\": [\n  { \"name\": \"Door\",\n    \"positon\": [0, 0, 3] } ] }");
        using var host = new HeadlessHost();

        var error = Assert.Throws<LaunchSceneException>(() => LevelFile.Install(host.Runtime, [file], folder.Path));

        // The match stops after the line number, leaving the column free.
        Assert.StartsWith(file + "(3,", error.Message);
        Assert.Contains("positon", error.Message);
        // The object's name comes before the bad key in the file, so this would catch a loader
        // that builds objects while it is still reading.
        Assert.Null(SceneObject.Find("Door"));
    }
}
