namespace ZorvGF.Tests.player;

/// <summary>Stands in for the native plug-in's utility class: counts the vibrations it is asked for.</summary>
internal static class VibrationProbe
{
    public const string ClassName = "ZorvGF.Tests.player.VibrationProbe";

    // Per thread on purpose: a test probe read by the test on whose thread the hooks ran, across
    // the runtimes it makes and disposes; tests run in parallel on other threads.
    [ThreadStatic]
    private static int t_count;

    public static int Count
    {
        get => t_count;
        set => t_count = value;
    }

    public static void Vibrator(long[] pattern, int repeat) => t_count++;

    public static void ShowToast(string text, int length)
    {
    }
}
