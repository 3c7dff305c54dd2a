namespace ZorvGF;

/// <summary>
/// What the player earned and spent, for observers outside the game (the run's transcript, tools);
/// the game itself never listens. Handlers belong to the thread's runtime, like the engine's current runtime.
/// </summary>
public static class ProgressEvents
{
    [ThreadStatic]
    private static Action<LevelReward>? t_rewarded;

    [ThreadStatic]
    private static Action<SkinChange>? t_skinChanged;

    /// <summary>A won level paid its reward (the gold total already holds it).</summary>
    public static event Action<LevelReward>? Rewarded
    {
        add => t_rewarded += value;
        remove => t_rewarded -= value;
    }

    /// <summary>The store bought, wore or refused a skin.</summary>
    public static event Action<SkinChange>? SkinChanged
    {
        add => t_skinChanged += value;
        remove => t_skinChanged -= value;
    }

    internal static void RaiseRewarded(LevelReward reward) => t_rewarded?.Invoke(reward);

    internal static void RaiseSkinChanged(SkinChange change) => t_skinChanged?.Invoke(change);
}
