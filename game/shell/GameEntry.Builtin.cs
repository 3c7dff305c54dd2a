/*
 * Keeps the framework components of each game world and offers them as static properties of
 * GameEntry. The properties hold nothing themselves: each goes through PerWorldBuiltin to the
 * BuiltinState of the current world, so the same property can give different objects in different
 * worlds. InitBuiltinComponents fills that state from the registry and ClearBuiltinComponents
 * empties it; both act on whichever world is current when they run.
 */
using Zorv.Engine;
using Zorv.Framework;

namespace ZorvGF;

public sealed partial class GameEntry
{
    // Per game: each world has its own (World.Get), so two games in one process never share it.
    private sealed class BuiltinState
    {
        /// <summary>
        /// The fields are nullable because the state starts empty and is emptied again by
        /// ClearBuiltinComponents.
        /// </summary>
        public BaseComponent? Base;

        public ConfigComponent? Config;

        public DataTableComponent? DataTable;

        public DebuggerComponent? Debugger;

        public EntityComponent? Entity;

        public EventComponent? Event;

        public LocalizationComponent? Localization;

        public ResourceComponent? Resource;

        public SceneComponent? Scene;

        public SettingComponent? Setting;

        public SoundComponent? Sound;

        public UIComponent? UI;

    }

    /// <summary>
    /// Looked up on each access and not cached in a static field, which would tie the properties to
    /// the first world that used them.
    /// </summary>
    private static BuiltinState PerWorldBuiltin => World.Current.Get<BuiltinState>();

    /// <summary>
    /// The "!" only quiets the compiler: while the field is empty the getter returns null despite
    /// its type, and the failure shows at the caller's first use. The other properties here work
    /// the same way.
    /// </summary>
    public static BaseComponent Base
    {
        get => PerWorldBuiltin.Base!;
        private set => PerWorldBuiltin.Base = value;
    }

    public static ConfigComponent Config
    {
        get => PerWorldBuiltin.Config!;
        private set => PerWorldBuiltin.Config = value;
    }

    public static DataTableComponent DataTable
    {
        get => PerWorldBuiltin.DataTable!;
        private set => PerWorldBuiltin.DataTable = value;
    }

    public static DebuggerComponent Debugger
    {
        get => PerWorldBuiltin.Debugger!;
        private set => PerWorldBuiltin.Debugger = value;
    }

    public static EntityComponent Entity
    {
        get => PerWorldBuiltin.Entity!;
        private set => PerWorldBuiltin.Entity = value;
    }

    public static EventComponent Event
    {
        get => PerWorldBuiltin.Event!;
        private set => PerWorldBuiltin.Event = value;
    }

    public static LocalizationComponent Localization
    {
        get => PerWorldBuiltin.Localization!;
        private set => PerWorldBuiltin.Localization = value;
    }

    public static ResourceComponent Resource
    {
        get => PerWorldBuiltin.Resource!;
        private set => PerWorldBuiltin.Resource = value;
    }

    public static SceneComponent Scene
    {
        get => PerWorldBuiltin.Scene!;
        private set => PerWorldBuiltin.Scene = value;
    }

    public static SettingComponent Setting
    {
        get => PerWorldBuiltin.Setting!;
        private set => PerWorldBuiltin.Setting = value;
    }

    public static SoundComponent Sound
    {
        get => PerWorldBuiltin.Sound!;
        private set => PerWorldBuiltin.Sound = value;
    }

    public static UIComponent UI
    {
        get => PerWorldBuiltin.UI!;
        private set => PerWorldBuiltin.UI = value;
    }

    /// <summary>Takes the framework's components from the registry, each by its exact type.</summary>
    private static void InitBuiltinComponents()
    {
        // A component the registry does not have is stored as null without an exception, so its
        // absence is noticed only on use.
        Base = FrameworkRegistry.GetComponent<BaseComponent>()!;
        Config = FrameworkRegistry.GetComponent<ConfigComponent>()!;
        DataTable = FrameworkRegistry.GetComponent<DataTableComponent>()!;
        Debugger = FrameworkRegistry.GetComponent<DebuggerComponent>()!;
        Entity = FrameworkRegistry.GetComponent<EntityComponent>()!;
        Event = FrameworkRegistry.GetComponent<EventComponent>()!;
        Localization = FrameworkRegistry.GetComponent<LocalizationComponent>()!;
        Resource = FrameworkRegistry.GetComponent<ResourceComponent>()!;
        Scene = FrameworkRegistry.GetComponent<SceneComponent>()!;
        Setting = FrameworkRegistry.GetComponent<SettingComponent>()!;
        Sound = FrameworkRegistry.GetComponent<SoundComponent>()!;
        UI = FrameworkRegistry.GetComponent<UIComponent>()!;
    }

    /// <summary>
    /// Drops the references only; the components themselves are not destroyed or shut down here. A
    /// component added to BuiltinState needs a line both here and in InitBuiltinComponents, or its
    /// reference outlives the clearing.
    /// </summary>
    private static void ClearBuiltinComponents()
    {
        // Writes the fields directly because the properties are typed as non-null.
        PerWorldBuiltin.Base = null;
        PerWorldBuiltin.Config = null;
        PerWorldBuiltin.DataTable = null;
        PerWorldBuiltin.Debugger = null;
        PerWorldBuiltin.Entity = null;
        PerWorldBuiltin.Event = null;
        PerWorldBuiltin.Localization = null;
        PerWorldBuiltin.Resource = null;
        PerWorldBuiltin.Scene = null;
        PerWorldBuiltin.Setting = null;
        PerWorldBuiltin.Sound = null;
        PerWorldBuiltin.UI = null;
    }
}
