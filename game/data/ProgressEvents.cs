namespace ZorvGF;

/// <summary>
/// What the player earned and spent, for observers outside the game (the run's transcript, tools);
/// the game itself never listens. Handlers belong to the current world.
/// </summary>
public static class ProgressEvents
{
    // One per event; the handlers live in the current world.
    private static readonly WorldEvent<Action<LevelReward>> s_rewarded = new();
    private static readonly WorldEvent<Action<SkinChange>> s_skinChanged = new();
    private static readonly WorldEvent<Action<DailyBonusPaid>> s_dailyBonus = new();

    /// <summary>A won level paid its reward (the gold total already holds it).</summary>
    public static event Action<LevelReward>? Rewarded
    {
        add => s_rewarded.Add(value);
        remove => s_rewarded.Remove(value);
    }

    /// <summary>The store bought, wore or refused a skin or a hat.</summary>
    public static event Action<SkinChange>? SkinChanged
    {
        add => s_skinChanged.Add(value);
        remove => s_skinChanged.Remove(value);
    }

    /// <summary>The first win of a new day paid the daily bonus (the gold total already holds it).</summary>
    public static event Action<DailyBonusPaid>? DailyBonus
    {
        add => s_dailyBonus.Add(value);
        remove => s_dailyBonus.Remove(value);
    }

    internal static void RaiseDailyBonus(DailyBonusPaid paid) => s_dailyBonus.Handlers?.Invoke(paid);

    internal static void RaiseRewarded(LevelReward reward) => s_rewarded.Handlers?.Invoke(reward);

    internal static void RaiseSkinChanged(SkinChange change) => s_skinChanged.Handlers?.Invoke(change);
}
