using Zorv.Engine;

namespace ZorvGF;

/// <summary>The game's tuning values, set by designers in Assets/Resources/GameSetting.asset.</summary>
public sealed class GameSettingSo : SettingsAsset
{
    public bool ActiveDebuggerWindow = false;

    public int FixedLevelIndex = -1;

    public AntiAddict AntiAddict = AntiAddict.AlwaysHide;

    /// <summary>Divisor of the "+" and "-" doors.</summary>
    public int RateOfAddHeightFormDoor = 50;

    /// <summary>Lower bound and base of the player's speed.</summary>
    public float MinMoveSpeed = 2.0f;

    /// <summary>Speed added per unit of height change.</summary>
    public float AppendMoveSpeedOfOneHeight = 0.05f;

    /// <summary>Upper bound of the player's speed.</summary>
    public float MaxMoveSpeed = 0.05f;

    /// <summary>Height lost by a failed jump over a block.</summary>
    public float SubHeightWithBlock = 1.0f;

    /// <summary>Height lost per NPC kicked down.</summary>
    public float SubHeightWithKick = 1.0f;

    /// <summary>Height lost per wall broken.</summary>
    public float SubHeightWithWall = 1.0f;
}
