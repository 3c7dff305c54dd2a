using Zorv.Framework;

namespace ZorvGF.Tests.ui;

/// <summary>A sound backend that remembers the files it was asked to play; looping ones play until stopped.</summary>
internal sealed class RecordingSoundBackend : ISoundBackend
{
    private readonly HashSet<int> _looping = new();

    public List<string> Played { get; } = new();

    public int Play(string path, bool loop, float volume)
    {
        Played.Add(path);
        if (loop) _looping.Add(Played.Count);
        return Played.Count;
    }

    public void Stop(int handle) => _looping.Remove(handle);

    public void SetVolume(int handle, float volume)
    {
    }

    public bool IsPlaying(int handle) => _looping.Contains(handle);
}
