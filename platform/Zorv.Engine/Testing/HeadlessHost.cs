namespace Zorv.Engine.Testing;

/// <summary>
/// A runtime under a fixed clock for tests and tools: make objects or load a scene, step frames
/// until a condition holds, and read what was logged.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(float fixedDt = 1f / 60f, string? dataDirectory = null)
    {
        Captured = new CapturingLogSink();
        var log = new EngineLog();
        log.AddSink(Captured);
        Runtime = new EngineRuntime(new FixedClock(fixedDt), log);
        if (dataDirectory != null) Runtime.DataDirectory = dataDirectory;
        Scene = Runtime.Scenes.CreateScene("Test");
    }

    public EngineRuntime Runtime { get; }

    public CapturingLogSink Captured { get; }

    /// <summary>An empty scene that objects made in the test go to.</summary>
    public Scene Scene { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Runtime.Frame();
    }

    /// <summary>Steps until the condition holds (checked before each frame); false when the limit is reached first.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Runtime.Frame();
        }

        return condition();
    }

    public void Dispose() => Runtime.Dispose();
}
