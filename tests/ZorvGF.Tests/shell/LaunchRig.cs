using System.Text.Json;
using Zorv.Engine;
using Zorv.Engine.Testing;
using Zorv.Framework;

namespace ZorvGF.Tests.shell;

/// <summary>
/// The real launch scene in a headless runtime over a data folder of its own: what the procedures
/// enter, what the flow passes through and what analytics hears are recorded frame by frame.
/// </summary>
internal sealed class LaunchRig : IDisposable
{
    private readonly bool _ownsData;

    /// <param name="settings">The settings file to start from, or null for a first launch.</param>
    /// <param name="beforeFirstFrame">Runs after the scene is loaded, before its first frame.</param>
    public LaunchRig(string? settings = null, Action<LaunchRig>? beforeFirstFrame = null, string? dataDirectory = null, string? assetsRoot = null)
    {
        _ownsData = dataDirectory == null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "zorvgf-launch-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        if (settings != null) File.WriteAllText(SettingsFile, settings);

        Host = new HeadlessHost(dataDirectory: DataDirectory);
        if (assetsRoot != null) Host.Runtime.Assets = new AssetDatabase(assetsRoot);
        Host.Runtime.Scenes.LoadSceneNow("Assets/Launcher.scene");
        Procedures = FrameworkRegistry.GetComponent<ProcedureComponent>()!;
        Procedures.ProcedureChanged += (_, current) => Entered.Add(current.GetType().Name);
        // Placed in the launch scene, so not even the first level start is lost.
        ListenToAnalytics();
        beforeFirstFrame?.Invoke(this);
    }

    public string DataDirectory { get; }

    public string SettingsFile => Path.Combine(DataDirectory, "settings.json");

    public HeadlessHost Host { get; }

    public ProcedureComponent Procedures { get; }

    /// <summary>The procedures entered, by class name, in order.</summary>
    public List<string> Entered { get; } = new();

    /// <summary>Every flow state seen after a frame, without repeats.</summary>
    public List<GameFsmState> Flow { get; } = new();

    /// <summary>Analytics as "start Level 1" and so on, in order.</summary>
    public List<string> Analytics { get; } = new();

    public GameFsm? Fsm => Game.Instance.Fsm;

    public IEnumerable<string> Errors => Host.Captured.At(LogLevel.Error);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            Observe();
        }
    }

    /// <summary>Steps until the flow is in the state; false when it is not there within the limit.</summary>
    public bool StepUntil(GameFsmState state, int maxFrames = 900) => StepUntil(() => _seen && _last == state, maxFrames);

    public bool StepUntil(Func<bool> condition, int maxFrames = 900)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }

        return condition();
    }

    public bool FormIsOpen(UIFormId id) => GameEntry.UI.HasUIForm(id);

    /// <summary>Whether the form has been asked for and is loading or open.</summary>
    public static bool FormRequested(UIFormId id)
    {
        var row = GameEntry.DataTable.GetDataTable<DRUIForm>()!.GetDataRow((int)id)!;
        var asset = AssetUtility.GetUIFormAsset(row.AssetName);
        return GameEntry.UI.IsLoadingUIForm(asset) || GameEntry.UI.HasUIForm(asset);
    }

    public JsonElement SavedSettings()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(SettingsFile));
        return doc.RootElement.Clone();
    }

    private bool _listening;
    private bool _seen;
    private GameFsmState _last;

    private void ListenToAnalytics()
    {
        if (_listening || FindAnalytics() is not { } analytics) return;
        _listening = true;
        analytics.On_LevelStart1 += (name, score) => Analytics.Add($"start {name} {score}");
        analytics.On_LevelSuccess1 += (name, score) => Analytics.Add($"complete {name} {score}");
        analytics.On_LevelFail1 += (name, score) => Analytics.Add($"fail {name} {score}");
    }

    private void Observe()
    {
        ListenToAnalytics();
        var game = SceneObject.FindObjectOfType<Game>(includeInactive: true);
        if (game?.Fsm?.CurrentState == null) return;
        var state = game.Fsm.CurrentStateKey;
        if (_seen && state == _last) return;
        _seen = true;
        _last = state;
        Flow.Add(state);
    }

    private static ZorvGameAnalytics? FindAnalytics() => SceneObject.FindObjectOfType<ZorvGameAnalytics>(includeInactive: true);

    public void Dispose()
    {
        Host.Dispose();
        Utility.Json.SetJsonHelper(new DefaultJsonHelper());
        if (_ownsData) Directory.Delete(DataDirectory, true);
    }
}
