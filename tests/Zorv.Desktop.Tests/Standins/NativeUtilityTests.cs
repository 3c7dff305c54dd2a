using Zorv.Desktop.Standins;
using Zorv.Engine;
using Zorv.Engine.Testing;
using Zorv.Framework;
using ZorvGF;

namespace Zorv.Desktop.Tests.Standins;

public sealed class NativeUtilityTests : IDisposable
{
    private readonly Hosting.TempFolder _data = new();
    private readonly HeadlessHost _host;
    private readonly NativeComponent _native;
    private readonly RecordingSound _sound = new();
    private readonly List<string> _vibrations = new();
    private readonly List<string> _toasts = new();

    public NativeUtilityTests()
    {
        _host = new HeadlessHost(dataDirectory: _data.Path);
        var root = new SceneObject("Framework");
        root.AddComponent<SettingComponent>();
        root.AddComponent<SoundComponent>().Backend = _sound;
        _native = root.AddComponent<NativeComponent>();
        new SceneObject("GameEntry").AddComponent<GameEntry>();
        // The events are static and outlive this instance, so Dispose must remove the same two
        // handlers or they would stay attached after the test has finished.
        NativeUtility.Vibrated += OnVibrated;
        NativeUtility.Toasted += OnToasted;
        _host.Step();
    }

    public void Dispose()
    {
        NativeUtility.Vibrated -= OnVibrated;
        NativeUtility.Toasted -= OnToasted;
        _host.Dispose();
        _data.Dispose();
    }

    private CameraShake Shake => RenderWorld.Of(_host.Runtime).Shake;

    private ToastOverlay Toast => RenderWorld.Of(_host.Runtime).Toast;

    // Events are static: keep only this runtime's.
    private void OnVibrated(long[] pattern, int repeat)
    {
        // The pattern and the repeat count become one string: { 0, 30 } with -1 reads "0,30 -1".
        if (ReferenceEquals(EngineRuntime.Current, _host.Runtime)) _vibrations.Add(string.Join(",", pattern) + " " + repeat);
    }

    private void OnToasted(string text, int length)
    {
        if (ReferenceEquals(EngineRuntime.Current, _host.Runtime)) _toasts.Add(text + " " + length);
    }

    [Fact]
    public void The_native_component_finds_the_desktop_plug_in_by_its_default_class_name()
    {
        Assert.Equal(typeof(NativeUtility).FullName, _native.Plugin!.ClassName);
    }

    [Fact]
    public void A_vibration_shakes_the_picture_briefly_and_thumps()
    {
        _native.VibrateNormal();

        Assert.True(Shake.IsShaking);
        Assert.Equal(new[] { "0,30 -1" }, _vibrations);
        var thump = Assert.Single(_sound.Played);
        Assert.EndsWith("VibrateThump.mp3", thump.Path, StringComparison.Ordinal);
        Assert.True(File.Exists(thump.Path));
        Assert.InRange(thump.Volume, 0.2f, 0.9f);
        _host.Step();
        Assert.NotEqual(System.Numerics.Vector3.Zero, Shake.Offset);
        _host.Step(30);
        Assert.False(Shake.IsShaking);
    }

    [Fact]
    public void With_vibration_switched_off_nothing_shakes_and_nothing_reaches_the_plug_in()
    {
        _native.VibrateTurnOff();

        _native.VibrateNormal();
        _native.VibratClick();

        Assert.False(Shake.IsShaking);
        Assert.Empty(_vibrations);
        Assert.Empty(_sound.Played);
    }

    [Fact]
    public void The_click_pattern_shakes_for_a_shorter_time_than_the_normal_one()
    {
        var click = NativeUtility.ShakeFor(NativeUtility.OnTime(new long[] { 0, 20 }));
        var normal = NativeUtility.ShakeFor(NativeUtility.OnTime(new long[] { 0, 30 }));

        Assert.True(click.Duration < normal.Duration && click.Strength < normal.Strength);
        // Entries at odd positions count as on: 30 + 30 = 60, and the pauses 100, 200 and 5 are
        // left out. A lone pause gives 0.
        Assert.Equal(60, NativeUtility.OnTime(new long[] { 100, 30, 200, 30, 5 }));
        Assert.Equal(0, NativeUtility.OnTime(new long[] { 100 }));
    }

    /// <summary>
    /// Code 1 gives 3.5 seconds and code 0 gives 2; an unknown code such as 7 falls back to 2.
    /// </summary>
    [Theory]
    [InlineData(0, 2f)]
    [InlineData(1, 3.5f)]
    [InlineData(7, 2f)]
    public void A_toast_shows_at_the_bottom_for_its_duration_code(int length, float seconds)
    {
        // The vibration switch must not silence toasts as well.
        _native.VibrateTurnOff();

        _native.ShowToast("No video right now", length);

        Assert.Equal("No video right now", Toast.Text);
        Assert.Equal(seconds, Toast.Remaining, 3);
        Assert.Equal(new[] { "No video right now " + length }, _toasts);
        // At 60 steps a second, 3.5 seconds are 210 frames; two more cover rounding at the end.
        _host.Step((int)(seconds * 60f) + 2);
        Assert.False(Toast.IsVisible);
    }

    private sealed class RecordingSound : ISoundBackend
    {
        public List<(string Path, float Volume)> Played { get; } = new();

        public int Play(string path, bool loop, float volume)
        {
            Played.Add((path, volume));
            // The count after adding serves as the handle, so the first sound gets 1 and handles
            // do not repeat.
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
}
