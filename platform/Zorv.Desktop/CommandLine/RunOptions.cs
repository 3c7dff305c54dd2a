using Zorv.Engine;

namespace Zorv.Desktop.CommandLine;

/// <summary>What one run of the program was asked to do.</summary>
internal sealed record RunOptions
{
    public const string DefaultLaunchScene = "Assets/Launcher.scene";

    /// <summary>No window and no audio device; frames advance by a fixed step.</summary>
    public bool Headless { get; init; }

    /// <summary>Stop after this many frames; 0 runs until the window closes.</summary>
    public int Frames { get; init; }

    /// <summary>Seconds per frame; null: the real clock in the window, 1/60 headless.</summary>
    public float? FixedDeltaTime { get; init; }

    public string DataDirectory { get; init; } = DesktopCommandLine.DefaultDataDirectory();

    public LogLevel LogLevel { get; init; } = LogLevel.Info;

    /// <summary>Where to save the window's last frame as PNG, or null.</summary>
    public string? ScreenshotPath { get; init; }

    public string LaunchScene { get; init; } = DefaultLaunchScene;

    /// <summary>Finger 0 stays down, still, whenever a level can be played.</summary>
    public bool Hold { get; init; }

    /// <summary>The autopilot holds finger 0 and steers whenever a level can be played.</summary>
    public bool Autoplay { get; init; }

    /// <summary>When above 0: stop once this many levels have ended (and the last result form has shown).</summary>
    public int Levels { get; init; }

    /// <summary>Seconds (unscaled) the run goes on after the last of <see cref="Levels"/> ended, for its result form.</summary>
    public double LevelEndGrace { get; init; } = 2.0;

    /// <summary>Play every level headless with the autopilot and report each, instead of one run.</summary>
    public bool CheckLevels { get; init; }

    /// <summary>A file of timed finger steps that replaces the mouse, or null.</summary>
    public string? InputScript { get; init; }

    /// <summary>A level scene played in place of every level table row, as given; or null.</summary>
    public string? LevelFile { get; init; }

    /// <summary>Where to write the run's events as JSON lines, or null.</summary>
    public string? TranscriptPath { get; init; }

    /// <summary>When above 0: draw this many lit boxes and report the frame rate instead of playing.</summary>
    public int BenchBoxes { get; init; }

    /// <summary>Window steps played at the start of given frames (a diagnostic), or null.</summary>
    public IReadOnlyList<WindowStep>? WindowScript { get; init; }

    /// <summary>When above 0: the transcript gets the state hash every this many frames.</summary>
    public int HashEvery { get; init; }

    /// <summary>Diagnostic: when above 0, save the settings store this many times after the launch scene loads, then stop.</summary>
    public int SettingsSoak { get; init; }

    /// <summary>Play in the window until a wall bursts, then report the frame rate against a bare Raylib loop.</summary>
    public bool BenchBurst { get; init; }
}
