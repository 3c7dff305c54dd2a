namespace Zorv.Framework;

/// <summary>What plays sound files: the desktop's audio device, or nothing at all when headless.</summary>
public interface ISoundBackend
{
    /// <summary>Starts a sound file; a handle above 0, or 0 when it cannot be played.</summary>
    int Play(string path, bool loop, float volume);

    void Stop(int handle);

    /// <summary>Sets the volume (0 to 1) of a playing sound.</summary>
    void SetVolume(int handle, float volume);

    /// <summary>Whether the sound still plays; a sound that ended by itself reports false.</summary>
    bool IsPlaying(int handle);
}
