using System.Globalization;

namespace ZorvGF;

/// <summary>How one try of a level went against the best before it: the metres run of the track's, and the height at the boss of a win.</summary>
public readonly record struct RunResult(string Key, bool Won, float Metres, float TrackMetres, float Height, LevelBest Before)
{
    /// <summary>How much of the track the try covered, 0 to 1.</summary>
    public float Fraction => TrackMetres > 0f ? Math.Clamp(Metres / TrackMetres, 0f, 1f) : Won ? 1f : 0f;

    /// <summary>The best run of the track before this try, 0 to 1.</summary>
    public float BestFraction => TrackMetres > 0f ? Math.Clamp(Before.Metres / TrackMetres, 0f, 1f) : 0f;

    /// <summary>Whether this try went farther (lost) or higher (won) than any before.</summary>
    public bool NewBest => Won ? Height > Before.Height : Metres > Before.Metres;
}

/// <summary>
/// The player's best on each level, kept in the saved record under a key of the level ("L12", or
/// "E1-3" for endless level 3 of seed 1): the farthest a try ran and the tallest a win reached the boss.
/// </summary>
public static class LevelBests
{
    public static string TableKey(int uiLevel) => "L" + uiLevel.ToString(CultureInfo.InvariantCulture);

    public static string EndlessKey(int seed, int level) =>
        string.Format(CultureInfo.InvariantCulture, "E{0}-{1}", seed, level);

    /// <summary>The best so far of a level; zeros when it has none.</summary>
    public static LevelBest Of(UserData user, string key) =>
        user.Best != null && user.Best.TryGetValue(key, out var best) && best != null ? best : new LevelBest();

    /// <summary>Adds a try to the level's best (stored with the next save) and tells how it compares with the best before it.</summary>
    public static RunResult Record(UserData user, string key, bool won, float metres, float trackMetres, float height)
    {
        ArgumentNullException.ThrowIfNull(user);
        var before = Of(user, key);
        metres = float.IsFinite(metres) ? Math.Max(0f, metres) : 0f;
        height = won && float.IsFinite(height) ? Math.Max(0f, height) : 0f;
        user.Best ??= new Dictionary<string, LevelBest>();
        user.Best[key] = new LevelBest { Metres = Math.Max(before.Metres, metres), Height = Math.Max(before.Height, height) };
        return new RunResult(key, won, metres, trackMetres, height, new LevelBest { Metres = before.Metres, Height = before.Height });
    }
}
