using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using ZorvGF.DevTools.Diagnostics;

namespace Zorv.Desktop.Tests.Hosting;

/// <summary>
/// The real program saving its settings over and over, killed hard at seeded random moments: each
/// time the file that is left parses and holds one whole save, the one before or a later one, and
/// keeps the values the saves never touched.
/// </summary>
[Trait("Category", "Fuzz")]
[Collection(HardKillCollection.Name)]
public class SettingsCrashTests
{
    private const int Kills = 6;
    private const int Seed = 20250611;

    [Fact]
    public void A_hard_kill_in_the_middle_of_saving_leaves_the_old_or_the_new_settings_never_a_mix()
    {
        using var data = new TempFolder();
        var path = data.File("settings.json");
        File.WriteAllText(path, "{ \"Soak.Counter\": 0, \"Player.Name\": \"kept\" }");
        var random = new Random(Seed);
        var last = 0;

        for (var kill = 0; kill < Kills; kill++)
        {
            var delay = random.Next(0, 120);
            using var process = Start(data.Path);
            var started = ReadStartLine(process);
            Assert.True(started == last, $"kill {kill} (seed {Seed}): the run started from {started}, the file held {last}");

            // Every other run is let save at least once, however slow the machine, before its random moment comes.
            if (kill % 2 == 1) WaitForSaveAfter(path, started, $"kill {kill} (seed {Seed})");
            Thread.Sleep(delay);
            process.Kill();
            Assert.True(process.WaitForExit(TimeSpan.FromMinutes(1)));

            var counter = ReadWholeSave(path, $"kill {kill} after {delay} ms (seed {Seed})");
            Assert.True(counter >= last, $"kill {kill}: the counter went back from {last} to {counter}");
            last = counter;
        }

        Assert.True(last > 0, "no save finished before any kill");
        Assert.Empty(Directory.GetFiles(data.Path, "settings.json.corrupt-*"));
    }

    private static Process Start(string dataDirectory)
    {
        var start = new ProcessStartInfo
        {
            FileName = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "ZorvGF.App.dll"), "--headless", "--log-level", "error", "--data-dir", dataDirectory, "--settings-soak", "1000000" })
            start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>The counter the run says it starts from; the saves begin right after this line.</summary>
    private static int ReadStartLine(Process process)
    {
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromMinutes(2)))
        {
            process.Kill();
            throw new TimeoutException("The program did not start its saves within two minutes.");
        }

        var text = line.Result ?? throw new InvalidOperationException($"The program ended before saving (exit code {(process.WaitForExit(5000) ? process.ExitCode : -1)}).");
        Assert.StartsWith(SettingsSoak.StartLine, text, StringComparison.Ordinal);
        var number = text[SettingsSoak.StartLine.Length..].Split(' ')[0];
        return int.Parse(number, CultureInfo.InvariantCulture);
    }

    /// <summary>Reads the file as another program would while the saves go on: each read must find one whole save.</summary>
    private static void WaitForSaveAfter(string path, int started, string when)
    {
        // A guard against a program that never saves, not a speed check: generous for a loaded machine.
        var watch = Stopwatch.StartNew();
        while (ReadWholeSave(path, when + ", read while saving") <= started)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(120), $"{when}: no save within 120 s");
            Thread.Sleep(2);
        }
    }

    /// <summary>The counter of the one save the file holds; fails on a file that is missing, does not parse, or mixes saves.</summary>
    private static int ReadWholeSave(string path, string when)
    {
        Assert.True(File.Exists(path), $"{when}: no settings file");
        var bytes = File.ReadAllBytes(path);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            throw new Xunit.Sdk.XunitException($"{when}: the settings file of {bytes.Length} bytes does not parse: {e.Message}");
        }

        using var _ = doc;
        var root = doc.RootElement;
        Assert.Equal("kept", root.GetProperty("Player.Name").GetString());
        var counter = root.GetProperty(SettingsSoak.CounterKey).GetInt32();
        if (counter == 0) return 0;
        for (var k = 0; k < SettingsSoak.MirrorKeys; k++)
            Assert.True(root.GetProperty(SettingsSoak.MirrorKey(k)).GetInt32() == counter, $"{when}: {SettingsSoak.MirrorKey(k)} differs from the counter {counter}");
        Assert.True(root.GetProperty(SettingsSoak.TextKey).GetString() == SettingsSoak.Text(counter), $"{when}: the text is not the one of save {counter}");
        return counter;
    }
}
