namespace Zorv.Framework;

/// <summary>A sound backend that can play a sound faster and higher, or slower and lower.</summary>
/// <remarks>Without it, every sound plays at its recorded pitch.</remarks>
public interface ISoundPitchBackend
{
    /// <summary>Sets the pitch of a playing sound: 1 as recorded, 2 an octave up.</summary>
    void SetPitch(int handle, float pitch);
}
