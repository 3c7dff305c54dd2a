using Zorv.Engine;
using Zorv.Framework;

namespace ZorvGF;

/// <summary>
/// The framework services game code uses, for one game: resolved once, in one place, when the
/// launch scene's entry object starts (<see cref="GameEntry"/>), and let go with it. The static
/// accessors of <see cref="GameEntry"/> read the current world's; a service the launch scene
/// lacks is null.
/// </summary>
public sealed class GameServices
{
    // Per game: each world has its own (World.Get), so two games in one process never share it.
    private sealed class WorldState
    {
        public GameServices? Services;
    }

    private static readonly GameServices s_none = new();

    private GameServices()
    {
    }

    /// <summary>The current world's services; every one null before the entry object's first frame and after it is gone.</summary>
    public static GameServices Current => World.Current.Find<WorldState>()?.Services ?? s_none;

    public BaseComponent? Base { get; private init; }

    public ConfigComponent? Config { get; private init; }

    public DataTableComponent? DataTable { get; private init; }

    public DebuggerComponent? Debugger { get; private init; }

    public EntityComponent? Entity { get; private init; }

    public EventComponent? Event { get; private init; }

    public LocalizationComponent? Localization { get; private init; }

    public ResourceComponent? Resource { get; private init; }

    public SceneComponent? Scene { get; private init; }

    public SettingComponent? Setting { get; private init; }

    public SoundComponent? Sound { get; private init; }

    public UIComponent? UI { get; private init; }

    public BuiltinDataComponent? BuiltinData { get; private init; }

    public NativeComponent? Native { get; private init; }

    public UserComponent? User { get; private init; }

    /// <summary>Takes every service from the component registry, each by its exact type, for the current world.</summary>
    internal static void Resolve() => World.Current.Get<WorldState>().Services = new GameServices
    {
            Base = FrameworkRegistry.GetComponent<BaseComponent>(),
            Config = FrameworkRegistry.GetComponent<ConfigComponent>(),
            DataTable = FrameworkRegistry.GetComponent<DataTableComponent>(),
            Debugger = FrameworkRegistry.GetComponent<DebuggerComponent>(),
            Entity = FrameworkRegistry.GetComponent<EntityComponent>(),
            Event = FrameworkRegistry.GetComponent<EventComponent>(),
            Localization = FrameworkRegistry.GetComponent<LocalizationComponent>(),
            Resource = FrameworkRegistry.GetComponent<ResourceComponent>(),
            Scene = FrameworkRegistry.GetComponent<SceneComponent>(),
            Setting = FrameworkRegistry.GetComponent<SettingComponent>(),
            Sound = FrameworkRegistry.GetComponent<SoundComponent>(),
            UI = FrameworkRegistry.GetComponent<UIComponent>(),
            BuiltinData = FrameworkRegistry.GetComponent<BuiltinDataComponent>(),
            Native = FrameworkRegistry.GetComponent<NativeComponent>(),
            User = FrameworkRegistry.GetComponent<UserComponent>(),
    };

    /// <summary>Lets the current world's services go.</summary>
    internal static void Release()
    {
        if (World.Current.Find<WorldState>() is { } state) state.Services = null;
    }
}
