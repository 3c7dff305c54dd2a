using Zorv.Engine;

namespace ZorvGF;

/// <summary>The tuning the player reads; a launch scene without its settings holder gets the fresh values and one error.</summary>
internal static class PlayerSettings
{
    [ThreadStatic]
    private static GameSettingSo? t_fallback;

    public static GameSettingSo Current
    {
        get
        {
            var setting = GameSetting.Instance?.Setting;
            if (setting != null) return setting;
            if (t_fallback == null)
            {
                Log.Error("No game settings in the launch scene: the player runs on a fresh asset's values.");
                t_fallback = new GameSettingSo();
            }

            return t_fallback;
        }
    }
}
