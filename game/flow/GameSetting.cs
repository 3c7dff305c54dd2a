using Zorv.Engine;

namespace ZorvGF;

/// <summary>Holds the game settings asset in the launch scene and makes it reachable class-wide.</summary>
public sealed class GameSetting : ScriptComponent
{
    public GameSettingSo Setting = new();

    // One per thread, like the engine's current runtime, so hosts on parallel threads keep their own.
    [ThreadStatic]
    private static GameSetting? t_instance;

    public static GameSetting? Instance
    {
        get => t_instance;
        private set => t_instance = value;
    }

    /// <summary>The settings asset named "GameSetting" in the resources folder, or null.</summary>
    public static GameSettingSo? SettingAsset => Resources.Load<GameSettingSo>("GameSetting");

    public bool IsFixLevel() => false;

    public int FixedLevel() => Setting.FixedLevelIndex;

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
    }
}
