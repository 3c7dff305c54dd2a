namespace Zorv.Framework;

/// <summary>
/// Plays nothing, for headless runs: looping sounds play until stopped, others end at once since
/// their length is unknown here. Keeps each sound's volume so callers can be checked.
/// </summary>
public sealed class SilentSoundBackend : ISoundBackend
{
    private readonly Dictionary<int, float> _looping = new();
    private int _lastHandle;

    public int Play(string path, bool loop, float volume)
    {
        var handle = ++_lastHandle;
        if (loop) _looping[handle] = volume;
        return handle;
    }

    public void Stop(int handle) => _looping.Remove(handle);

    public void SetVolume(int handle, float volume)
    {
        if (_looping.ContainsKey(handle)) _looping[handle] = volume;
    }

    public bool IsPlaying(int handle) => _looping.ContainsKey(handle);

    /// <summary>The volume of a looping sound that plays, or null.</summary>
    public float? VolumeOf(int handle) => _looping.TryGetValue(handle, out var v) ? v : null;
}
