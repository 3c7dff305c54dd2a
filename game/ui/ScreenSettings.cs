using Zorv.Engine;

namespace ZorvGF;

/// <summary>The screen's settings, full screen and the view's shakes: stored in the settings and handed to the host's picture.</summary>
public static class ScreenSettings
{
    /// <summary>Hands the stored choices to the picture; at launch.</summary>
    public static void Apply()
    {
        var setting = GameEntry.Setting;
        if (setting == null || RenderWorld.Current is not { } world) return;
        world.Shake.Enabled = !setting.GetBool(Constant.Setting.ScreenShakeOff, false);
        world.FullScreen = setting.GetBool(Constant.Setting.FullScreen, false);
    }

    /// <summary>Stores one choice at once and hands it to the picture.</summary>
    public static void Store(string key, bool on)
    {
        var setting = GameEntry.Setting;
        if (setting.SetBool(key, on)) setting.Save();
        Apply();
    }
}
