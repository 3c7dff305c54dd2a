namespace ZorvGF;

/// <summary>
/// The sounds and music the game asked for by table id, for observers outside the game (the run's
/// transcript). Raised when the play is decided, so a run without an audio device reports the same
/// plays; handlers belong to the thread's runtime, like the engine's current runtime.
/// </summary>
public static class SoundEvents
{
    [ThreadStatic]
    private static Action<SoundPlay>? t_soundPlayed;

    [ThreadStatic]
    private static Action<SoundPlay>? t_musicPlayed;

    [ThreadStatic]
    private static Action<SoundPlay>? t_uiSoundPlayed;

    /// <summary>A row of the sound table was played.</summary>
    public static event Action<SoundPlay>? SoundPlayed
    {
        add => t_soundPlayed += value;
        remove => t_soundPlayed -= value;
    }

    /// <summary>A row of the music table was started.</summary>
    public static event Action<SoundPlay>? MusicPlayed
    {
        add => t_musicPlayed += value;
        remove => t_musicPlayed -= value;
    }

    /// <summary>A row of the UI sound table was played.</summary>
    public static event Action<SoundPlay>? UISoundPlayed
    {
        add => t_uiSoundPlayed += value;
        remove => t_uiSoundPlayed -= value;
    }

    internal static void RaiseSound(in SoundPlay play) => t_soundPlayed?.Invoke(play);

    internal static void RaiseMusic(in SoundPlay play) => t_musicPlayed?.Invoke(play);

    internal static void RaiseUISound(in SoundPlay play) => t_uiSoundPlayed?.Invoke(play);
}

/// <summary>One play: the table id, the clip, its pitch, and whether its group's mute or volume silences it.</summary>
public readonly record struct SoundPlay(int Id, string AssetName, float Pitch, bool Muted, float Volume);
