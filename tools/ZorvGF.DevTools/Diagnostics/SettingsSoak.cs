using System.Globalization;
using Zorv.Engine;
using Zorv.Framework;

namespace ZorvGF.DevTools.Diagnostics;

/// <summary>
/// Diagnostic for crash-safety tests (--settings-soak N, not shown in --help): saves the settings
/// store N times in a row, each save moving every soak key to the next counter value, so a test can
/// kill the process at any moment and check the file holds one whole save.
/// </summary>
internal static class SettingsSoak
{
    public const string CounterKey = "Soak.Counter";
    public const string TextKey = "Soak.Text";
    public const int MirrorKeys = 8;

    /// <summary>The line written once the saves begin: the counter the store started from follows it.</summary>
    public const string StartLine = "settings soak: from ";

    public static string MirrorKey(int index) => "Soak.Key" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>A long text that names the counter at both ends, so half of one save beside half of another shows.</summary>
    public static string Text(int counter)
    {
        var n = counter.ToString(CultureInfo.InvariantCulture);
        return n + ":" + new string('x', 4000) + ":" + n;
    }

    public static int Run(EngineRuntime runtime, int saves, TextWriter output)
    {
        // The launch scene's store, with its file name; a bare one when the scene has none.
        var store = FrameworkRegistry.GetComponent<SettingComponent>() ?? new SceneObject("Settings").AddComponent<SettingComponent>();
        var start = store.GetInt(CounterKey);
        output.WriteLine($"{StartLine}{start.ToString(CultureInfo.InvariantCulture)} into '{store.FilePath}'");
        output.Flush();
        for (var i = 1; i <= saves; i++)
        {
            var counter = start + i;
            store.SetInt(CounterKey, counter);
            for (var k = 0; k < MirrorKeys; k++) store.SetInt(MirrorKey(k), counter);
            store.SetString(TextKey, Text(counter));
            if (!store.Save()) return 1;
        }

        output.WriteLine($"settings soak: done at {(start + saves).ToString(CultureInfo.InvariantCulture)}");
        return 0;
    }
}
