using Zorv.Engine;

namespace ZorvGF.Bench.Game;

/// <summary>
/// The levels the game benchmarks play: a designed level that holds every kind of item (doors, NPCs,
/// blocks, walls, a glass wall), and a stress level made from it. The autopilot plays both, since a
/// held finger loses such a level at its first block.
/// </summary>
internal static class BenchLevels
{
    public const string Normal = "normal";
    public const string Stress = "stress";
    public const int StressItems = 10_000;

    /// <summary>The first row of the level table (steady play replays it).</summary>
    public static string NormalScene => ShippedScene(1);

    /// <summary>The scene of a row of the level table, counted from 1.</summary>
    public static string ShippedScene(int level) => Path.Combine(AssetDatabase.DefaultRoot, "GameMain", "Scenes", "Level", $"Level{level}.scene");

    /// <summary>The finale: door groups, NPCs, blocks, walls and a glass wall.</summary>
    public static string DesignedScene => Path.Combine(AssetDatabase.DefaultRoot, "GameMain", "Scenes", "Level", "Level12.scene");

    /// <summary>The level file a benchmark plays in place of every level table row, the stress level written on first use.</summary>
    public static string FileFor(string level) => level switch
    {
        Normal => DesignedScene,
        Stress => StressFile(StressItems),
        _ => throw new ArgumentOutOfRangeException(nameof(level), level, "normal or stress"),
    };

    /// <summary>The items of each kind the level holds, by component type.</summary>
    public static IReadOnlyDictionary<string, int> ItemKinds(string level) => StressLevel.CountKindsInLevel(File.ReadAllText(FileFor(level)), TemplateText);

    /// <summary>How many items (doors, NPCs, blocks, walls) a level scene file places.</summary>
    public static int ItemCount(string sceneFile) => StressLevel.CountKindsInLevel(File.ReadAllText(sceneFile), TemplateText).Values.Sum();

    /// <summary>A stress level of at least <paramref name="items"/> items made from the designed level, written on first use.</summary>
    public static string StressFile(int items)
    {
        var path = Path.Combine(Path.GetTempPath(), $"zorv-bench-stress-{items}-{Environment.ProcessId}.scene");
        if (!File.Exists(path)) File.WriteAllText(path, StressLevel.Build(File.ReadAllText(DesignedScene), items, TemplateItems));
        return path;
    }

    /// <summary>How many items (doors, NPCs, blocks, walls) one placement of a template brings.</summary>
    private static int TemplateItems(string template) => TemplateText(template) is { } text ? StressLevel.CountItems(text) : 1;

    private static string? TemplateText(string template)
    {
        var path = Path.Combine(AssetDatabase.DefaultRoot, template);
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }
}
