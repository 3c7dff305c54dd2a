namespace Zorv.Desktop.Tests.Hosting;

/// <summary>The program copied with one of its shipped files broken: it says so and ends, instead of waiting on the splash.</summary>
public sealed class BrokenAssetTests
{
    public static TheoryData<string, string, string, string> BrokenFiles() => new()
    {
        // file under Assets, what is written into it (appended: +), the start of the message, the start of the loader's own line
        { "GameMain/DataTables/Level.txt", "+\tnot-a-number\t\tLevel13\n", "The game cannot start: the data table 'Assets/GameMain/DataTables/Level.txt' cannot be loaded (",
            "Can not load data table 'Assets/GameMain/DataTables/Level.txt' from 'Assets/GameMain/DataTables/Level.txt' with error message '" },
        { "GameMain/Configs/DefaultConfig.txt", "+Game.Broken", "The game cannot start: the config 'Assets/GameMain/Configs/DefaultConfig.txt' cannot be loaded (",
            "Can not load config 'Assets/GameMain/Configs/DefaultConfig.txt' from 'Assets/GameMain/Configs/DefaultConfig.txt' with error message '" },
        { "GameMain/Localization/English/Dictionaries/Default.xml", "<Dictionaries>", "The game cannot start: the dictionary 'Assets/GameMain/Localization/English/Dictionaries/Default.xml' cannot be loaded (",
            "Can not load dictionary 'Assets/GameMain/Localization/English/Dictionaries/Default.xml' from 'Assets/GameMain/Localization/English/Dictionaries/Default.xml' with error message '" },
        { "GameMain/Scenes/Level/Level1.scene", """{ "objects": [ { "name": "Level1", "positon": [0, 0, 0] } ] }""", "The level 'Assets/GameMain/Scenes/Level/Level1.scene' cannot be loaded (", "" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_shipped_file_that_will_not_load_ends_a_headless_run_with_a_clear_error_and_exit_code_1(string file, string content, string message, string loaderLine)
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
        var log = File.ReadAllText(data.File("zorvgf.log"));
        Assert.Contains("[error] " + message, log);
        // The loader's own line, exactly, beside the message the player sees.
        if (loaderLine.Length > 0) Assert.Contains("[error] " + loaderLine, log);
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
