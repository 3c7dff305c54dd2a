using System.Text.RegularExpressions;

namespace Zorv.Desktop.Tests.Hosting;

/// <summary>What happens to the window is not the game's business: the same play, frame for frame.</summary>
public sealed partial class WindowDisturbanceTests
{
    private const string Script = "150:resize=360x640,300:hide,360:show,420:focus,480:minimize,540:restore,600:resize=1000x700";

    [GeneratedRegex(@"State hash ([0-9a-f]{16}) after frame (\d+)\.")]
    private static partial Regex HashLine();

    private static (string Transcript, string Hash, string Log) Play(TempFolder data, string name, params string[] extra)
    {
        var folder = Directory.CreateDirectory(data.File(name)).FullName;
        var transcript = Path.Combine(folder, "t.jsonl");
        // A fixed step in the window too, so the two runs can be compared to the bit.
        string[] args = ["--autoplay", "--frames", "720", "--fixed-dt", "0.016666668", "--hash-every", "30", "--data-dir", folder, "--transcript", transcript, .. extra];
        var run = DesktopProcess.Run(true, args);
        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        var log = File.ReadAllText(Path.Combine(folder, "zorvgf.log"));
        var hash = HashLine().Match(log);
        Assert.True(hash.Success, log);
        return (File.ReadAllText(transcript), hash.Groups[1].Value, log);
    }

    [WindowFact]
    public void Resizing_hiding_minimising_and_refocusing_the_window_during_play_change_nothing_in_the_game()
    {
        using var data = new TempFolder();

        var calm = Play(data, "calm");
        var shaken = Play(data, "shaken", "--window-script", Script);

        // The script really reached the window.
        Assert.Contains("Window is 360x640.", shaken.Log);
        Assert.Contains("Window hidden.", shaken.Log);
        Assert.Contains("Window shown.", shaken.Log);
        Assert.Contains("Window is 1000x700.", shaken.Log);
        // Doors were passed in the stretch played, so the autopilot steered through it.
        Assert.Contains("\"event\":\"door\"", calm.Transcript);
        Assert.Equal(calm.Transcript, shaken.Transcript);
        Assert.Equal(calm.Hash, shaken.Hash);
    }
}
