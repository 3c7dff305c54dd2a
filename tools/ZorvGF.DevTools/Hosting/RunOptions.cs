using Zorv.Desktop.Hosting;

namespace Zorv.Desktop.CommandLine;

/// <summary>What one run of the game was asked to do: the host's options and the game's own tools.</summary>
public sealed record RunOptions : HostOptions
{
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

    /// <summary>A level scene played in place of every level table row, as given; or null.</summary>
    public string? LevelFile { get; init; }

    /// <summary>Diagnostic: when above 0, save the settings store this many times after the launch scene loads, then stop.</summary>
    public int SettingsSoak { get; init; }
}
