using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// The pause during play: Esc stops the game's clock and opens the pause form (resume, settings,
/// quit); Esc again, or its resume button, goes on where it stopped. A window that loses the focus
/// does not pause: moving away from the window and back leaves the game as it was.
/// </summary>
public sealed class GamePause
{
    private float _timeScale = 1f;

    public bool IsPaused { get; private set; }

    /// <summary>Called by the playing state every frame: watches Esc.</summary>
    public void Update()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        if (IsPaused) Resume();
        else Pause();
    }

    public void Pause()
    {
        if (IsPaused) return;
        IsPaused = true;
        _timeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        GameEntry.UI.OpenUIForm(UIFormId.PauseForm);
    }

    /// <summary>Closes the pause form (and the settings opened from it) and starts the clock again.</summary>
    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        Time.TimeScale = _timeScale;
        var ui = GameEntry.UI;
        UIExtension.GetUIForm(ui, UIFormId.SettingForm)?.Close(true);
        UIExtension.GetUIForm(ui, UIFormId.PauseForm)?.Close(true);
    }

    /// <summary>Saves the progress and the settings, then ends the program.</summary>
    public void Quit()
    {
        GameEntry.User.Save(true);
        GameEntry.Setting.Save();
        EngineRuntime.Require().RequestQuit();
    }

    /// <summary>The level is left while paused (a shutdown): the clock is not left stopped.</summary>
    public void Reset()
    {
        if (IsPaused) Time.TimeScale = _timeScale;
        IsPaused = false;
    }
}
