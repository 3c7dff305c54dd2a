using Zorv.Framework;

namespace ZorvGF.Tests.ui;

/// <summary>A sound backend that remembers the files it was asked to play.</summary>
internal sealed class RecordingSoundBackend : ISoundBackend
{
    public List<string> Played { get; } = new();

    public int Play(string path, bool loop, float volume)
    {
        Played.Add(path);
        return Played.Count;
    }

    public void Stop(int handle)
    {
    }

    public void SetVolume(int handle, float volume)
    {
    }

    public bool IsPlaying(int handle) => false;
}
