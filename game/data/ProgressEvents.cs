using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// What the player earned and spent, for observers outside the game (the run's transcript, tools);
/// the game itself never listens. Handlers belong to the current world.
/// </summary>
public static class ProgressEvents
{
    // Per game: each world has its own (World.Get), so two games in one process never share it.
    private sealed class WorldState
    {
        public Action<LevelReward>? Rewarded;

        public Action<SkinChange>? SkinChanged;
    }

    private static WorldState PerWorld => World.Current.Get<WorldState>();

    /// <summary>A won level paid its reward (the gold total already holds it).</summary>
    public static event Action<LevelReward>? Rewarded
    {
        add => PerWorld.Rewarded += value;
        remove => PerWorld.Rewarded -= value;
    }

    /// <summary>The store bought, wore or refused a skin.</summary>
    public static event Action<SkinChange>? SkinChanged
    {
        add => PerWorld.SkinChanged += value;
        remove => PerWorld.SkinChanged -= value;
    }

    internal static void RaiseRewarded(LevelReward reward) => PerWorld.Rewarded?.Invoke(reward);

    internal static void RaiseSkinChanged(SkinChange change) => PerWorld.SkinChanged?.Invoke(change);
}
