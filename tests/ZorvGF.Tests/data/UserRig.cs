/*
 * Sets up a small headless runtime for the user component, with its dependencies added before it
 * and a first step taken before the test gets hold of it. A stored settings file is written before
 * the host exists, and user data events are collected in Changes. Disposing stops the host and
 * puts the default JSON helper back.
 */
using Zorv.Engine;
using Zorv.Engine.Testing;
using Zorv.Framework;

namespace ZorvGF.Tests.data;

/// <summary>A runtime with the settings store, the event pool, a level table of a chosen size and the user component.</summary>
internal sealed class UserRig : IDisposable
{
    /// <param name="hostFiles">A host plays level files of its own, which go round again past the last.</param>
    public UserRig(int levelRows = 12, string? dataDirectory = null, string? storedRecord = null, bool hostFiles = false)
    {
        // A fresh folder keeps parallel or repeated runs apart; passing an earlier rig's folder
        // makes this one read what that one saved.
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "zorvgf-user-tests", Guid.NewGuid().ToString("N"));
        if (storedRecord != null)
        {
            Directory.CreateDirectory(DataDirectory);
            File.WriteAllText(Path.Combine(DataDirectory, "settings.json"), storedRecord);
        }

        Host = new HeadlessHost(dataDirectory: DataDirectory);
        if (hostFiles) Host.Runtime.AddSystem(new HostFiles());
        new SceneObject("GameEntry").AddComponent<GameEntry>();
        var root = new SceneObject("Framework");
        root.AddComponent(new BaseComponent { JsonHelperTypeName = "ZorvGF.JsonHelper" });
        Events = root.AddComponent<EventComponent>();
        Settings = root.AddComponent<SettingComponent>();
        DataTables = root.AddComponent<DataTableComponent>();
        var levels = DataTables.CreateDataTable<DRLevel>()!;
        // The columns are split by tabs, and ids count from 0 while names count from 1: row 0 is
        // id 0 with Level1. With 6 rows the last is id 5, Level6.
        for (var i = 0; i < levelRows; i++) ((DataTableBase)levels).AddDataRow($"\t{i}\t\tLevel{i + 1}", null);
        User = root.AddComponent<UserComponent>();
        // Subscribed before the first step, so events delivered during that step are recorded too.
        Events.Subscribe(UserDataChangedEvent.EventId, (sender, e) => Changes.Add((sender, ((UserDataChangedEvent)e).Data)));
        Host.Step();
    }

    public string DataDirectory { get; }

    public HeadlessHost Host { get; }

    public EventComponent Events { get; }

    public SettingComponent Settings { get; }

    public DataTableComponent DataTables { get; }

    public UserComponent User { get; }

    public List<(object? Sender, UserData? Data)> Changes { get; } = new();

    public IEnumerable<string> Errors => Host.Captured.At(LogLevel.Error);

    public void Dispose()
    {
        Host.Dispose();
        // The helper is static and outlives the host, so it would otherwise carry over into
        // whatever test runs next.
        Utility.Json.SetJsonHelper(new DefaultJsonHelper());
    }
}

/// <summary>
/// Answers with fixed values and opens no file: a level's title is its asset name, and a check
/// returns true without touching the report.
/// </summary>
internal sealed class HostFiles : IEngineSystem, IHostLevels
{
    public string? TitleOf(string levelAssetName) => levelAssetName;

    public bool Checked(string levelAssetName, LevelCheckReport report) => true;
}
