using Zorv.Desktop.Tests.Transcripts;
using System.Text.Json;

namespace Zorv.Desktop.Tests.Hosting;

/// <summary>Scripted presses on the splash and on forms: they belong to the UI, and the runner starts only on the open track.</summary>
public sealed class UiPressTests
{
    private static List<JsonElement> Events(string transcript) =>
        TranscriptLines.Read(transcript);

    private static string Name(JsonElement e) => e.GetProperty("event").GetString()!;

    private static int Frame(JsonElement e) => e.GetProperty("frame").GetInt32();

    [Fact]
    public void Presses_on_the_splash_and_on_a_form_s_backdrop_never_move_the_runner()
    {
        using var data = new TempFolder();

        var run = DesktopProcess.Run(false, "--headless", "--frames", "1400", "--data-dir", data.Path,
            "--level-file", "Assets/TestScenes/ShortDoor.scene", "--input", Path.Combine(AppContext.BaseDirectory, "Fixtures/PressesOnTheUI.input.json"),
            "--transcript", data.File("t.jsonl"));

        Assert.True(run.ExitCode == 0, run.Error);
        var events = Events(data.File("t.jsonl"));
        var dismissed = Frame(events.Single(e => Name(e) == "splash_dismissed"));
        var playing = Frame(events.First(e => Name(e) == "flow" && e.GetProperty("state").GetString() == "GameFsmStatePlaying"));
        Assert.True(playing > dismissed, $"play began at frame {playing}, the splash went at frame {dismissed}");
        Assert.Contains(events, e => Name(e) == "form_open" && e.GetProperty("form").GetString() == "SettingForm");
        // Only the last press, at 9.5 s, lands on the track: the door just ahead comes after it.
        var door = Frame(events.First(e => Name(e) == "door"));
        Assert.True(door > 9.5 * 60, $"the runner reached the door at frame {door}");
        Assert.Equal("success", events.Single(e => Name(e) == "level_end").GetProperty("result").GetString());
    }
}
