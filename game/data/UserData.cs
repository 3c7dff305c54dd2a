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
}
