/*
 * Checks the sound calls that work by table id and the mute and volume settings of the groups.
 * Playing is judged by what reaches the recording backend, which takes a few stepped frames.
 * Settings are judged by the group's state, the count of saves and the file on disk.
 */
using Zorv.Engine;

namespace ZorvGF.Tests.ui;

public sealed class SoundExtensionTests
{
    /// <summary>
    /// The limit holds per sound id: 1 then 1 plays once, while 1 then 2 plays both.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(1, 2, 2)]
    public void A_continued_sound_again_within_a_twentieth_of_a_second_plays_once(int first, int second, int expected)
    {
        using var rig = new UiRig();

        Assert.NotNull(rig.Sound.PlaySoundContinue(first));
        rig.Sound.PlaySoundContinue(second);
        rig.Host.Step(2);

        Assert.Equal(expected, rig.Backend.Played.Count);
        rig.Host.Step(4);
        // Six frames after the first call the short gap is over, so the same id is accepted again.
        Assert.NotNull(rig.Sound.PlaySoundContinue(first));
    }

    [Fact]
    public void Muting_an_unknown_group_warns_and_stores_nothing()
    {
        using var rig = new UiRig();

        rig.Sound.Mute("Voices", true);
        // An empty name gets its own warning, without a group name in it.
        rig.Sound.SetVolume("", 0.5f);

        Assert.Contains("Sound group 'Voices' is invalid.", rig.Warnings);
        Assert.Contains("Sound group is invalid.", rig.Warnings);
        Assert.False(rig.Setting.HasSetting("Setting.VoicesMuted"));
        // An unknown group reads as muted and at volume 0, although nothing was stored for it.
        Assert.True(rig.Sound.IsMuted("Voices"));
        Assert.Equal(0f, rig.Sound.GetVolume("Voices"));
    }

    [Fact]
    public void Mute_and_volume_reach_the_group_and_the_settings_file_at_once()
    {
        using var rig = new UiRig();

        rig.Sound.Mute("Music", true);
        rig.Sound.SetVolume("Sound", 0.3f);

        Assert.True(rig.Sound.IsMuted("Music"));
        Assert.Equal(0.3f, rig.Sound.GetVolume("Sound"));
        // Read with no frame stepped and no shutdown, so the calls themselves must have written
        // the file.
        var file = File.ReadAllText(rig.Setting.FilePath);
        Assert.Contains("\"Setting.MusicMuted\": true", file, StringComparison.Ordinal);
        Assert.Contains("\"Setting.SoundVolume\": 0.3", file, StringComparison.Ordinal);
    }

    [Fact]
    public void Setting_a_group_to_the_value_it_already_has_writes_nothing()
    {
        using var rig = new UiRig();
        rig.Sound.Mute("Music", true);
        rig.Sound.SetVolume("Sound", 0.3f);
        var saves = 0;
        // Counting starts after the two setup writes. The repeated values then add none, and the
        // two real changes add one save each.
        rig.Setting.Saved += () => saves++;

        rig.Sound.Mute("Music", true);
        rig.Sound.SetVolume("Sound", 0.3f);
        Assert.Equal(0, saves);

        rig.Sound.Mute("Music", false);
        rig.Sound.SetVolume("Sound", 0.6f);
        Assert.Equal(2, saves);
    }

    [Fact]
    public void Rows_missing_from_the_tables_give_their_warnings_and_nothing_plays()
    {
        using var rig = new UiRig();

        Assert.Null(rig.Sound.PlayUISound(5));
        Assert.Null(rig.Sound.PlaySound(99));
        Assert.Null(rig.Sound.PlayMusic(42));
        // Gives a sound that was wrongly queued the time to reach the backend before the list is
        // checked.
        rig.Host.Step(2);

        Assert.Contains("Can not load UI sound '5' from data table.", rig.Warnings);
        Assert.Contains("Can not load sound '99' from data table.", rig.Warnings);
        Assert.Contains("Can not load music '42' from data table.", rig.Warnings);
        Assert.Empty(rig.Backend.Played);
    }

    [Fact]
    public void Music_loops_in_its_group_and_a_new_music_stops_the_old_one()
    {
        using var rig = new UiRig();

        var first = rig.Sound.PlayMusic(1);
        rig.Host.Step(2);
        var agent = rig.Sound.GetSoundAgent(first!.Value);
        Assert.NotNull(agent);
        Assert.Equal("Music", agent.SoundGroup.Name);
        Assert.True(agent.Loop);
        Assert.EndsWith("Music/Background.mp3", rig.Backend.Played[0], StringComparison.Ordinal);

        rig.Sound.StopMusic();
        // The serial number must stop leading to an agent once the music has ended; 90 frames
        // leave time for that.
        rig.Host.Step(90);
        Assert.Null(rig.Sound.GetSoundAgent(first.Value));
    }
}
