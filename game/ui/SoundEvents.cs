namespace ZorvGF;

/// <summary>
/// The sounds and music the game asked for by table id, for observers outside the game (the run's
/// transcript). Raised when the play is decided, so a run without an audio device reports the same
/// plays; handlers belong to the current world, the game that plays.
/// </summary>
public static class SoundEvents
{
    // One per event; the handlers live in the current world.
    private static readonly WorldEvent<Action<SoundPlay>> s_soundPlayed = new();
    private static readonly WorldEvent<Action<SoundPlay>> s_musicPlayed = new();
    private static readonly WorldEvent<Action<SoundPlay>> s_uiSoundPlayed = new();

    /// <summary>A row of the sound table was played.</summary>
    public static event Action<SoundPlay>? SoundPlayed
    {
        add => s_soundPlayed.Add(value);
        remove => s_soundPlayed.Remove(value);
    }

    /// <summary>A row of the music table was started.</summary>
    public static event Action<SoundPlay>? MusicPlayed
    {
        add => s_musicPlayed.Add(value);
        remove => s_musicPlayed.Remove(value);
    }

    /// <summary>A row of the UI sound table was played.</summary>
    public static event Action<SoundPlay>? UISoundPlayed
    {
        add => s_uiSoundPlayed.Add(value);
        remove => s_uiSoundPlayed.Remove(value);
    }

    internal static void RaiseSound(in SoundPlay play) => s_soundPlayed.Handlers?.Invoke(play);

    internal static void RaiseMusic(in SoundPlay play) => s_musicPlayed.Handlers?.Invoke(play);

    internal static void RaiseUISound(in SoundPlay play) => s_uiSoundPlayed.Handlers?.Invoke(play);
}

/// <summary>One play: the table id, the clip, its pitch, and whether its group's mute or volume silences it.</summary>
public readonly record struct SoundPlay(int Id, string AssetName, float Pitch, bool Muted, float Volume);
