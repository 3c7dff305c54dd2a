namespace ZorvGF.DevTools.Hosting;

/// <summary>How one level went: its result, the heights reached and what the player met on the way.</summary>
public sealed record LevelRecord
{
    /// <summary>Counted from 1 in the run.</summary>
    public int Number { get; init; }

    /// <summary>The level scene's asset path.</summary>
    public string Scene { get; init; } = "";

    public bool Won { get; init; }

    public float HighestHeight { get; init; }

    /// <summary>The height when the flying kick at the boss began; NaN when the player never got there.</summary>
    public float HeightAtBoss { get; init; } = float.NaN;

    /// <summary>Game seconds from the player's first step to the end.</summary>
    public double Seconds { get; init; }

    public int Doors { get; init; }

    public int Npcs { get; init; }

    public int Blocks { get; init; }

    public int BlocksCleared { get; init; }

    public int Walls { get; init; }

    /// <summary>How far along the track (z) the player was when the level ended.</summary>
    public float EndZ { get; init; }

    public string ItemsMet =>
        $"{Doors} doors, {Npcs} NPCs, {Blocks} blocks ({BlocksCleared} cleared), {Walls} walls";
}
