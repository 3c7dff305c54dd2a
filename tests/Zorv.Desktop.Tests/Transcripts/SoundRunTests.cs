/*
 * Plays whole levels headless and checks the sound and music lines the run leaves in its
 * transcript. Play optionally writes a settings file into a temporary data folder, runs one level
 * through TranscriptLines and returns the parsed lines; Ids then narrows them to one kind of
 * event. The tests lean on the order of lines as well as their fields, since neighbouring lines
 * show which game event a sound belongs to. Won levels are played by the autopilot and the lost
 * one by a held finger.
 */
using System.Text.Json;
using Zorv.Desktop.CommandLine;
using Zorv.Desktop.Hosting;
using Zorv.Desktop.Tests.Hosting;
using ZorvGF;

namespace Zorv.Desktop.Tests.Transcripts;

/// <summary>Sounds and music in whole runs of the game, as the transcript has them, with no audio device.</summary>
public sealed class SoundRunTests
{
    /// <summary>
    /// With null settings no file is written, so the run starts from an empty data folder.
    /// </summary>
    private static List<JsonElement> Play(TempFolder data, string level, bool autoplay, string? settings = null)
    {
        // The file has to be in the data folder before the run starts, because the run's options
        // name that folder as its data directory.
        if (settings != null) File.WriteAllText(data.File("settings.json"), settings);
        return TranscriptLines.Play(TranscriptLines.OneLevel(data, $"Assets/GameMain/Scenes/Level/{level}.scene", autoplay, levelEndGrace: 1.5));
    }

    /// <summary>
    /// Keeps transcript order and repeats, so the result can be checked for both sequence and
    /// counts.
    /// </summary>
    private static List<int> Ids(List<JsonElement> lines, string evt) =>
        lines.Where(l => l.GetProperty("event").GetString() == evt).Select(l => l.GetProperty("id").GetInt32()).ToList();

    public static TheoryData<string, int[]> WonLevels => new()
    {
        // level, sound ids the win must have played: doors and kicks; doors and walls; doors and glass
        { "Level4", new[] { GameSoundId.DoorGain, GameSoundId.Kick, GameSoundId.NpcDown, GameSoundId.BossHit, GameSoundId.LevelSuccess } },
        { "Level7", new[] { GameSoundId.DoorGain, GameSoundId.WallBreak, GameSoundId.BossHit, GameSoundId.LevelSuccess } },
    };

    [Theory]
    [MemberData(nameof(WonLevels))]
    public void A_won_level_has_a_line_for_every_sound_and_the_music_in_the_order_they_happened(string level, int[] expected)
    {
        using var data = new TempFolder();

        var lines = Play(data, level, autoplay: true);

        var sounds = Ids(lines, "sound");
        // Assert.Subset takes the superset first, so this asks that the expected ids all occur
        // among the played ones; further sounds are allowed.
        Assert.Subset(sounds.ToHashSet(), expected.ToHashSet());
        // Comparing the whole list also proves that the music was started exactly once.
        Assert.Equal([GameSoundId.BackgroundMusic], Ids(lines, "music"));
        // One sound line per door, next to the door's own line; the win sting, then the lit x-step's
        // chime last, just after the step's own line and pitched by its step.
        Assert.Equal(lines.Count(l => l.GetProperty("event").GetString() == "door"), sounds.Count(id => id is GameSoundId.DoorGain or GameSoundId.DoorLoss));
        Assert.Equal([GameSoundId.LevelSuccess, GameSoundId.StepLit], sounds[^2..]);
        var chime = lines.FindIndex(l => l.GetProperty("event").GetString() == "sound" && l.GetProperty("id").GetInt32() == GameSoundId.StepLit);
        Assert.Equal("x_step", lines[chime - 1].GetProperty("event").GetString());
        // The step is worked out from the multiplier on the x_step line, so the pitch check below
        // follows what the level really paid. Step 0 is refused, as it would mean the level ended
        // on x1.0.
        var step = MultiplierSteps.StepOf(lines[chime - 1].GetProperty("multiplier").GetSingle());
        Assert.True(step > 0, "the level paid x1.0");
        Assert.Equal(GameFeel.StepPitch(step), lines[chime].GetProperty("pitch").GetSingle());
        Assert.Equal("StepLit", lines[chime].GetProperty("asset").GetString());
        // Here the order is the reverse of the chime's: the first boss hit sound comes directly
        // before the boss_down line.
        var bossSound = lines.FindIndex(l => l.GetProperty("event").GetString() == "sound" && l.GetProperty("id").GetInt32() == GameSoundId.BossHit);
        Assert.Equal("boss_down", lines[bossSound + 1].GetProperty("event").GetString());
        // With no settings file, the first sound must be unmuted and at volume 0.8.
        var first = lines.First(l => l.GetProperty("event").GetString() == "sound");
        Assert.Equal("DoorPass", first.GetProperty("asset").GetString());
        Assert.False(first.GetProperty("muted").GetBoolean());
        Assert.Equal(0.8f, first.GetProperty("volume").GetSingle());
    }

    [Fact]
    public void Gains_in_a_row_climb_in_pitch_and_a_loss_starts_the_climb_again()
    {
        using var data = new TempFolder();

        var lines = Play(data, "Level7", autoplay: true);

        var doors = lines.Where(l => l.GetProperty("event").GetString() == "sound"
            && l.GetProperty("id").GetInt32() is GameSoundId.DoorGain or GameSoundId.DoorLoss).ToList();
        // Rebuilds the expected pitches from the door ids alone. Gain, gain, loss, gain gives
        // streaks 1, 2, 0, 1 and so GainPitch(1), GainPitch(2), 1, GainPitch(1).
        var expected = new List<float>();
        var streak = 0;
        foreach (var d in doors)
        {
            streak = d.GetProperty("id").GetInt32() == GameSoundId.DoorGain ? streak + 1 : 0;
            expected.Add(streak == 0 ? 1f : GameFeel.GainPitch(streak));
        }

        // Guards against an empty pass: with no doors both lists would be empty and equal.
        Assert.True(doors.Count >= 3, $"{doors.Count} doors");
        Assert.Equal(expected, doors.Select(d => d.GetProperty("pitch").GetSingle()));
        // The last door must be a gain raised above the plain pitch, so the run can't pass on
        // pitches of 1 alone.
        Assert.True(expected[^1] > 1f);
    }

    [Fact]
    public void A_lost_level_plays_the_fail_sting_a_beat_before_the_fail_form_and_muted_sounds_are_still_lines()
    {
        using var data = new TempFolder();

        // Without autoplay the finger is held down the middle, which loses this level. Sound is
        // muted while music is only turned down, so the two settings can be told apart below.
        var lines = Play(data, "Level3", autoplay: false, settings: """{ "Setting.SoundMuted": true, "Setting.MusicVolume": 0.5 }""");

        // Single also fails when the sting is missing or played twice.
        var sting = lines.Single(l => l.GetProperty("event").GetString() == "sound" && l.GetProperty("id").GetInt32() == GameSoundId.LevelFail);
        Assert.True(sting.GetProperty("muted").GetBoolean());
        Assert.Equal(0f, sting.GetProperty("volume").GetSingle());
        var music = lines.Single(l => l.GetProperty("event").GetString() == "music");
        Assert.Equal(0.5f, music.GetProperty("volume").GetSingle());
        var form = lines.Single(l => l.GetProperty("event").GetString() == "form_open" && l.GetProperty("form").GetString() == "FailForm");
        var beat = form.GetProperty("t").GetSingle() - sting.GetProperty("t").GetSingle();
        // The lower bound gives 0.001 s for float rounding, and the upper one 0.1 s for the form
        // opening on a later frame than the exact beat.
        Assert.InRange(beat, GameFsmStateFail.FormBeatSeconds - 0.001f, GameFsmStateFail.FormBeatSeconds + 0.1f);
    }
}
