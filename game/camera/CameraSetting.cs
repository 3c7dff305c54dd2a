using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// The scene's holder of the camera settings asset. A holder that the scene leaves without one
/// (or that is made on first use) takes the shipped asset from the built-in resources.
/// </summary>
public sealed class CameraSetting : SingletonMono<CameraSetting>
{
    public const string SettingAssetName = "CameraSetting";

    public CameraSettingSo? Setting;

    /// <summary>The shipped camera settings from the built-in resources, or null when absent or unreadable.</summary>
    public static CameraSettingSo? SettingAsset
    {
        get
        {
            try
            {
                return Resources.Load<CameraSettingSo>(SettingAssetName);
            }
            catch (SceneLoadException e)
            {
                Log.Error("Camera settings not loaded: " + e.Message);
                return null;
            }
        }
    }

    protected override void Awake()
    {
        base.Awake();
        Setting ??= SettingAsset;
    }
}
