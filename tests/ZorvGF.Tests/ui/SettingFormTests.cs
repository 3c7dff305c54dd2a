/*
 * Drives the settings form through UiRig and checks what its toggles and sliders do to sound,
 * vibration and the picture, and what they store. Tests of persistence dispose a first rig and
 * start a second on the same data directory, which stands for a restart of the game. Sounds are
 * judged by the names the recording backend was asked to play.
 */
using Zorv.Engine.UI;

namespace ZorvGF.Tests.ui;

public sealed class SettingFormTests
{
    private const int SettingFormId = 104;

    /// <summary>
    /// On means silent: this toggle turns sound off, so a fresh form shows it off and muted groups
    /// show it on.
    /// </summary>
    private static Toggle SoundToggle(SettingForm form) => UIExtensionTests.Find<Toggle>(form, "ToggleSound");

    /// <summary>
    /// Inverted in the same way: on means vibration is turned off.
    /// </summary>
    private static Toggle VibrateToggle(SettingForm form) => UIExtensionTests.Find<Toggle>(form, "ToggleVibrate");

    [Fact]
    public void Turning_sound_off_mutes_the_three_groups_persists_them_in_one_write_and_the_reopened_form_shows_the_toggle_on()
    {
        // Declared outside the using block so the directory's path outlives the first rig, which
        // is disposed before the second opens the same settings.
        string data;
        using (var rig = new UiRig())
        {
            data = rig.DataDirectory;
            var form = rig.Open<SettingForm>(SettingFormId);
            Assert.False(SoundToggle(form).IsOn);
            var saves = 0;
            // Subscribed after the form has opened, so the count covers the tap alone.
            rig.Setting.Saved += () => saves++;

            SoundToggle(form).IsOn = true;

            // One durable write for the tap, not one per group.
            Assert.Equal(1, saves);

            foreach (var group in new[] { "Music", "Sound", "UISound" })
            {
                Assert.True(rig.Sound.GetSoundGroup(group)!.Mute);
                Assert.True(rig.Setting.GetBool($"Setting.{group}Muted"));
            }

            rig.Host.Step(2);
            // The backend lists each play request whatever its volume, so the tap's own sound is
            // expected here although its group was just muted.
            Assert.Equal(new[] { "Toggle" }, rig.PlayedNames());
        }

        using var restarted = new UiRig(dataDirectory: data);
        var reopened = restarted.Open<SettingForm>(SettingFormId);
        Assert.True(SoundToggle(reopened).IsOn);
    }

    [Fact]
    public void With_vibration_off_the_vibration_toggle_opens_on_and_opening_writes_no_setting()
    {
        string data;
        using (var first = new UiRig())
        {
            data = first.DataDirectory;
            first.Native.VibrateTurnOff();
        }

        using var rig = new UiRig(dataDirectory: data);
        var saves = 0;
        // Subscribed before the form opens, unlike the listener below, so a write made while the
        // form fills in its toggles would be counted.
        rig.Setting.Saved += () => saves++;
        var changes = 0;

        var form = rig.Open<SettingForm>(SettingFormId);
        // Added after the first opening, so it counts changes raised from here on, through the
        // close and the reopening.
        VibrateToggle(form).OnValueChanged.AddListener(_ => changes++);
        form.Close(true);
        rig.Host.Step(2);
        rig.UI.OpenUIForm(SettingFormId);
        rig.Host.Step(5);

        Assert.True(VibrateToggle(form).IsOn);
        Assert.False(SoundToggle(form).IsOn);
        Assert.Equal(0, saves);
        Assert.Equal(0, changes);
        Assert.Empty(rig.PlayedNames());
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_vibration_toggle_switches_vibration_and_persists_it(bool isOn, bool turnedOff)
    {
        using var rig = new UiRig();
        var form = rig.Open<SettingForm>(SettingFormId);
        // Puts the toggle in the opposite state silently, so the assignment below is a real change
        // in both cases and the only one that may play a sound.
        VibrateToggle(form).SetIsOnWithoutNotify(!isOn);

        VibrateToggle(form).IsOn = isOn;

        Assert.Equal(turnedOff, rig.Native.IsVibrateTurnOff());
        // The default is the wrong answer on purpose: with turnedOff true it is false, so a key
        // that was never stored fails the check.
        Assert.Equal(turnedOff, rig.Setting.GetBool(NativeComponent.VibrateTurnOffKey, !turnedOff));
        rig.Host.Step(2);
        Assert.Equal(new[] { "Toggle" }, rig.PlayedNames());
    }

    [Fact]
    public void A_click_on_a_toggle_flips_it_and_close_plays_its_sound_and_fades_the_form_out()
    {
        using var rig = new UiRig();
        var form = rig.Open<SettingForm>(SettingFormId);
        var pointer = Zorv.Engine.UI.UIRegistry.Of(rig.Host.Runtime).Pointer;

        var at = SoundToggle(form).GetComponent<Image>()!.GetScreenRect();
        // Checks that nothing covers the toggle at its centre before clicking there; otherwise a
        // failed click would not say what took it.
        var hit = pointer.Raycast(at.Center);
        Assert.True(hit != null && hit.SceneObject.Name == "ToggleSound", $"{at} hit {hit?.SceneObject.Name}");
        pointer.Click(at.Center);
        Assert.True(SoundToggle(form).IsOn);
        Assert.True(rig.Sound.GetSoundGroup("Music")!.Mute);

        pointer.Click(UIExtensionTests.Find<Button>(form, "Close").GetComponent<Image>()!.GetScreenRect().Center);
        // Stays -1 if the form is still open after 40 steps, which fails the range below. The
        // index starts at 0, so 15 to 22 means the form went on the 16th to 23rd step, leaving
        // time for the fade.
        var closedAt = -1;
        for (var i = 0; i < 40 && closedAt < 0; i++)
        {
            rig.Host.Step();
            if (!UIExtension.HasUIForm(rig.UI, SettingFormId)) closedAt = i;
        }

        Assert.InRange(closedAt, 15, 22);

        Assert.False(UIExtension.HasUIForm(rig.UI, SettingFormId));
        Assert.Equal(new[] { "Toggle", "Close" }, rig.PlayedNames());
    }

    /// <summary>
    /// An odd number of S flips mutes the sounds; an odd number of either S or M mutes the music.
    /// In "M S S", M mutes the music, the first S mutes everything, and the second S frees the
    /// sounds but leaves the music muted by its own choice.
    /// </summary>
    public static TheoryData<string, bool, bool> Flips => new()
    {
        // switches flipped in order (S: all sound off, M: music off), then: music muted, sounds muted
        { "M", true, false },
        { "M M", false, false },
        { "S", true, true },
        { "S S", false, false },
        // All sound off wins over music on; the music's own choice outlasts it.
        { "M S S", true, false },
        { "S M S", true, false },
        { "S M M", true, true },
        { "M S M S", false, false },
    };

    [Theory]
    [MemberData(nameof(Flips))]
    public void All_sound_off_silences_everything_and_music_off_keeps_its_own_choice_under_it(string flips, bool musicMuted, bool soundsMuted)
    {
        string data;
        using (var rig = new UiRig())
        {
            data = rig.DataDirectory;
            var form = rig.Open<SettingForm>(SettingFormId);
            var music = UIExtensionTests.Find<Toggle>(form, "ToggleMusic");
            foreach (var flip in flips.Split(' '))
            {
                var toggle = flip == "S" ? SoundToggle(form) : music;
                toggle.IsOn = !toggle.IsOn;
            }

            Assert.Equal(musicMuted, rig.Sound.GetSoundGroup("Music")!.Mute);
            Assert.Equal((soundsMuted, soundsMuted), (rig.Sound.GetSoundGroup("Sound")!.Mute, rig.Sound.GetSoundGroup("UISound")!.Mute));
        }

        // Stored at once: the next launch reads the same.
        using var restarted = new UiRig(dataDirectory: data);
        Assert.Equal(musicMuted, restarted.Setting.GetBool("Setting.MusicMuted"));
        Assert.Equal(soundsMuted, restarted.Setting.GetBool("Setting.SoundMuted"));
        var reopened = restarted.Open<SettingForm>(SettingFormId);
        // Follows the sounds, not the music: after "M" alone the music is muted, yet this toggle
        // must open off.
        Assert.Equal(soundsMuted, SoundToggle(reopened).IsOn);
    }

    [Fact]
    public void The_volumes_shake_and_full_screen_are_stored_at_once_handed_to_the_picture_and_shown_again_after_a_restart()
    {
        string data;
        using (var rig = new UiRig())
        {
            data = rig.DataDirectory;
            var form = rig.Open<SettingForm>(SettingFormId);
            var world = Zorv.Engine.RenderWorld.Of(rig.Host.Runtime);
            Assert.True(world.Shake.Enabled);

            // One slider sets two groups, Sound and UISound, so both are expected at 0.4 below.
            UIExtensionTests.Find<Slider>(form, "SoundVolume").Value = 0.4f;
            UIExtensionTests.Find<Slider>(form, "MusicVolume").Value = 0.7f;
            // The two toggles run opposite ways: on here disables the shake, while on for full
            // screen enables it.
            UIExtensionTests.Find<Toggle>(form, "ToggleShake").IsOn = true;
            UIExtensionTests.Find<Toggle>(form, "ToggleFullScreen").IsOn = true;

            Assert.Equal((0.4f, 0.4f, 0.7f), (rig.Sound.GetVolume("Sound"), rig.Sound.GetVolume("UISound"), rig.Sound.GetVolume("Music")));
            Assert.False(world.Shake.Enabled);
            // Asks for a shake while it is disabled, to show that the request is ignored and not
            // just that the flag changed.
            world.Shake.Shake(1f, 1f);
            Assert.False(world.Shake.IsShaking);
            Assert.True(world.FullScreen);
        }

        using var restarted = new UiRig(dataDirectory: data);
        // Carries the stored choices to the new runtime's RenderWorld before the form is opened,
        // so the picture is checked without the form's help.
        ScreenSettings.Apply();
        var again = Zorv.Engine.RenderWorld.Of(restarted.Host.Runtime);
        Assert.Equal((false, true), (again.Shake.Enabled, again.FullScreen));
        Assert.Equal((0.4f, 0.4f, 0.7f), (restarted.Setting.GetFloat("Setting.SoundVolume"), restarted.Setting.GetFloat("Setting.UISoundVolume"), restarted.Setting.GetFloat("Setting.MusicVolume")));
        var reopened = restarted.Open<SettingForm>(SettingFormId);
        Assert.True(UIExtensionTests.Find<Toggle>(reopened, "ToggleShake").IsOn);
        Assert.True(UIExtensionTests.Find<Toggle>(reopened, "ToggleFullScreen").IsOn);
    }
}
