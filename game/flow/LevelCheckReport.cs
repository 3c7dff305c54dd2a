namespace ZorvGF;

/// <summary>What the level checker found in one level.</summary>
public sealed class LevelCheckReport
{
    public LevelCheckReport(string file, IReadOnlyList<LevelFinding> findings)
    {
        File = file;
        Findings = findings;
    }

    /// <summary>The level's file as the findings name it.</summary>
    public string File { get; }

    /// <summary>Every finding, in line order.</summary>
    public IReadOnlyList<LevelFinding> Findings { get; }

    /// <summary>False when the level cannot end: it is refused.</summary>
    public bool CanEnd => !Findings.Any(f => f.Severity == LevelFindingSeverity.Refusal);

    public int Warnings => Findings.Count(f => f.Severity == LevelFindingSeverity.Warning);

    public bool Clean => Findings.Count == 0;
}

public enum LevelFindingSeverity
{
    Warning,

    /// <summary>The level cannot end; it is not played.</summary>
    Refusal,
}

/// <summary>One finding: the file, the line that placed the item, and what to change.</summary>
public sealed record LevelFinding(string File, int Line, LevelFindingSeverity Severity, string Message)
{
    /// <summary>"file(line): warning: what to change" (or "cannot end:"), as a checker prints it.</summary>
    public override string ToString() => $"{Where}: {(Severity == LevelFindingSeverity.Refusal ? "cannot end" : "warning")}: {Message}";

    /// <summary>"file(line): what to change", for a log line that carries its own severity.</summary>
    public string Located => $"{Where}: {Message}";

    private string Where => Line > 0 ? $"{File}({Line})" : File;
}

/// <summary>The rules a level is checked against: the game setting's door divisor and the track's lanes.</summary>
public sealed record LevelCheckRules
{
    public static readonly LevelCheckRules Default = new();

    /// <summary>What "+" and "-" door numbers are divided by.</summary>
    public int DoorRate { get; init; } = 10;

    /// <summary>The least distance along the track between two door groups.</summary>
    public float MinSpacing { get; init; } = 10f;

    /// <summary>How far from the middle the player's centre can steer.</summary>
    public float SideBound { get; init; } = PlayerMovement.HalfTravel;

    public float BodyHalfWidth { get; init; } = PlayerMovement.PlayerBodyWidth * 0.5f;

    /// <summary>
    /// How high above the track the player's body and its front checker reach (the boxes of the
    /// player's template): an item wholly above this, or wholly below the track, is never met.
    /// </summary>
    public float Reach { get; init; } = 1.8f;

    /// <summary>The rules of the game setting in force (its door divisor), or the defaults without one.</summary>
    public static LevelCheckRules From(GameSettingSo? setting) =>
        setting == null ? Default : Default with { DoorRate = setting.RateOfAddHeightFormDoor > 0 ? setting.RateOfAddHeightFormDoor : 1 };
}
