using Zorv.Desktop.Hosting;
using ZorvGF.DevTools.Hosting;

namespace ZorvGF.DevTools.CommandLine;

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

    /// <summary>Endless levels generated from this seed in place of the level table, or null.</summary>
    public int? EndlessSeed { get; init; }

    /// <summary>The local date and time the game sees for the whole run (the login date, the daily bonus), or null for the machine's clock.</summary>
    public DateTime? Today { get; init; }

    /// <summary>Check and play every level headless, with the autopilot and held down the middle, and report each, instead of one run.</summary>
    public bool CheckLevels { get; init; }

    /// <summary>Level files and folders --check-levels plays instead of the level table; may be empty.</summary>
    public IReadOnlyList<string> CheckLevelPaths { get; init; } = Array.Empty<string>();

    /// <summary>Level files and folders to check without playing (--check-level-files); empty otherwise.</summary>
    public IReadOnlyList<string> CheckLevelFiles { get; init; } = Array.Empty<string>();

    /// <summary>The level file --map draws, or null.</summary>
    public string? MapLevel { get; init; }

    /// <summary>The PNG --map writes.</summary>
    public string? MapPicture { get; init; }

    /// <summary>Where to write a new level to start from (--new-level), or null.</summary>
    public string? NewLevel { get; init; }

    /// <summary>Level scenes played in place of the level table, in order, as given; empty to play the table.</summary>
    public IReadOnlyList<string> LevelFiles { get; init; } = Array.Empty<string>();

    /// <summary>Where along the track each level of the level files starts (--start-z); null: at the start.</summary>
    public float? StartZ { get; init; }

    /// <summary>The height each level of the level files starts with (--start-height); null: 1.</summary>
    public float? StartHeight { get; init; }

    /// <summary>Whether saving a level file reloads its level (and Tab previews the track); null: in the window only.</summary>
    public bool? WatchLevelFiles { get; init; }

    /// <summary>The one level file of a run that plays a single file (sets <see cref="LevelFiles"/>).</summary>
    public string? LevelFile
    {
        get => LevelFiles.Count > 0 ? LevelFiles[0] : null;
        init => LevelFiles = value == null ? Array.Empty<string>() : new[] { value };
    }

    /// <summary>Diagnostic: when above 0, the engine fails at the end of this frame, to see and replay a crash report.</summary>
    public int CrashAtFrame { get; init; }

    /// <summary>Diagnostic: when above 0, save the settings store this many times after the launch scene loads, then stop.</summary>
    public int SettingsSoak { get; init; }

    /// <summary>Diagnostic: when above 0, make this many purchases and won levels' rewards in turn once the game has its record, then stop.</summary>
    public int ProgressSoak { get; init; }
}
