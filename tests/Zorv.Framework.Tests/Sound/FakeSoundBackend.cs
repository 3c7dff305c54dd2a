/*
 * Stands in for an audio device by keeping handles, volumes and a call log in memory. Volume
 * changes go to Volumes and not to Calls, so tests can compare the log exactly even while a sound
 * fades. The two derived classes each add one optional interface, which lets a test choose whether
 * the sound manager finds pause or pitch support.
 */
using Zorv.Framework;

namespace Zorv.Framework.Tests.Sound;

/// <summary>Records what the sound manager asks of a backend; a test ends sounds by hand.</summary>
internal class FakeSoundBackend : ISoundBackend
{
    private int _last;

    public List<string> Calls { get; } = new();

    public Dictionary<int, float> Volumes { get; } = new();

    public HashSet<int> Playing { get; } = new();

    public int Play(string path, bool loop, float volume)
    {
        // Handles count up from 1 and are not reused; a stopped handle keeps its last entry in
        // Volumes.
        var handle = ++_last;
        Calls.Add($"play {path} {loop} {volume}");
        Volumes[handle] = volume;
        Playing.Add(handle);
        return handle;
    }

    public void Stop(int handle)
    {
        Calls.Add($"stop {handle}");
        Playing.Remove(handle);
    }

    public void SetVolume(int handle, float volume) => Volumes[handle] = volume;

    public bool IsPlaying(int handle) => Playing.Contains(handle);
}

internal sealed class PausingSoundBackend : FakeSoundBackend, ISoundPauseBackend
{
    public void Pause(int handle) => Calls.Add($"pause {handle}");

    public void Resume(int handle) => Calls.Add($"resume {handle}");
}

internal sealed class PitchingSoundBackend : FakeSoundBackend, ISoundPitchBackend
{
    public void SetPitch(int handle, float pitch) => Calls.Add($"pitch {handle} {pitch}");
}
