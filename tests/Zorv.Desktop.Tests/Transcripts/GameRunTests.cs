/*
 * Runs the desktop executable as a separate process for a fixed number of frames and judges it by
 * the files it leaves. Run starts it with a temporary data folder, requires exit code 0 and an
 * empty error stream, and returns the transcript's events; small helpers then filter these by
 * event name and field. Settings, analytics and logs are read from the same folder. One test edits
 * the settings file between two runs, so the second process has to load the changes from disk.
 */
using System.Text.Json;
using Zorv.Desktop.Tests.Hosting;

namespace Zorv.Desktop.Tests.Transcripts;

/// <summary>The shipped game run headless by the executable, read back from its transcript and data folder.</summary>
public sealed class GameRunTests
{
    private static readonly string[] s_soundKeys =
    [
        "Setting.MusicMuted", "Setting.MusicVolume", "Setting.SoundMuted", "Setting.SoundVolume", "Setting.UISoundMuted", "Setting.UISoundVolume",
    ];

    private static List<JsonElement> Run(TempFolder data, int frames)
    {
        var run = DesktopProcess.Run(false, "--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--data-dir", data.Path, "--transcript", data.File("t.jsonl"));
        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Equal("", run.Error);
        return TranscriptLines.Read(data.File("t.jsonl"));
    }

    private static string Event(JsonElement line) => line.GetProperty("event").GetString()!;

    private static List<string> Values(List<JsonElement> lines, string evt, string field) =>
        lines.Where(l => Event(l) == evt).Select(l => l.GetProperty(field).GetString()!).ToList();

    /// <summary>
    /// First throws when nothing matches, so a missing event fails the test here and not in a later
    /// comparison.
    /// </summary>
    private static int FrameOf(List<JsonElement> lines, Func<JsonElement, bool> match) => lines.First(match).GetProperty("frame").GetInt32();

    [Fact]
    public void The_launch_runs_the_procedures_into_the_first_level_and_waits_for_the_player()
    {
        using var data = new TempFolder();

        var lines = Run(data, 600);

        Assert.Equal(["ProcedureLaunch", "ProcedureSplash", "ProcedureInitResources", "ProcedurePreload", "ProcedureMain"], Values(lines, "procedure", "name"));
        var flow = Values(lines, "flow", "state");
        // Four states are required within the 600 frames; a fifth, playing, is accepted below but
        // need not be reached.
        Assert.Equal(["GameFsmStateInit", "GameFsmStateHome", "GameFsmStateLoadLevel", "GameFsmStateLoadPlayer"], flow.Take(4));
        // Nobody holds the finger: the level is neither won nor lost.
        Assert.True(flow.Count == 4 || flow.Skip(4).SequenceEqual(["GameFsmStatePlaying"]), string.Join(", ", flow));
        Assert.DoesNotContain(lines, l => Event(l) == "level_end");

        var start = Assert.Single(lines, l => Event(l) == "level_start");
        // The ui and logic numbers are separate values: a new player has 1 and 0, while the stored
        // data in the next test gives 13 and 0.
        Assert.Equal(1, start.GetProperty("ui").GetInt32());
        Assert.Equal(0, start.GetProperty("logic").GetInt32());
        Assert.Equal("Assets/GameMain/Scenes/Level/Level1.scene", start.GetProperty("scene").GetString());
        var analytics = Assert.Single(lines, l => Event(l) == "analytics");
        Assert.Equal("start", analytics.GetProperty("kind").GetString());
        Assert.Equal(["Level 1"], analytics.GetProperty("names").EnumerateArray().Select(n => n.GetString()));
        Assert.Equal(0, analytics.GetProperty("score").GetInt32());
        Assert.Equal(FrameOf(lines, l => Event(l) == "level_start"), analytics.GetProperty("frame").GetInt32());
        Assert.Contains("HomeForm", Values(lines, "form_open", "form"));

        var main = FrameOf(lines, l => Event(l) == "procedure" && l.GetProperty("name").GetString() == "ProcedureMain");
        var loadPlayer = FrameOf(lines, l => Event(l) == "flow" && l.GetProperty("state").GetString() == "GameFsmStateLoadPlayer");
        var dismissed = FrameOf(lines, l => Event(l) == "splash_dismissed");
        // The splash must outlast the loading: it goes only in a frame after the player-loading
        // state, which itself follows the main procedure.
        Assert.True(dismissed > loadPlayer && loadPlayer > main, $"main {main}, level loaded {loadPlayer}, splash gone {dismissed}");

        using var settings = JsonDocument.Parse(File.ReadAllText(data.File("settings.json")));
        foreach (var key in s_soundKeys) Assert.True(settings.RootElement.TryGetProperty(key, out _), key);
        Assert.Contains("\"Level 1\"", File.ReadAllText(data.File("analytics.jsonl")));
    }

    [Fact]
    public void A_second_run_over_the_same_data_folder_starts_from_what_the_first_left()
    {
        using var data = new TempFolder();
        // A short run is enough to make the program write its settings file. The values read from
        // it below are cloned, so they do not depend on the parsed document.
        Run(data, 90);
        // What a player's sessions leave behind: a muted music switch, two won levels and a language choice.
        var stored = JsonDocument.Parse(File.ReadAllText(data.File("settings.json"))).RootElement.EnumerateObject()
            .ToDictionary(p => p.Name, p => (object?)p.Value.Clone());
        stored["Setting.MusicMuted"] = true;
        stored["Setting.Language"] = "ChineseSimplified";
        // The user data is a string holding JSON, not a nested object, so it is escaped again when
        // the settings are serialised. Its UiLevelId 13 and LogicLevelId 0 are the numbers
        // expected in level_start.
        stored["Setting.UserData"] = """{"Gold":7,"Diamond":1,"LogicLevelId":0,"UiLevelId":13}""";
        File.WriteAllText(data.File("settings.json"), JsonSerializer.Serialize(stored));

        var lines = Run(data, 300);

        var start = Assert.Single(lines, l => Event(l) == "level_start");
        Assert.Equal(13, start.GetProperty("ui").GetInt32());
        Assert.Equal(0, start.GetProperty("logic").GetInt32());
        Assert.Equal(["Level 13"], lines.Single(l => Event(l) == "analytics").GetProperty("names").EnumerateArray().Select(n => n.GetString()));
        using var settings = JsonDocument.Parse(File.ReadAllText(data.File("settings.json")));
        // The file is read after the second run has ended, so this also shows that the run did not
        // replace the stored choices with defaults.
        Assert.True(settings.RootElement.GetProperty("Setting.MusicMuted").GetBoolean());
        Assert.Equal("ChineseSimplified", settings.RootElement.GetProperty("Setting.Language").GetString());
        Assert.Contains("current language is 'ChineseSimplified'", File.ReadAllText(data.File("zorvgf.log")));
    }

    [Fact]
    public void The_first_level_s_transcript_follows_the_player_from_its_first_state()
    {
        using var data = new TempFolder();

        var lines = Run(data, 300);

        var states = Values(lines, "player", "state");
        // Only the first two states are compared, so later ones may vary with the length of the
        // run.
        Assert.Equal(["PlayerFsmStateIdle", "PlayerFsmStateMove"], states.Take(2));
    }

    /// <summary>
    /// The frame counts are tied to the start-up's timing: if a stage gets longer or shorter, the
    /// runs stop elsewhere, so the counts have to move with it.
    /// </summary>
    [Theory]
    // stopped in the preload, in the first frame of the main procedure, and while the level loads
    [InlineData(66)]
    [InlineData(67)]
    [InlineData(70)]
    public void Stopping_at_any_point_of_the_start_up_logs_no_warning(int frames)
    {
        using var data = new TempFolder();

        Run(data, frames);

        var log = File.ReadAllLines(data.File("zorvgf.log"));
        Assert.DoesNotContain(log, l => l.StartsWith("[warning]", StringComparison.Ordinal) || l.StartsWith("[error]", StringComparison.Ordinal));
    }
}
