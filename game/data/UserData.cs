namespace ZorvGF;

/// <summary>What the game remembers of the player's progress, stored as JSON under "Setting.UserData".</summary>
public sealed class UserData
{
    public int Gold = 0;

    public int Diamond = 0;

    /// <summary>Row of the level table to play next.</summary>
    public int LogicLevelId = 0;

    /// <summary>Level number shown to the player, from 1; it grows without end.</summary>
    public int UiLevelId = 1;

    /// <summary>Skin-table id of the skin the player wears; row 0 is everyone's from the start.</summary>
    public int Skin = 0;

    /// <summary>Skin-table ids bought in the store (the free first skin need not be listed).</summary>
    public List<int> OwnedSkins = new();

    /// <summary>The seed of the endless levels the player plays.</summary>
    public int EndlessSeed = 1;

    /// <summary>The endless level of that seed to play next, from 1.</summary>
    public int EndlessLevel = 1;

    /// <summary>Hat-table id of the hat the player wears; row 0, the bare head, is everyone's.</summary>
    public int Hat = 0;

    /// <summary>Hat-table ids bought in the store.</summary>
    public List<int> OwnedHats = new();

    /// <summary>The local day (days since 0001-01-01) whose daily bonus was paid last; 0 before the first.</summary>
    public int DailyDay = 0;

    /// <summary>Days in a row, up to <see cref="DailyDay"/>, on which the daily bonus was paid.</summary>
    public int DailyStreak = 0;

    /// <summary>Whether the player was in endless mode when the game last saved: it comes back in it.</summary>
    public bool EndlessActive = false;

    /// <summary>The best of each level, by its key ("L12" for level 12, "E1-3" for endless level 3 of seed 1).</summary>
    public Dictionary<string, LevelBest> Best = new();
}

/// <summary>The best a player did on one level: the metres run on a lost try and the height brought to the boss on a won one.</summary>
public sealed class LevelBest
{
    /// <summary>The farthest a try got, in metres from the start line (a won try counts the whole track).</summary>
    public float Metres = 0f;

    /// <summary>The greatest height at the boss of a won try; 0 before the first win.</summary>
    public float Height = 0f;
}
