using Zorv.Engine;

namespace Zorv.Desktop.Hosting;

/// <summary>No window: frames only run; a screenshot cannot be taken and says so.</summary>
public sealed class HeadlessFrontend : IFrontend
{
    public bool BeforeFrame() => true;

    public void AfterFrame()
    {
    }

    public void Finish(string? screenshotPath)
    {
        if (screenshotPath != null) Log.Warning($"No screenshot in a headless run: '{screenshotPath}' was not written.");
    }

    public void Dispose()
    {
    }
}
