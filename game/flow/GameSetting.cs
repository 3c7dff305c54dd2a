using Zorv.Engine;

namespace ZorvGF;

/// <summary>Holds the game settings asset in the launch scene and makes it reachable class-wide.</summary>
public sealed class GameSetting : ScriptComponent
{
    public GameSettingSo Setting = new();

    // Per game: each world has its own (World.Get), so two games in one process never share it.
    private sealed class WorldState
    {
        public GameSetting? Instance;
    }

    private static WorldState PerWorld => World.Current.Get<WorldState>();

    public static GameSetting? Instance
    {
        get => PerWorld.Instance;
        private set => PerWorld.Instance = value;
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
