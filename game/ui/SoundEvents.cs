using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// The sounds and music the game asked for by table id, for observers outside the game (the run's
/// transcript). Raised when the play is decided, so a run without an audio device reports the same
/// plays; handlers belong to the current world, the game that plays.
/// </summary>
public static class SoundEvents
{
    // Per game: each world has its own (World.Get), so two games in one process never share it.
    private sealed class WorldState
    {
        public Action<SoundPlay>? SoundPlayed;

        public Action<SoundPlay>? MusicPlayed;

        public Action<SoundPlay>? UiSoundPlayed;
    }

    private static WorldState PerWorld => World.Current.Get<WorldState>();

    /// <summary>A row of the sound table was played.</summary>
    public static event Action<SoundPlay>? SoundPlayed
    {
        add => PerWorld.SoundPlayed += value;
        remove => PerWorld.SoundPlayed -= value;
    }

    /// <summary>A row of the music table was started.</summary>
    public static event Action<SoundPlay>? MusicPlayed
    {
        add => PerWorld.MusicPlayed += value;
        remove => PerWorld.MusicPlayed -= value;
    }

    /// <summary>A row of the UI sound table was played.</summary>
    public static event Action<SoundPlay>? UISoundPlayed
    {
        add => PerWorld.UiSoundPlayed += value;
        remove => PerWorld.UiSoundPlayed -= value;
    }

    internal static void RaiseSound(in SoundPlay play) => PerWorld.SoundPlayed?.Invoke(play);

    internal static void RaiseMusic(in SoundPlay play) => PerWorld.MusicPlayed?.Invoke(play);

    internal static void RaiseUISound(in SoundPlay play) => PerWorld.UiSoundPlayed?.Invoke(play);
}

/// <summary>One play: the table id, the clip, its pitch, and whether its group's mute or volume silences it.</summary>
public readonly record struct SoundPlay(int Id, string AssetName, float Pitch, bool Muted, float Volume);
