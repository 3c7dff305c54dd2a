namespace Zorv.Desktop.Hosting;

/// <summary>
/// Something a run adds around the host's loop (a level file, an input driver, a tally of levels),
/// called at fixed points, in the order the plugins were given. Disposed before the runtime.
/// </summary>
public interface IRunPlugin : IDisposable
{
    /// <summary>
    /// The launch scene has loaded; the transcript, audio and window are not open yet. Null to go
    /// on, or the exit code that ends the run here. A <see cref="LaunchSceneException"/> fails the launch.
    /// </summary>
    int? Loaded(GameHost host);

    /// <summary>The devices are open and the input script is in place; the first frame comes next.</summary>
    void Started(GameHost host);

    /// <summary>A frame has run; the transcript has not looked at it yet.</summary>
    void AfterFrame(GameHost host);
}
