/*
 * Sounds are tracked by integer handle from Play until Stop. Play puts a looping stream in _music
 * or a one-shot alias in _sounds, and the other methods look the handle up in both, so an unknown
 * or ended handle does nothing. Update must run every frame, since it refills the streams and
 * stops one-shots that have run out. AudioOutput opens the device before creating this object and
 * closes it after Dispose.
 */
using Raylib_cs;
using Zorv.Engine;
using Zorv.Framework;

namespace Zorv.Desktop.Audio;

/// <summary>
/// Plays sound files on the audio device: looping sounds (music) stream from their file, others are
/// loaded once per file and played as aliases, so the same sound can overlap itself.
/// </summary>
internal sealed class RaylibSoundBackend : ISoundBackend, ISoundPauseBackend, ISoundPitchBackend, IDisposable
{
    private readonly Dictionary<string, Sound> _loaded = new(StringComparer.Ordinal);
    /// <summary>
    /// Paths that failed to load, looping or not; Play refuses them from then on, so each is tried
    /// and warned about once.
    /// </summary>
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Sound> _sounds = new();
    private readonly Dictionary<int, Music> _music = new();
    private readonly HashSet<int> _paused = new();
    private readonly List<int> _finished = new();
    /// <summary>
    /// Incremented before use, so the first handle is 1 and 0 is left to mean that nothing plays.
    /// </summary>
    private int _lastHandle;

    public int Play(string path, bool loop, float volume)
    {
        if (string.IsNullOrEmpty(path) || _failed.Contains(path)) return 0;
        var handle = ++_lastHandle;
        if (loop)
        {
            var music = Raylib.LoadMusicStream(path);
            if (!Raylib.IsMusicValid(music)) return Fail(path);
            music.Looping = true;
            Raylib.SetMusicVolume(music, Clamp(volume));
            Raylib.PlayMusicStream(music);
            _music[handle] = music;
            return handle;
        }

        if (!_loaded.TryGetValue(path, out var source))
        {
            source = Raylib.LoadSound(path);
            if (!Raylib.IsSoundValid(source)) return Fail(path);
            _loaded[path] = source;
        }

        // The alias shares the sample data of the source but has its own volume, pitch and
        // position, so the source must outlive it.
        var alias = Raylib.LoadSoundAlias(source);
        Raylib.SetSoundVolume(alias, Clamp(volume));
        Raylib.PlaySound(alias);
        _sounds[handle] = alias;
        return handle;
    }

    public void Stop(int handle)
    {
        if (_sounds.Remove(handle, out var sound))
        {
            Raylib.StopSound(sound);
            Raylib.UnloadSoundAlias(sound);
        }
        else if (_music.Remove(handle, out var music))
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
        }

        _paused.Remove(handle);
    }

    public void SetVolume(int handle, float volume)
    {
        if (_sounds.TryGetValue(handle, out var sound)) Raylib.SetSoundVolume(sound, Clamp(volume));
        else if (_music.TryGetValue(handle, out var music)) Raylib.SetMusicVolume(music, Clamp(volume));
    }

    public void SetPitch(int handle, float pitch)
    {
        // The negated comparison also rejects NaN, which a plain pitch <= 0 test would let
        // through.
        if (!(pitch > 0f) || !float.IsFinite(pitch)) return;
        if (_sounds.TryGetValue(handle, out var sound)) Raylib.SetSoundPitch(sound, pitch);
        else if (_music.TryGetValue(handle, out var music)) Raylib.SetMusicPitch(music, pitch);
    }

    /// <summary>
    /// Stays true while paused, and for an ended one-shot until the next Update removes it.
    /// </summary>
    public bool IsPlaying(int handle) => _sounds.ContainsKey(handle) || _music.ContainsKey(handle);

    public void Pause(int handle)
    {
        if (_sounds.TryGetValue(handle, out var sound)) Raylib.PauseSound(sound);
        else if (_music.TryGetValue(handle, out var music)) Raylib.PauseMusicStream(music);
        else return;
        _paused.Add(handle);
    }

    public void Resume(int handle)
    {
        if (!_paused.Remove(handle)) return;
        if (_sounds.TryGetValue(handle, out var sound)) Raylib.ResumeSound(sound);
        else if (_music.TryGetValue(handle, out var music)) Raylib.ResumeMusicStream(music);
    }

    /// <summary>Feeds the music streams and lets go of sounds that have ended; once a frame.</summary>
    public void Update()
    {
        foreach (var music in _music.Values) Raylib.UpdateMusicStream(music);
        // A paused sound also reports as not playing, so without the _paused check it would be
        // unloaded and could not resume.
        foreach (var (handle, sound) in _sounds)
            if (!_paused.Contains(handle) && !Raylib.IsSoundPlaying(sound)) _finished.Add(handle);
        // Stop removes entries from _sounds, so it runs after the loop over them.
        foreach (var handle in _finished) Stop(handle);
        _finished.Clear();
    }

    public void Dispose()
    {
        // Aliases go before the sources whose samples they use; the keys are copied because Stop
        // changes the dictionary.
        foreach (var handle in _sounds.Keys.ToArray()) Stop(handle);
        foreach (var handle in _music.Keys.ToArray()) Stop(handle);
        foreach (var sound in _loaded.Values) Raylib.UnloadSound(sound);
        _loaded.Clear();
    }

    private int Fail(string path)
    {
        _failed.Add(path);
        Log.Warning($"Cannot play sound file '{path}'; it stays silent.");
        return 0;
    }

    /// <summary>
    /// NaN becomes 0, 1.5 becomes 1 and -0.2 becomes 0.
    /// </summary>
    private static float Clamp(float volume) => float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
}
