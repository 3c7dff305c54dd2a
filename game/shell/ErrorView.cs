using Zorv.Engine;
using Zorv.Framework;
using Zorv.Engine.UI;

namespace ZorvGF;

/// <summary>
/// The game cannot go on (a file it needs will not load): a full-screen message over everything,
/// kept until the window closes. <see cref="Stop"/> also logs it and tells the host, which ends a
/// headless run with a failure.
/// </summary>
public sealed class ErrorView : ScriptComponent
{
    // Per game: each world has its own (World.Get), so two games in one process never share it.
    private sealed class WorldState
    {
        public ErrorView? Instance;
    }

    private static WorldState PerWorld => World.Current.Get<WorldState>();

    private SceneObject? _panel;
    private Text? _message;

    /// <summary>The message shown, or null while all is well.</summary>
    public string? Shown { get; private set; }

    /// <summary>
    /// Shows the message in the player's language (the dictionaries' text of the key with the arguments;
    /// the English format while no dictionary has loaded), logs it in English as an error and ends the
    /// game's run with a failure.
    /// </summary>
    public static void Stop(string key, string format, params object?[] args)
    {
        var message = Utility.Text.Format(format, args);
        var view = PerWorld.Instance;
        if (view is { IsDestroyed: false }) view.Show(GameEntry.Localization is { } localization && localization.HasRawString(key) ? UIExtension.LocalText(key, args) : message);
        var runtime = EngineRuntime.Current;
        if (runtime != null) runtime.Fail(message);
        else Log.Error(message);
    }

    /// <summary>The view of this thread's launch scene, if it has one.</summary>
    public static ErrorView? Instance => PerWorld.Instance is { IsDestroyed: false } view ? view : null;

    protected override void Awake()
    {
        base.Awake();
        PerWorld.Instance = this;
        _panel = Transform.FindDeep("panel")?.SceneObject;
        _message = Transform.FindDeep("message")?.SceneObject.GetComponent<Text>();
    }

    private void Show(string message)
    {
        // The first cause is the one worth reading; what fails after it follows from it.
        if (Shown != null) return;
        Shown = message;
        if (_message != null) _message.Value = message;
        _panel?.SetActive(true);
    }
}
