/*
 * Gathers fixed names and numbers in nested classes, so that callers share one spelling of each.
 * Most are compile-time constants, but the layer numbers are looked up from their names at run
 * time. The settings keys identify stored values, so changing the text of one leaves values saved
 * under the old key unread.
 */
using Zorv.Engine;

namespace ZorvGF;

/// <summary>Named constants: layer names and numbers, settings keys and asset load priorities.</summary>
public static class Constant
{
    public static class Layer
    {
        public const string DefaultLayerName = "Default";
        /// <summary>
        /// Read-only fields rather than constants, because the number comes from a call. It is
        /// looked up once and then kept, so the layer names must be known to the engine before the
        /// first use.
        /// </summary>
        public static readonly int DefaultLayerId = LayerMask.NameToLayer(DefaultLayerName);

        public const string UILayerName = "UI";
        public static readonly int UILayerId = LayerMask.NameToLayer(UILayerName);

        public const string TargetableObjectLayerName = "Targetable Object";
        public static readonly int TargetableObjectLayerId = LayerMask.NameToLayer(TargetableObjectLayerName);
    }

    /// <summary>Keys of the settings store; "{0}" stands for a sound group name.</summary>
    public static class Setting
    {
        public const string Language = "Setting.Language";
        /// <summary>
        /// Filled in with a group name: "Music" gives "Setting.MusicMuted", the same key as
        /// MusicMuted below, so the patterns and the spelled-out keys must change together.
        /// </summary>
        public const string SoundGroupMuted = "Setting.{0}Muted";
        public const string SoundGroupVolume = "Setting.{0}Volume";
        public const string MusicMuted = "Setting.MusicMuted";
        public const string MusicVolume = "Setting.MusicVolume";
        public const string SoundMuted = "Setting.SoundMuted";
        public const string SoundVolume = "Setting.SoundVolume";
        public const string UISoundMuted = "Setting.UISoundMuted";
        public const string UISoundVolume = "Setting.UISoundVolume";
        /// <summary>
        /// A different key from NativeComponent.VibrateTurnOffKey, which holds the switch that
        /// component obeys.
        /// </summary>
        public const string VibrateMuted = "Setting.VibrateMuted";
        public const string MusicOff = "Setting.MusicOff";
        public const string FullScreen = "Setting.FullScreen";
        public const string ScreenShakeOff = "Setting.ScreenShakeOff";
        public const string UserData = "Setting.UserData";
    }

    /// <summary>Load priorities passed with asset requests.</summary>
    public static class AssetPriority
    {
        /// <summary>
        /// Configs, data tables and dictionaries share the highest number, 100; scenes have the
        /// lowest, 0.
        /// </summary>
        public const int ConfigAsset = 100;
        public const int DataTableAsset = 100;
        public const int DictionaryAsset = 100;
        public const int FontAsset = 50;
        public const int MusicAsset = 20;
        public const int SceneAsset = 0;
        public const int SoundAsset = 30;
        public const int UIFormAsset = 50;
        public const int UISoundAsset = 30;
        public const int EffectAsset = 80;
    }
}
