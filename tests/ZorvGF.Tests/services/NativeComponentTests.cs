/*
 * Tests NativeComponent's vibration switch, its paced vibration, its toasts and its handling of a
 * missing plug-in class. Each test makes a NativeRig, sends requests through its Native component
 * and compares the plug-in calls recorded in Calls. Tests about stored settings pass a data
 * directory to the rig, so that a second rig reads what an earlier one or the test itself wrote
 * there.
 */
using Zorv.Engine;

namespace ZorvGF.Tests.services;

public sealed class NativeComponentTests
{
    [Fact]
    public void With_nothing_stored_vibration_is_on_and_the_patterns_reach_the_plug_in()
    {
        using var rig = new NativeRig();

        Assert.False(rig.Native.IsVibrateTurnOff());
        rig.Native.VibrateNormal();
        rig.Native.VibratClick();
        rig.Native.Vibrate(new long[] { 10, 40, 10, 40 }, 2);

        // The two presets differ only in the second number, 30 against 20, and both pass -1 as the
        // repeat; Vibrate hands its pattern and repeat on unchanged.
        Assert.Equal(new[] { "Vibrator 0,30 -1", "Vibrator 0,20 -1", "Vibrator 10,40,10,40 2" }, rig.Calls);
        // Reading the switch must not write a default to the store.
        Assert.False(rig.Setting.HasSetting(NativeComponent.VibrateTurnOffKey));
    }

    [Fact]
    public void Switching_off_persists_drops_every_vibration_survives_a_restart_and_switching_on_reverses_it()
    {
        // Declared outside the using block because the folder has to outlive the first rig for the
        // restart to find it.
        string dataDirectory;
        using (var rig = new NativeRig())
        {
            dataDirectory = rig.DataDirectory;
            rig.Native.VibrateTurnOff();
            rig.Native.VibrateNormal();
            rig.Native.VibratClick();
            // With an interval of 0 there is no wait to hold this call back, so only the switch
            // can drop it.
            rig.Native.VibrateContinue(0f);

            Assert.True(rig.Native.IsVibrateTurnOff());
            Assert.Empty(rig.Calls);
        }

        using (var restarted = new NativeRig(dataDirectory))
        {
            Assert.True(restarted.Setting.GetBool(NativeComponent.VibrateTurnOffKey));
            Assert.True(restarted.Native.IsVibrateTurnOff());
            restarted.Native.VibrateNormal();
            Assert.Empty(restarted.Calls);

            restarted.Native.TurnVirbrate(false);
            restarted.Native.VibrateNormal();
            Assert.Single(restarted.Calls);
        }

        using var again = new NativeRig(dataDirectory);
        Assert.False(again.Native.IsVibrateTurnOff());
        // The fallback is true, so getting false proves that a false value is stored and the key
        // is not merely missing.
        Assert.False(again.Setting.GetBool(NativeComponent.VibrateTurnOffKey, true));
    }

    [Theory]
    [InlineData("\"sometimes\"")]
    [InlineData("{ \"off\": true }")]
    [InlineData("null")]
    public void An_unreadable_switch_leaves_vibration_on_and_is_reported_once(string stored)
    {
        var folder = Path.Combine(Path.GetTempPath(), "zorvgf-native-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // Written before the rig is made so that the component meets the bad value at its first
        // read.
        File.WriteAllText(Path.Combine(folder, "settings.json"), $"{{ \"{NativeComponent.VibrateTurnOffKey}\": {stored} }}");
        using var rig = new NativeRig(folder);

        Assert.False(rig.Native.IsVibrateTurnOff());
        rig.Native.VibrateNormal();
        // Asking again after a vibration shows that the warning does not repeat.
        Assert.False(rig.Native.IsVibrateTurnOff());

        var warning = Assert.Single(rig.Host.Captured.At(LogLevel.Warning), w => w.Contains(NativeComponent.VibrateTurnOffKey, StringComparison.Ordinal));
        Assert.Contains("not true or false", warning, StringComparison.Ordinal);
        Assert.Single(rig.Calls);
    }

    [Fact]
    public void The_store_is_read_once_and_later_only_the_kept_switch_counts()
    {
        using var rig = new NativeRig();
        Assert.False(rig.Native.IsVibrateTurnOff());

        // Changes the store behind the component's back; the value kept from the read above still
        // wins.
        rig.Setting.SetBool(NativeComponent.VibrateTurnOffKey, true);

        Assert.False(rig.Native.IsVibrateTurnOff());
    }

    [Theory]
    [InlineData(0.5f, 120, 4)]
    [InlineData(0f, 3, 3)]
    public void A_continued_vibration_waits_out_the_interval_counted_down_frame_by_frame(float interval, int frames, int expected)
    {
        using var rig = new NativeRig();

        // The call is repeated every frame, as the countdown expects. The first one vibrates at
        // once: interval 0 gives 3 calls in 3 frames. Four calls in 120 frames is one per 30
        // frames, or 0.5 seconds at 60 frames a second.
        for (var i = 0; i < frames; i++)
        {
            rig.Native.VibrateContinue(interval);
            rig.Host.Step();
        }

        Assert.Equal(expected, rig.Calls.Count);
    }

    [Fact]
    public void Toasts_show_while_vibration_is_off()
    {
        using var rig = new NativeRig();
        rig.Native.VibrateTurnOff();

        rig.Native.ShowToast("No video", 0);
        rig.Native.ShowToast("Longer", 1);

        Assert.Equal(new[] { "ShowToast No video 0", "ShowToast Longer 1" }, rig.Calls);
    }

    [Fact]
    public void Without_the_plug_in_class_requests_are_dropped_with_one_warning()
    {
        using var rig = new NativeRig(pluginClassName: "No.Such.Plugin");

        rig.Native.VibrateNormal();
        rig.Native.ShowToast("x", 0);

        Assert.Null(rig.Native.Plugin);
        Assert.Empty(rig.Calls);
        // Two requests were made, yet the missing class is reported once.
        Assert.Single(rig.Host.Captured.At(LogLevel.Warning), w => w.Contains("No.Such.Plugin", StringComparison.Ordinal));
    }
}
