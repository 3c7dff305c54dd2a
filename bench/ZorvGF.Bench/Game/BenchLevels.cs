using Zorv.Engine;

namespace ZorvGF.Bench.Game;

/// <summary>The levels the game benchmarks play: the shipped first level, and a stress level made from it.</summary>
internal static class BenchLevels
{
    public const string Normal = "normal";
    public const string Stress = "stress";
    public const int StressItems = 10_000;

    /// <summary>The first row of the level table.</summary>
    public static string NormalScene => ShippedScene(1);

    /// <summary>The scene of a row of the level table, counted from 1.</summary>
    public static string ShippedScene(int level) => Path.Combine(AssetDatabase.DefaultRoot, "GameMain", "Scenes", "Level", $"Level{level}.scene");

    /// <summary>The level file a benchmark plays (null: the level table's own row), the stress level written on first use.</summary>
    public static string? FileFor(string level) => level switch
    {
        Normal => null,
        Stress => StressFile(),
        _ => throw new ArgumentOutOfRangeException(nameof(level), level, "normal or stress"),
    };

    private static string StressFile()
    {
        var path = Path.Combine(Path.GetTempPath(), $"zorv-bench-stress-{StressItems}-{Environment.ProcessId}.scene");
        if (!File.Exists(path)) File.WriteAllText(path, StressLevel.Build(File.ReadAllText(NormalScene), StressItems, TemplateItems));
        return path;
    }

    /// <summary>How many items (doors, NPCs, blocks, walls) one placement of a template brings.</summary>
    private static int TemplateItems(string template)
    {
        var path = Path.Combine(AssetDatabase.DefaultRoot, template);
        return File.Exists(path) ? StressLevel.CountItems(File.ReadAllText(path)) : 1;
    }
}
