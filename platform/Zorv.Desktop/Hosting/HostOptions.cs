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

    /// <summary>The systems whose players keep their data in different places.</summary>
    public enum DataSystem
    {
        Linux,
        Windows,
        MacOS,
    }

    /// <summary>Where this system keeps a player's data for the game (see the other overload).</summary>
    public static string DefaultDataDirectory() =>
        DefaultDataDirectory(OperatingSystem.IsWindows() ? DataSystem.Windows : OperatingSystem.IsMacOS() ? DataSystem.MacOS : DataSystem.Linux,
            folder => Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify));

    /// <summary>
    /// Linux: the XDG config folder's "zorvgf" ($XDG_CONFIG_HOME, or ~/.config); Windows: the
    /// roaming application data folder's "ZorvGF" (%APPDATA%); macOS: "ZorvGF" in
    /// ~/Library/Application Support. One under the temporary folder when the system names none.
    /// </summary>
    public static string DefaultDataDirectory(DataSystem system, Func<Environment.SpecialFolder, string> folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var (root, name) = system switch
        {
            DataSystem.Windows => (folder(Environment.SpecialFolder.ApplicationData), "ZorvGF"),
            // On macOS the runtime's local application data is ~/Library/Application Support.
            DataSystem.MacOS => (folder(Environment.SpecialFolder.LocalApplicationData), "ZorvGF"),
            _ => (folder(Environment.SpecialFolder.ApplicationData), "zorvgf"),
        };
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Path.GetTempPath(), ".config");
        return Path.Combine(root, name);
    }
}
