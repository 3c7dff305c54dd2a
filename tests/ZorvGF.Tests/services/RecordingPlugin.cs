namespace ZorvGF.Tests.services;

/// <summary>A native plug-in class that remembers its calls (per test thread).</summary>
public static class RecordingPlugin
{
    public const string ClassName = "ZorvGF.Tests.services.RecordingPlugin";

    // Per thread on purpose: a test probe read by the test on whose thread the hooks ran, across
    // the runtimes it makes and disposes; tests run in parallel on other threads.
    [ThreadStatic]
    private static List<string>? t_calls;

    public static List<string> Calls => t_calls ??= new List<string>();

    public static void Vibrator(long[] pattern, int repeat) => Calls.Add($"Vibrator {string.Join(",", pattern)} {repeat}");

    public static void ShowToast(string msg, int length) => Calls.Add($"ShowToast {msg} {length}");
}
