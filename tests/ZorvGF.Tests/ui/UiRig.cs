using Zorv.Engine;
using Zorv.Engine.Testing;
using Zorv.Framework;
using ZorvGF.Tests.services;

namespace ZorvGF.Tests.ui;

/// <summary>
/// A headless runtime with what the forms use: settings, sound groups, the UI manager with a
/// "Default" group, the shipped UI-form, UI-sound and sound tables, the dictionaries of one
/// language, the native component over the recording plug-in, the user record and the entry object.
/// </summary>
internal sealed class UiRig : IDisposable
{
    public UiRig(Language language = Language.English, string? dataDirectory = null)
    {
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "zorvgf-ui-tests", Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(dataDirectory: DataDirectory);
        RecordingPlugin.Calls.Clear();
        // First, as in the launch scene, so its first frame fills the references before the others' first frames.
        new SceneObject("GameEntry").AddComponent<GameEntry>();
        var framework = new SceneObject("Framework");
        Event = framework.AddComponent<EventComponent>();
        Setting = framework.AddComponent<SettingComponent>();
        DataTable = framework.AddComponent<DataTableComponent>();
        Localization = (LocalizationComponent)framework.AddComponent(new LocalizationComponent
        {
            LocalizationHelperTypeName = "ZorvGF.XmlLocalizationHelper",
            EditorLanguage = language,
        });
        framework.AddComponent<ResourceComponent>();
        Sound = (SoundComponent)framework.AddComponent(new SoundComponent
        {
            SoundGroups = new[]
            {
                new SoundGroupSetting { Name = "Music" },
                new SoundGroupSetting { Name = "Sound", AgentHelperCount = 4 },
                new SoundGroupSetting { Name = "UISound", AgentHelperCount = 4 },
            },
        });
        Sound.Backend = Backend;
        Sound.AssetPathResolver = name => name;
        UI = (UIComponent)framework.AddComponent(new UIComponent
        {
            UIGroups = new[] { new UIGroupSetting { Name = "Default", Depth = 0 } },
            UIGroupHelperTypeName = "ZorvGF.UGuiGroupHelper",
        });
        Native = (NativeComponent)framework.AddComponent(new NativeComponent { PluginClassName = RecordingPlugin.ClassName });
        framework.AddComponent<UserComponent>();
        framework.AddComponent<EntityComponent>();

        var assets = Host.Runtime.Assets;
        ((DataTableBase)DataTable.CreateDataTable<DRUIForm>()!).ParseData(assets.ReadText("GameMain/DataTables/UIForm.txt"));
        ((DataTableBase)DataTable.CreateDataTable<DRUISound>()!).ParseData(assets.ReadText("GameMain/DataTables/UISound.txt"));
        ((DataTableBase)DataTable.CreateDataTable<DRSound>()!).ParseData(assets.ReadText("GameMain/DataTables/Sound.txt"));
        ((DataTableBase)DataTable.CreateDataTable<DRMusic>()!).ParseData(assets.ReadText("GameMain/DataTables/Music.txt"));
        ((DataTableBase)DataTable.CreateDataTable<DRLevel>()!).ParseData(assets.ReadText("GameMain/DataTables/Level.txt"));
        Localization.ParseData(assets.ReadText("GameMain/Configs/DefaultDictionary.xml"));
        Localization.ParseData(assets.ReadText($"GameMain/Localization/{language}/Dictionaries/Default.xml"));
        Host.Step();
    }

    public string DataDirectory { get; }

    public HeadlessHost Host { get; }

    public EventComponent Event { get; }

    public SettingComponent Setting { get; }

    public DataTableComponent DataTable { get; }

    public LocalizationComponent Localization { get; }

    public SoundComponent Sound { get; }

    public RecordingSoundBackend Backend { get; } = new();

    public UIComponent UI { get; }

    public NativeComponent Native { get; }

    public List<string> NativeCalls => RecordingPlugin.Calls;

    public IEnumerable<string> Errors => Host.Captured.At(LogLevel.Error);

    public IEnumerable<string> Warnings => Host.Captured.At(LogLevel.Warning);

    /// <summary>Opens the form of this table id and steps until it is open and faded in.</summary>
    public T Open<T>(int uiFormId) where T : UGuiForm
    {
        var serial = UI.OpenUIForm(uiFormId);
        Assert.NotNull(serial);
        Assert.True(Host.StepUntil(() => UI.HasUIForm(serial!.Value), 10), $"form {uiFormId} did not open");
        Host.Step(30);
        return Assert.IsType<T>(UI.GetUIForm(serial!.Value)!.Logic);
    }

    /// <summary>The UI sound files played, by their names.</summary>
    public List<string> PlayedNames() => Backend.Played.ConvertAll(p => Path.GetFileNameWithoutExtension(p));

    public void Dispose() => Host.Dispose();
}
