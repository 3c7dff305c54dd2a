using Zorv.Engine;

namespace ZorvGF;

/// <summary>Holds the game settings asset in the launch scene and makes it reachable class-wide.</summary>
public sealed class GameSetting : ScriptComponent
{
    public GameSettingSo Setting = new();

    // Per thread: tests run several runtimes side by side, each with its own launch scene.
    [ThreadStatic]
    private static GameSetting? s_instance;

    public static GameSetting? Instance
    {
        get => s_instance;
        private set => s_instance = value;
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
