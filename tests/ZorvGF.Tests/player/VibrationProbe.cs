namespace ZorvGF.Tests.player;

/// <summary>Stands in for the native plug-in's utility class: counts the vibrations it is asked for.</summary>
internal static class VibrationProbe
{
    public const string ClassName = "ZorvGF.Tests.player.VibrationProbe";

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
