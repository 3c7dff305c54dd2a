/*
 * Gives game code static, read-only access to the framework services. Nothing is stored here: each
 * property asks GameServices.Current again, so it follows the current world and turns null once
 * the services are released.
 */
using Zorv.Framework;

namespace ZorvGF;

// The framework services by the names game code knows them: each reads the current world's
// GameServices, null before the entry object's first frame.
public sealed partial class GameEntry
{
    /// <summary>
    /// The "!" checks nothing, so a caller that may run before the services are resolved, or in a
    /// scene lacking one, has to test for null itself.
    /// </summary>
    public static BaseComponent Base => GameServices.Current.Base!;

    public static ConfigComponent Config => GameServices.Current.Config!;

    public static DataTableComponent DataTable => GameServices.Current.DataTable!;

    public static DebuggerComponent Debugger => GameServices.Current.Debugger!;

    public static EntityComponent Entity => GameServices.Current.Entity!;

    public static EventComponent Event => GameServices.Current.Event!;

    public static LocalizationComponent Localization => GameServices.Current.Localization!;

    public static ResourceComponent Resource => GameServices.Current.Resource!;

    public static SceneComponent Scene => GameServices.Current.Scene!;

    public static SettingComponent Setting => GameServices.Current.Setting!;

    public static SoundComponent Sound => GameServices.Current.Sound!;

    public static UIComponent UI => GameServices.Current.UI!;

    public static BuiltinDataComponent BuiltinData => GameServices.Current.BuiltinData!;

    public static NativeComponent Native => GameServices.Current.Native!;

    public static UserComponent User => GameServices.Current.User!;
}
