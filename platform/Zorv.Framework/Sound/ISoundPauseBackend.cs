namespace Zorv.Framework;

/// <summary>A sound backend that can hold a sound where it is and go on later.</summary>
/// <remarks>Without it, a paused sound goes on playing silently.</remarks>
public interface ISoundPauseBackend
{
    void Pause(int handle);

    void Resume(int handle);
}
