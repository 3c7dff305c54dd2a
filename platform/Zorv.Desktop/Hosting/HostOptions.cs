using Zorv.Desktop.CommandLine;
using Zorv.Engine;

namespace Zorv.Desktop.Hosting;

/// <summary>What the desktop host needs to know for one run of a game: window or not, clock, folders, logs.</summary>
public record HostOptions
{
    public const string DefaultLaunchScene = "Assets/Launcher.scene";

    /// <summary>No window and no audio device; frames advance by a fixed step.</summary>
    public bool Headless { get; init; }

    /// <summary>Stop after this many frames; 0 runs until the window closes.</summary>
    public int Frames { get; init; }

    /// <summary>Seconds per frame; null: the real clock in the window, 1/60 headless.</summary>
    public float? FixedDeltaTime { get; init; }

    public string DataDirectory { get; init; } = DefaultDataDirectory();

    public LogLevel LogLevel { get; init; } = LogLevel.Info;

    /// <summary>Where to save the window's last frame as PNG, or null.</summary>
    public string? ScreenshotPath { get; init; }

    public string LaunchScene { get; init; } = DefaultLaunchScene;

    /// <summary>A file of timed finger steps that replaces the mouse, or null.</summary>
    public string? InputScript { get; init; }

    /// <summary>Where to write the run's fingers and keys as an input script that replays it, or null.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Where to write the run's events as JSON lines, or null.</summary>
    public string? TranscriptPath { get; init; }

    /// <summary>Window steps played at the start of given frames (a diagnostic), or null.</summary>
    public IReadOnlyList<WindowStep>? WindowScript { get; init; }

    /// <summary>When above 0: the transcript gets the state hash every this many frames.</summary>
    public int HashEvery { get; init; }

    /// <summary>The first exception thrown by game code ends the run (exit code 1) after its frame, instead of being set aside.</summary>
    public bool Strict { get; init; }

    /// <summary>The window waits for the display's frame rate; off to measure how fast frames can go.</summary>
    public bool CapFrameRate { get; init; } = true;

    /// <summary>The user's config folder's "zorvgf" (or one under the temporary folder when there is none).</summary>
    public static string DefaultDataDirectory()
    {
        var config = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(config)) config = Path.Combine(Path.GetTempPath(), ".config");
        return Path.Combine(config, "zorvgf");
    }
}
