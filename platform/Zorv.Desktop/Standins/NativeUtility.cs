using Zorv.Engine;
using Zorv.Framework;

namespace Zorv.Desktop.Standins;

/// <summary>
/// The desktop's native plug-in, found by the game through its class name: a vibration shakes the
/// picture briefly and plays a soft low thump; a toast shows low in the window, above any button there. The game's
/// vibration switch keeps vibrations from reaching here while it is off.
/// </summary>
public static class NativeUtility
{
    public const string ThumpAsset = "GameMain/Sounds/VibrateThump.mp3";

    /// <summary>Seconds a toast stays for the duration codes 0 (short) and 1 (long).</summary>
    public const float ShortToastSeconds = 2f;

    public const float LongToastSeconds = 3.5f;

    /// <summary>Every vibration that reached the plug-in (pattern, repeat index), for the transcript.</summary>
    public static event Action<long[], int>? Vibrated
    {
        add => PerWorld.Vibrated += value;
        remove => PerWorld.Vibrated -= value;
    }

    /// <summary>Every toast shown (text, duration code), for the transcript.</summary>
    public static event Action<string, int>? Toasted
    {
        add => PerWorld.Toasted += value;
        remove => PerWorld.Toasted -= value;
    }

    /// <summary>Plays a pattern of alternating off and on times in milliseconds, starting with an off time.</summary>
    public static void Vibrator(long[] pattern, int repeat)
    {
        pattern ??= Array.Empty<long>();
        var onMilliseconds = OnTime(pattern);
        if (onMilliseconds > 0)
        {
            var (duration, strength) = ShakeFor(onMilliseconds);
            CameraShake.Current?.Shake(duration, strength);
            Thump(onMilliseconds);
        }

        PerWorld.Vibrated?.Invoke(pattern, repeat);
    }

    public static void ShowToast(string msg, int length)
    {
        msg ??= string.Empty;
        ToastOverlay.Current?.Show(msg, ToastSeconds(length));
        PerWorld.Toasted?.Invoke(msg, length);
    }

    /// <summary>How long a toast of this duration code stays: long for 1, short otherwise.</summary>
    public static float ToastSeconds(int length) => length == 1 ? LongToastSeconds : ShortToastSeconds;

    /// <summary>The summed on times of a pattern, in milliseconds (at most ten seconds).</summary>
    public static long OnTime(long[] pattern)
    {
        long on = 0;
        for (var i = 1; i < pattern.Length; i += 2)
            if (pattern[i] > 0) on += pattern[i];
        return Math.Min(on, 10_000);
    }

    /// <summary>A shake long enough to see for a buzz of this length, a few centimetres wide in the world.</summary>
    public static (float Duration, float Strength) ShakeFor(long onMilliseconds) =>
        (0.12f + onMilliseconds * 0.004f, MathF.Min(0.03f + onMilliseconds * 0.002f, 0.25f));

    // Per game: each world has its own (World.Get), so two games in one process never share it.
    private sealed class WorldState
    {
        public Action<long[], int>? Vibrated;

        public Action<string, int>? Toasted;

        public AssetDatabase? ThumpAssets;

        public string? ThumpPath;
    }

    private static WorldState PerWorld => World.Current.Get<WorldState>();

    private static void Thump(long onMilliseconds)
    {
        var runtime = EngineRuntime.Current;
        if (runtime == null) return;
        var sound = FrameworkRegistry.GetComponent<SoundComponent>();
        if (sound == null) return;
        // Looked up once per asset database: a vibration comes with every door and kick.
        if (!ReferenceEquals(PerWorld.ThumpAssets, runtime.Assets))
        {
            PerWorld.ThumpAssets = runtime.Assets;
            PerWorld.ThumpPath = runtime.Assets.Exists(ThumpAsset) ? runtime.Assets.GetFullPath(ThumpAsset) : null;
        }

        if (PerWorld.ThumpPath == null) return;
        var volume = MathF.Min(0.35f + onMilliseconds * 0.01f, 0.9f);
        sound.Backend.Play(PerWorld.ThumpPath, false, volume);
    }
}
