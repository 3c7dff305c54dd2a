using Zorv.Engine;

namespace ZorvGF;

/// <summary>The tuning the player reads; a launch scene without its settings holder gets the fresh values and one error.</summary>
internal static class PlayerSettings
{
    // Per game: each world has its own (World.Get), so two games in one process never share it.
    private sealed class WorldState
    {
        public GameSettingSo? Fallback;
    }

    private static WorldState PerWorld => World.Current.Get<WorldState>();

    public static GameSettingSo Current
    {
        get
        {
            var setting = GameSetting.Instance?.Setting;
            if (setting != null) return setting;
            if (PerWorld.Fallback == null)
            {
                Log.Error("No game settings in the launch scene: the player runs on a fresh asset's values.");
                PerWorld.Fallback = new GameSettingSo();
            }

            return PerWorld.Fallback;
        }
    }
}
