namespace Zorv.Engine;

/// <summary>
/// A subsystem that takes part in the frame: input first, then fixed steps, animation after the
/// per-frame updates and routines, and a last look at the end of the frame.
/// </summary>
public interface IEngineSystem
{
    void BeginFrame() { }

    void FixedStep(float dt) { }

    void Animate(float dt) { }

    void EndFrame() { }

    void Shutdown() { }
}
