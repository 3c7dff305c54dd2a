/*
 * Gives the game static access to the framework's components, such as GameEntry.Resource or
 * GameEntry.Event, without a search at each use. GameEntry.Start calls InitBuiltinComponents,
 * which copies the references from FrameworkRegistry into the current world's BuiltinState; the
 * properties then read them back through PerWorldBuiltin. GameEntry.OnDestroy calls
 * ClearBuiltinComponents, but only on the entry object recorded as owner. A component added here
 * needs a field, a property, a line in the init method and a line in the clear method.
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
        /// Null before InitBuiltinComponents and after ClearBuiltinComponents, like the fields
        /// below; the public properties hide this behind non-null types.
        /// </summary>
        public BaseComponent? Base;

        public ConfigComponent? Config;

        public DataNodeComponent? DataNode;

        public DataTableComponent? DataTable;

        public DebuggerComponent? Debugger;

        public DownloadComponent? Download;

        public EntityComponent? Entity;

        public EventComponent? Event;

        public FileSystemComponent? FileSystem;

        public FsmComponent? Fsm;

        public LocalizationComponent? Localization;

        public NetworkComponent? Network;

        public ObjectPoolComponent? ObjectPool;

        public ProcedureComponent? Procedure;

        public ResourceComponent? Resource;

        public SceneComponent? Scene;

        public SettingComponent? Setting;

        public SoundComponent? Sound;

        public UIComponent? UI;

        public WebRequestComponent? WebRequest;
    }

    /// <summary>
    /// Looked up again on each access instead of being kept in a static field, so the same property
    /// follows World.Current when another world becomes current.
    /// </summary>
    private static BuiltinState PerWorldBuiltin => World.Current.Get<BuiltinState>();

    public static BaseComponent Base
    {
        // The "!" only quiets the compiler and checks nothing: a read before Start has run yields
        // null, and the caller fails when it uses the result. The other getters behave the same
        // way.
        get => PerWorldBuiltin.Base!;
        // Private, so only GameEntry itself can replace a component; the rest of the game can just
        // read it.
        private set => PerWorldBuiltin.Base = value;
    }

    public static ConfigComponent Config
    {
        get => PerWorldBuiltin.Config!;
        private set => PerWorldBuiltin.Config = value;
    }

    public static DataNodeComponent DataNode
    {
        get => PerWorldBuiltin.DataNode!;
        private set => PerWorldBuiltin.DataNode = value;
    }

    public static DataTableComponent DataTable
    {
        get => PerWorldBuiltin.DataTable!;
        private set => PerWorldBuiltin.DataTable = value;
    }

    /// <summary>
    /// ProcedureLaunch uses this as early as its OnInit, so the entry object's Start must have run
    /// before the procedures are set up.
    /// </summary>
    public static DebuggerComponent Debugger
    {
        get => PerWorldBuiltin.Debugger!;
        private set => PerWorldBuiltin.Debugger = value;
    }

    public static DownloadComponent Download
    {
        get => PerWorldBuiltin.Download!;
        private set => PerWorldBuiltin.Download = value;
    }

    public static EntityComponent Entity
    {
        get => PerWorldBuiltin.Entity!;
        private set => PerWorldBuiltin.Entity = value;
    }

    /// <summary>
    /// ProcedurePreload subscribes through this on entry and unsubscribes on leaving, so the
    /// reference must still be set when that procedure is left.
    /// </summary>
    public static EventComponent Event
    {
        get => PerWorldBuiltin.Event!;
        private set => PerWorldBuiltin.Event = value;
    }

    public static FileSystemComponent FileSystem
    {
        get => PerWorldBuiltin.FileSystem!;
        private set => PerWorldBuiltin.FileSystem = value;
    }

    public static FsmComponent Fsm
    {
        get => PerWorldBuiltin.Fsm!;
        private set => PerWorldBuiltin.Fsm = value;
    }

    /// <summary>
    /// ErrorView.Stop tests this for null despite its non-null type, because an error can be
    /// reported before the components are taken; it then shows the English text.
    /// </summary>
    public static LocalizationComponent Localization
    {
        get => PerWorldBuiltin.Localization!;
        private set => PerWorldBuiltin.Localization = value;
    }

    public static NetworkComponent Network
    {
        get => PerWorldBuiltin.Network!;
        private set => PerWorldBuiltin.Network = value;
    }

    public static ObjectPoolComponent ObjectPool
    {
        get => PerWorldBuiltin.ObjectPool!;
        private set => PerWorldBuiltin.ObjectPool = value;
    }

    public static ProcedureComponent Procedure
    {
        get => PerWorldBuiltin.Procedure!;
        private set => PerWorldBuiltin.Procedure = value;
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

    public static WebRequestComponent WebRequest
    {
        get => PerWorldBuiltin.WebRequest!;
        private set => PerWorldBuiltin.WebRequest = value;
    }

    /// <summary>Takes the framework's components from the registry, each by its exact type.</summary>
    private static void InitBuiltinComponents()
    {
        // Each type argument must match its property. The "!" does not test the result: a null
        // from the registry would be stored as it is and show up only at the first use.
        Base = FrameworkRegistry.GetComponent<BaseComponent>()!;
        Config = FrameworkRegistry.GetComponent<ConfigComponent>()!;
        DataNode = FrameworkRegistry.GetComponent<DataNodeComponent>()!;
        DataTable = FrameworkRegistry.GetComponent<DataTableComponent>()!;
        Debugger = FrameworkRegistry.GetComponent<DebuggerComponent>()!;
        Download = FrameworkRegistry.GetComponent<DownloadComponent>()!;
        Entity = FrameworkRegistry.GetComponent<EntityComponent>()!;
        Event = FrameworkRegistry.GetComponent<EventComponent>()!;
        FileSystem = FrameworkRegistry.GetComponent<FileSystemComponent>()!;
        Fsm = FrameworkRegistry.GetComponent<FsmComponent>()!;
        Localization = FrameworkRegistry.GetComponent<LocalizationComponent>()!;
        Network = FrameworkRegistry.GetComponent<NetworkComponent>()!;
        ObjectPool = FrameworkRegistry.GetComponent<ObjectPoolComponent>()!;
        Procedure = FrameworkRegistry.GetComponent<ProcedureComponent>()!;
        Resource = FrameworkRegistry.GetComponent<ResourceComponent>()!;
        Scene = FrameworkRegistry.GetComponent<SceneComponent>()!;
        Setting = FrameworkRegistry.GetComponent<SettingComponent>()!;
        Sound = FrameworkRegistry.GetComponent<SoundComponent>()!;
        UI = FrameworkRegistry.GetComponent<UIComponent>()!;
        WebRequest = FrameworkRegistry.GetComponent<WebRequestComponent>()!;
    }

    /// <summary>
    /// Drops the references without shutting the components down. It writes to the state directly
    /// because the property setters take non-null values.
    /// </summary>
    private static void ClearBuiltinComponents()
    {
        // Acts on the world that is current at the time of the call, so the owner's world must
        // still be current here.
        PerWorldBuiltin.Base = null;
        PerWorldBuiltin.Config = null;
        PerWorldBuiltin.DataNode = null;
        PerWorldBuiltin.DataTable = null;
        PerWorldBuiltin.Debugger = null;
        PerWorldBuiltin.Download = null;
        PerWorldBuiltin.Entity = null;
        PerWorldBuiltin.Event = null;
        PerWorldBuiltin.FileSystem = null;
        PerWorldBuiltin.Fsm = null;
        PerWorldBuiltin.Localization = null;
        PerWorldBuiltin.Network = null;
        PerWorldBuiltin.ObjectPool = null;
        PerWorldBuiltin.Procedure = null;
        PerWorldBuiltin.Resource = null;
        PerWorldBuiltin.Scene = null;
        PerWorldBuiltin.Setting = null;
        PerWorldBuiltin.Sound = null;
        PerWorldBuiltin.UI = null;
        PerWorldBuiltin.WebRequest = null;
    }
}
