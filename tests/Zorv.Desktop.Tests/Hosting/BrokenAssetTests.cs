namespace Zorv.Desktop.Tests.Hosting;

/// <summary>The program copied with one of its shipped files broken: it says so and ends, instead of waiting on the splash.</summary>
public sealed class BrokenAssetTests
{
    public static TheoryData<string, string, string> BrokenFiles() => new()
    {
        // file under Assets, what is written into it (appended: +), the start of the message
        { "GameMain/DataTables/Level.txt", "+\tnot-a-number\t\tLevel13\n", "The game cannot start: the data table 'Assets/GameMain/DataTables/Level.txt' cannot be loaded (" },
        { "GameMain/Scenes/Level/Level1.scene", """{ "objects": [ { "name": "Level1", "positon": [0, 0, 0] } ] }""", "The level 'Assets/GameMain/Scenes/Level/Level1.scene' cannot be loaded (" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_shipped_file_that_will_not_load_ends_a_headless_run_with_a_clear_error_and_exit_code_1(string file, string content, string message)
    {
        using var program = new TempFolder();
        CopyProgram(AppContext.BaseDirectory, program.Path);
        var broken = Path.Combine(program.Path, "Assets", file);
        if (content.StartsWith('+')) File.AppendAllText(broken, content[1..]);
        else File.WriteAllText(broken, content);
        using var data = new TempFolder();

        var run = DesktopProcess.RunIn(program.Path, false, null, "--headless", "--frames", "3000", "--data-dir", data.Path, "--transcript", data.File("t.jsonl"));

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("error: " + message, run.Error);
        Assert.Contains("[error] " + message, File.ReadAllText(data.File("zorvgf.log")));
        // Ended at once rather than after the frames asked for, and nothing was played.
        var transcript = File.ReadAllText(data.File("t.jsonl"));
        Assert.DoesNotContain("GameFsmStatePlaying", transcript);
        Assert.DoesNotContain("\"splash_dismissed\"", transcript);
        var last = System.Text.Json.JsonDocument.Parse(File.ReadAllLines(data.File("t.jsonl"))[^1]).RootElement.GetProperty("frame").GetInt32();
        Assert.InRange(last, 60, 120);
    }

    private static void CopyProgram(string from, string to)
    {
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var f in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)));
    }
}
