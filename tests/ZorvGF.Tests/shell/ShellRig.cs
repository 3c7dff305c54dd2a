/*
 * Builds the framework object in code, so that tests can load tables, config and dictionaries
 * without running the launch procedures. Tests start loads through the exposed components and step
 * the host; the event handlers subscribed here then collect the outcomes in Loaded and Failed.
 * Tests that parse data directly can use the components without stepping.
 */
using Zorv.Engine;
using Zorv.Engine.Testing;
using Zorv.Framework;

namespace ZorvGF.Tests.shell;

/// <summary>A headless runtime with the framework's data components as the launch scene sets them up.</summary>
internal sealed class ShellRig : IDisposable
{
    public ShellRig(Language language = Language.English)
    {
        Host = new HeadlessHost(dataDirectory: Path.Combine(Path.GetTempPath(), "zorvgf-shell-tests", Guid.NewGuid().ToString("N")));
        var root = new SceneObject("Framework");
        Event = root.AddComponent<EventComponent>();
        DataTable = root.AddComponent<DataTableComponent>();
        Config = root.AddComponent<ConfigComponent>();
        // Built first and attached afterwards, so the helper name and the language are already set
        // when the component joins the object.
        Localization = (LocalizationComponent)root.AddComponent(new LocalizationComponent
        {
            LocalizationHelperTypeName = "ZorvGF.XmlLocalizationHelper",
            EditorLanguage = language,
        });
        // This only assigns the two assets; a test that needs the built-in texts calls
        // InitDefaultDictionary itself.
        BuiltinData = (BuiltinDataComponent)root.AddComponent(new BuiltinDataComponent
        {
            BuildInfoTextAsset = Host.Runtime.Assets.LoadAsset<TextAsset>("Assets/GameMain/Configs/BuildInfo.json"),
            DefaultDictionaryTextAsset = Host.Runtime.Assets.LoadAsset<TextAsset>("Assets/GameMain/Configs/DefaultDictionary.xml"),
        });
        // Each kind of load has a success and a failure handler, so Loaded.Count + Failed.Count
        // gives the number of loads reported so far.
        Event.Subscribe(LoadDataTableSuccessEventArgs.EventId, (_, e) => Loaded.Add(((LoadDataTableSuccessEventArgs)e).DataTableAssetName));
        Event.Subscribe(LoadConfigSuccessEventArgs.EventId, (_, e) => Loaded.Add(((LoadConfigSuccessEventArgs)e).ConfigAssetName));
        Event.Subscribe(LoadDictionarySuccessEventArgs.EventId, (_, e) => Loaded.Add(((LoadDictionarySuccessEventArgs)e).DictionaryAssetName));
        Event.Subscribe(LoadDataTableFailureEventArgs.EventId, (_, e) => Failed.Add(((LoadDataTableFailureEventArgs)e).ErrorMessage));
        Event.Subscribe(LoadConfigFailureEventArgs.EventId, (_, e) => Failed.Add(((LoadConfigFailureEventArgs)e).ErrorMessage));
        Event.Subscribe(LoadDictionaryFailureEventArgs.EventId, (_, e) => Failed.Add(((LoadDictionaryFailureEventArgs)e).ErrorMessage));
    }

    public HeadlessHost Host { get; }

    public EventComponent Event { get; }

    public DataTableComponent DataTable { get; }

    public ConfigComponent Config { get; }

    public LocalizationComponent Localization { get; }

    public BuiltinDataComponent BuiltinData { get; }

    /// <summary>
    /// Asset names of tables, config and dictionaries mixed together, in the order their success
    /// events arrive.
    /// </summary>
    public List<string> Loaded { get; } = new();

    /// <summary>
    /// An empty list proves success only after the expected number of results has come in.
    /// </summary>
    public List<string> Failed { get; } = new();

    public IEnumerable<string> Warnings => Host.Captured.At(LogLevel.Warning);

    public IEnumerable<string> Infos => Host.Captured.At(LogLevel.Info);

    public void Dispose() => Host.Dispose();
}
