using Zorv.Engine;

namespace ZorvGF.UI;

/// <summary>The UI's defaults: the UI-sound table ids of the two click sounds.</summary>
public sealed class ZorvUISettings : SettingsAsset
{
    public const string AssetName = "ZorvUISettings";

    private const int FallbackClickingSoundId = 10000;
    private const int FallbackClickWrongSoundId = 10001;

    // Per game: each world has its own (World.Get), so two games in one process never share it.
    private sealed class WorldState
    {
        public ZorvUISettings? Instance;
    }

    private static WorldState PerWorld => World.Current.Get<WorldState>();

    [SerializeField]
    private int _defaultSoundIdOfClicking = FallbackClickingSoundId;

    [SerializeField]
    private int _defaultSoundIdOfClickWrong = FallbackClickWrongSoundId;

    /// <summary>The shipped settings, loaded on first use; null (and tried again next time) while there are none.</summary>
    public static ZorvUISettings? Instance
    {
        get
        {
            if (PerWorld.Instance != null) return PerWorld.Instance;
            try
            {
                PerWorld.Instance = Resources.Load<ZorvUISettings>(AssetName);
            }
            catch (SceneLoadException e)
            {
                Log.Error("UI settings not loaded: " + e.Message);
            }

            return PerWorld.Instance;
        }
    }

    /// <summary>The UI sound of a normal click; the built-in default without settings.</summary>
    public static int DefaultSoundIdOfClicking => Instance?._defaultSoundIdOfClicking ?? FallbackClickingSoundId;

    /// <summary>The UI sound of a wrong click; the built-in default without settings.</summary>
    public static int DefaultSoundIdOfClickWrong => Instance?._defaultSoundIdOfClickWrong ?? FallbackClickWrongSoundId;
}
