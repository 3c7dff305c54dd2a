/*
 * Plays whole levels headless with --hold and checks the story told by the transcript. Each test
 * starts the program through DesktopProcess with its own data folder; Events then reads the
 * transcript into JSON elements and Name picks out their kind. Order and number of events matter
 * as much as their values.
 */
using Zorv.Desktop.Tests.Transcripts;
using System.Text.Json;

namespace Zorv.Desktop.Tests.Hosting;

public sealed class HoldRunTests
{
    private static List<JsonElement> Events(string transcript) =>
        TranscriptLines.Read(transcript);

    private static string Name(JsonElement e) => e.GetProperty("event").GetString()!;

    [Fact]
    public void Holding_straight_down_the_middle_wins_a_level_of_every_kind_of_item()
    {
        using var data = new TempFolder();

        var run = DesktopProcess.Run(false, "--headless", "--hold", "--frames", "3000", "--data-dir", data.Path,
            "--level-file", "Assets/TestScenes/ItemShowcase.scene", "--transcript", data.File("t.jsonl"));

        Assert.True(run.ExitCode == 0, run.Error);
        var events = Events(data.File("t.jsonl"));
        // Other events are dropped while the order of the rest is kept, so the list below is the
        // exact sequence of items met along the track.
        var items = events.Select(Name).Where(n => n is "door" or "npc_down" or "block" or "wall" or "endline" or "boss_down").ToList();
        Assert.Equal(["door", "npc_down", "door", "block", "door", "npc_down", "door", "wall", "door", "npc_down", "wall", "endline", "boss_down"], items);
        // The two walls are met in this order: first an ordinary one, then a glass one.
        Assert.Equal([false, true], events.Where(e => Name(e) == "wall").Select(e => e.GetProperty("glass").GetBoolean()));
        Assert.True(events.Single(e => Name(e) == "block").GetProperty("cleared").GetBoolean());
        var end = events.Single(e => Name(e) == "level_end");
        Assert.Equal("success", end.GetProperty("result").GetString());
        // The level may be reported as won only after the boss has fallen.
        Assert.True(events.IndexOf(end) > events.FindIndex(e => Name(e) == "boss_down"));
    }

    [Fact]
    public void A_level_file_of_ones_own_is_played_in_place_of_the_table_s_level()
    {
        using var data = new TempFolder();
        // The scene reader must accept the comment line and the trailing commas in this text. The
        // items stand in the order they are met, at z 6, 12 and 22.
        File.WriteAllText(data.File("Short.scene"), """
            // Doors, then the end line and the boss close by.
            { "objects": [ { "name": "Short", "children": [
              { "template": "GameMain/Items/Track.template" },
              { "template": "GameMain/Items/DoorGroup3.template", "position": [0, 0, 6],
                "overrides": { "Door2": { "ZorvGF.ItemDoor": { "_symbol": "Mul", "_num": 3 } } } },
              { "template": "GameMain/Items/EndLine.template", "position": [0, 0, 12] },
              { "template": "GameMain/Items/Boss.template", "position": [0, 0, 22] },
            ] } ] }
            """);

        var run = DesktopProcess.Run(false, "--headless", "--hold", "--frames", "900", "--data-dir", data.Path,
            "--level-file", data.File("Short.scene"), "--transcript", data.File("t.jsonl"));

        Assert.True(run.ExitCode == 0, run.Error);
        var events = Events(data.File("t.jsonl"));
        // Single demands exactly one door event. The symbol and number checked next are those set
        // in the overrides for Door2, with Mul written as x.
        var door = events.Single(e => Name(e) == "door");
        Assert.Equal("x", door.GetProperty("symbol").GetString());
        Assert.Equal(3.0, door.GetProperty("to").GetDouble());
        Assert.Equal(["endline", "boss_down"], events.Select(Name).Where(n => n is "endline" or "boss_down"));
        var start = events.Single(e => Name(e) == "level_start");
        // The transcript keeps the path as given in file, while scene is a path in the game's own
        // level folder built with the same file name, although the test writes no file there.
        Assert.Equal(data.File("Short.scene"), start.GetProperty("file").GetString());
        Assert.Equal("Assets/GameMain/Scenes/Level/Short.scene", start.GetProperty("scene").GetString());
        Assert.Equal("success", events.Single(e => Name(e) == "level_end").GetProperty("result").GetString());
    }

    [Fact]
    public void A_level_file_that_is_not_there_stops_the_run_with_one_line()
    {
        using var data = new TempFolder();

        var run = DesktopProcess.Run(false, "--headless", "--frames", "10", "--data-dir", data.Path, "--level-file", data.File("Missing.scene"));

        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The whole line is compared, so any second message or change of wording fails. The path
        // lies outside Assets, and the complaint is still only that the file is missing.
        Assert.Equal($"error: Level file '{data.File("Missing.scene")}' not found.", line);
    }
}
