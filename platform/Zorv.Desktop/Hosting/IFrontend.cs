namespace Zorv.Desktop.Hosting;

/// <summary>What the host loop runs around each engine frame: input before it, drawing after it.</summary>
public interface IFrontend : IDisposable
{
    /// <summary>Reads input and hands it to the engine; false when the user asked to quit.</summary>
    bool BeforeFrame();

    /// <summary>Draws the frame that just ran.</summary>
    void AfterFrame();

    /// <summary>The run is over: save the last frame if asked and let go of devices.</summary>
    void Finish(string? screenshotPath);

    /// <summary>
    /// A failure ended the game: show the message until the player closes the window, or for what is
    /// left of <paramref name="framesLeft"/> frames when the run was given a length (0: no length).
    /// </summary>
    void ShowCrash(string message, int framesLeft, string? screenshotPath)
    {
    }
}
