namespace ZorvGF;

/// <summary>The set pieces a level can be built round, each a lesson a player can name.</summary>
public enum LevelIdea
{
    /// <summary>No set piece: the generator's usual beats.</summary>
    None,

    /// <summary>The big number loses: "x4" at height 1 is worth less than "+40", "+90" at height 12 less than "x2", "-190" at height 30 costs more than "÷2".</summary>
    BigNumberLoses,

    /// <summary>A toll: every door costs, and the cheapest depends on the height ("-" when tall, "÷" when short).</summary>
    Toll,

    /// <summary>A long "÷" corridor: three tolls in a row with no way round.</summary>
    DivideCorridor,

    /// <summary>A narrow gate: rows of NPCs right behind the doors leave only the good door's lane open.</summary>
    NarrowGate,

    /// <summary>A fence: a block behind the doors that only the best door makes the runner tall enough to clear.</summary>
    BlockFence,

    /// <summary>Gold against height: a row of coins in the lane of a door a little poorer than the best.</summary>
    CoinLane,

    /// <summary>Stay short: a low bar right behind the doors costs whoever took the big gain in the middle.</summary>
    LowBar,

    /// <summary>Any of the ideas above, picked by the seed at each set piece.</summary>
    Mixed,
}
