using Zorv.Framework;

namespace ZorvGF;

public sealed partial class GameEntry
{
    [ThreadStatic]
    private static BaseComponent? s_Base;

    [ThreadStatic]
    private static ConfigComponent? s_Config;

    [ThreadStatic]
    private static DataNodeComponent? s_DataNode;

    [ThreadStatic]
    private static DataTableComponent? s_DataTable;

    [ThreadStatic]
    private static DebuggerComponent? s_Debugger;

    [ThreadStatic]
    private static DownloadComponent? s_Download;

    [ThreadStatic]
    private static EntityComponent? s_Entity;

    [ThreadStatic]
    private static EventComponent? s_Event;

    [ThreadStatic]
    private static FileSystemComponent? s_FileSystem;

    [ThreadStatic]
    private static FsmComponent? s_Fsm;

    [ThreadStatic]
    private static LocalizationComponent? s_Localization;

    [ThreadStatic]
    private static NetworkComponent? s_Network;

    [ThreadStatic]
    private static ObjectPoolComponent? s_ObjectPool;

    [ThreadStatic]
    private static ProcedureComponent? s_Procedure;

    [ThreadStatic]
    private static ResourceComponent? s_Resource;

    [ThreadStatic]
    private static SceneComponent? s_Scene;

    [ThreadStatic]
    private static SettingComponent? s_Setting;

    [ThreadStatic]
    private static SoundComponent? s_Sound;

    [ThreadStatic]
    private static UIComponent? s_UI;

    [ThreadStatic]
    private static WebRequestComponent? s_WebRequest;

    public static BaseComponent Base
    {
        get => s_Base!;
        private set => s_Base = value;
    }

    public static ConfigComponent Config
    {
        get => s_Config!;
        private set => s_Config = value;
    }

    public static DataNodeComponent DataNode
    {
        get => s_DataNode!;
        private set => s_DataNode = value;
    }

    public static DataTableComponent DataTable
    {
        get => s_DataTable!;
        private set => s_DataTable = value;
    }

    public static DebuggerComponent Debugger
    {
        get => s_Debugger!;
        private set => s_Debugger = value;
    }

    public static DownloadComponent Download
    {
        get => s_Download!;
        private set => s_Download = value;
    }

    public static EntityComponent Entity
    {
        get => s_Entity!;
        private set => s_Entity = value;
    }

    public static EventComponent Event
    {
        get => s_Event!;
        private set => s_Event = value;
    }

    public static FileSystemComponent FileSystem
    {
        get => s_FileSystem!;
        private set => s_FileSystem = value;
    }

    public static FsmComponent Fsm
    {
        get => s_Fsm!;
        private set => s_Fsm = value;
    }

    public static LocalizationComponent Localization
    {
        get => s_Localization!;
        private set => s_Localization = value;
    }

    public static NetworkComponent Network
    {
        get => s_Network!;
        private set => s_Network = value;
    }

    public static ObjectPoolComponent ObjectPool
    {
        get => s_ObjectPool!;
        private set => s_ObjectPool = value;
    }

    public static ProcedureComponent Procedure
    {
        get => s_Procedure!;
        private set => s_Procedure = value;
    }

    public static ResourceComponent Resource
    {
        get => s_Resource!;
        private set => s_Resource = value;
    }

    public static SceneComponent Scene
    {
        get => s_Scene!;
        private set => s_Scene = value;
    }

    public static SettingComponent Setting
    {
        get => s_Setting!;
        private set => s_Setting = value;
    }

    public static SoundComponent Sound
    {
        get => s_Sound!;
        private set => s_Sound = value;
    }

    public static UIComponent UI
    {
        get => s_UI!;
        private set => s_UI = value;
    }

    public static WebRequestComponent WebRequest
    {
        get => s_WebRequest!;
        private set => s_WebRequest = value;
    }

    /// <summary>Takes the framework's components from the registry, each by its exact type.</summary>
    private static void InitBuiltinComponents()
    {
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

    private static void ClearBuiltinComponents()
    {
        s_Base = null;
        s_Config = null;
        s_DataNode = null;
        s_DataTable = null;
        s_Debugger = null;
        s_Download = null;
        s_Entity = null;
        s_Event = null;
        s_FileSystem = null;
        s_Fsm = null;
        s_Localization = null;
        s_Network = null;
        s_ObjectPool = null;
        s_Procedure = null;
        s_Resource = null;
        s_Scene = null;
        s_Setting = null;
        s_Sound = null;
        s_UI = null;
        s_WebRequest = null;
    }
}
