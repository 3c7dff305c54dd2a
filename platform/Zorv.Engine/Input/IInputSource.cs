namespace Zorv.Engine;

/// <summary>Where input comes from (the window, a script, the autopilot); polled once at the start of every frame.</summary>
public interface IInputSource
{
    void Poll(InputFrame frame);
}
