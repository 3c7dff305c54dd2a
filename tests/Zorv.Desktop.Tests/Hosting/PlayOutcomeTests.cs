using Zorv.Desktop.Hosting;
using ZorvGF.DevTools.Hosting;
using Zorv.Desktop.Tests.Transcripts;
using System.Text.Json;
using Zorv.Engine;
using ZorvGF;

namespace Zorv.Desktop.Tests.Hosting;

/// <summary>Levels played by the careless player to their end, judged by the transcript, the analytics file and the form shown.</summary>
public sealed class PlayOutcomeTests
{
    private static List<JsonElement> Play(TempFolder data, string level)
    {
        var run = DesktopProcess.Run(false, "--headless", "--hold", "--levels", "1", "--frames", "4000", "--data-dir", data.Path,
            "--level-file", level, "--transcript", data.File("t.jsonl"));
        Assert.True(run.ExitCode == 0, run.Error);
        return TranscriptLines.Read(data.File("t.jsonl"));
    }

    private static string Name(JsonElement e) => e.GetProperty("event").GetString()!;

    [Theory]
    // a block cleared, then doors that take all the height 1.5 units past it, met in the air
    [InlineData("DeathOverBlock.scene", "PlayerFsmStateJumpBlock")]
    // doors met during the flying kick at the boss, after the foot has knocked it down
    [InlineData("DeathBeforeBoss.scene", "PlayerFsmStateBoss")]
    // a tall runner's doors met in the flying kick before the foot reaches the boss
    [InlineData("DeathInBossFlight.scene", "PlayerFsmStateBoss")]
    public void A_death_during_a_passage_ends_the_level_as_lost(string level, string passage)
    {
        using var data = new TempFolder();

        var events = Play(data, "Assets/TestScenes/" + level);

        // The door that killed says so, with the height it worked out; after it the runner does nothing.
        var fatal = events.FindIndex(e => Name(e) == "door" && e.TryGetProperty("killed", out var k) && k.GetBoolean());
        Assert.True(fatal >= 0);
        Assert.True(events[fatal].GetProperty("to").GetSingle() < 1f);
        Assert.All(events.Take(fatal).Where(e => Name(e) == "door"), e => Assert.False(e.TryGetProperty("killed", out _)));
        Assert.DoesNotContain(events.Skip(fatal + 1), e => Name(e) is "boss_down" or "block" or "wall" or "door");

        var states = events.Where(e => Name(e) == "player").Select(e => e.GetProperty("state").GetString()).ToList();
        Assert.Equal([passage, "PlayerFsmStateFail"], states.Skip(states.IndexOf(passage)));
        Assert.Equal("fail", events.Single(e => Name(e) == "level_end").GetProperty("result").GetString());
        Assert.Equal("fail", events.Single(e => Name(e) == "analytics" && e.GetProperty("kind").GetString() != "start").GetProperty("kind").GetString());
        Assert.Contains("FailForm", events.Where(e => Name(e) == "form_open").Select(e => e.GetProperty("form").GetString()));
        Assert.DoesNotContain(events, e => Name(e) == "form_open" && e.GetProperty("form").GetString() == "SuccessForm");
        Assert.DoesNotContain("\"complete\"", File.ReadAllText(data.File("analytics.jsonl")));
    }

    [Fact]
    public void After_a_fatal_door_in_the_flight_the_boss_stays_up_the_board_stops_and_the_hud_shows_the_height_the_door_worked_out()
    {
        using var data = new TempFolder();
        var options = TranscriptLines.OneLevel(data, Path.Combine(AppContext.BaseDirectory, "Assets/TestScenes/DeathInBossFlight.scene"), autoplay: false, levelEndGrace: 1);
        using var run = new GameRun(options with { TranscriptPath = null }, TextWriter.Null);
        Assert.Null(run.Open());
        PlayerEntity? player = null;
        var boardAtDeath = float.NaN;
        var boardAfter = new List<float>();
        var hud = new List<float>();
        while (run.Step())
        {
            player ??= SceneObject.FindObjectOfType<PlayerEntity>();
            var board = SceneObject.FindObjectOfType<MultiplierBoard>(true);
            if (player is not { Dead: true } || board == null) continue;
            if (float.IsNaN(boardAtDeath)) boardAtDeath = board.Shown;
            boardAfter.Add(board.Shown);
            if (SceneObject.FindObjectOfType<GameForm>() is { } form) hud.Add(form.ShownHeight);
            if (boardAfter.Count == 60) break;
        }

        Assert.Equal(60, boardAfter.Count);
        Assert.All(boardAfter, m => Assert.Equal(boardAtDeath, m));
        Assert.False(SceneObject.FindObjectOfType<Boss>()!.Dead);
        Assert.Equal(-469f, player!.FatalHeight);
        Assert.NotEmpty(hud);
        Assert.All(hud, h => Assert.Equal(-469f, h));
    }

    public static TheoryData<string, int, string, float> LastDoors() => new()
    {
        // the door after six of the largest factor, the result, the height the boss is met with
        { "Div", 2, "success", 499_998.5f },
        { "Sub", 50, "success", 999_993.5f },
        { "Mul", 2147483647, "success", 999_998.5f },
        // a giant divided by the largest number falls below 1 like anyone else
        { "Div", 2147483647, "fail", 1f },
    };

    [Theory]
    [MemberData(nameof(LastDoors))]
    public void A_giant_made_by_the_largest_doors_keeps_a_finite_height_and_plays_the_level_to_its_end(string symbol, int num, string result, float atBoss)
    {
        using var data = new TempFolder();
        var level = data.File("Giant.scene");
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Assets/TestScenes/Giant.scene"));
        File.WriteAllText(level, text.Replace("\"_symbol\": \"Div\", \"_num\": 2 }", $"\"_symbol\": \"{symbol}\", \"_num\": {num} }}", StringComparison.Ordinal));

        var events = Play(data, level);

        var doors = events.Where(e => Name(e) == "door").ToList();
        Assert.Equal(7, doors.Count);
        // every height a number: none written as null
        Assert.All(events.Where(e => Name(e) is "door" or "height"), e =>
        {
            Assert.Equal(JsonValueKind.Number, e.GetProperty("from").ValueKind);
            Assert.Equal(JsonValueKind.Number, e.GetProperty("to").ValueKind);
        });
        Assert.All(doors.Take(6), d => Assert.Equal(1_000_000f, d.GetProperty("to").GetSingle()));
        Assert.Equal(result, events.Single(e => Name(e) == "level_end").GetProperty("result").GetString());
        if (result == "success")
        {
            Assert.Equal(["wall", "block", "boss_down"], events.Select(Name).Where(n => n is "wall" or "block" or "boss_down"));
            Assert.True(events.Single(e => Name(e) == "block").GetProperty("cleared").GetBoolean());
        }

        var last = events.Last(e => Name(e) == "height").GetProperty("to").GetSingle();
        Assert.Equal(atBoss, last);
    }
}
