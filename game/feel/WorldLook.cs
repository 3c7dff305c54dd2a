using System.Collections.Immutable;
using Zorv.Engine;

namespace ZorvGF;

/// <summary>What scenery stands beside the track: two shapes, one on the other.</summary>
public enum SceneryKind
{
    Trees,
    Cacti,
    Lanterns,
    Pines,
}

/// <summary>
/// One world a level is played in: the sky and the haze at the horizon, the light, the track and
/// the ground beside it, and the scenery along it. The level table names a level's world; endless
/// levels walk through them in turn.
/// </summary>
public sealed record WorldLook(
    string Name,
    Color Sky,
    Color Haze,
    float HazeFrom,
    float HazeTo,
    Color Light,
    float LightIntensity,
    Color Ambient,
    Color Road,
    Color Kerb,
    Color Ground,
    SceneryKind Scenery,
    Color SceneryBase,
    Color SceneryTop,
    Color Hills)
{
    /// <summary>Endless levels stay this many levels in a world before the next.</summary>
    public const int EndlessLevelsPerWorld = 3;

    public static readonly WorldLook Meadow = new("Meadow",
        Sky: Html("#BFE3F7"), Haze: Html("#DDEFF5"), HazeFrom: 45f, HazeTo: 150f,
        Light: Html("#FFF6E5"), LightIntensity: 0.8f, Ambient: new Color(0.38f, 0.4f, 0.45f),
        Road: Html("#F5F2EB"), Kerb: Html("#D9D2C3"), Ground: Html("#A9D8A0"),
        Scenery: SceneryKind.Trees, SceneryBase: Html("#7A5A3C"), SceneryTop: Html("#3F8F4A"), Hills: Html("#8CC487"));

    public static readonly WorldLook Desert = new("Desert",
        Sky: Html("#F7D9A8"), Haze: Html("#F3E2C4"), HazeFrom: 40f, HazeTo: 140f,
        Light: Html("#FFE7BF"), LightIntensity: 0.9f, Ambient: new Color(0.45f, 0.38f, 0.3f),
        Road: Html("#D9D3CA"), Kerb: Html("#A8937A"), Ground: Html("#E2B978"),
        Scenery: SceneryKind.Cacti, SceneryBase: Html("#5E8C4A"), SceneryTop: Html("#4C7A3B"), Hills: Html("#D39C5E"));

    public static readonly WorldLook Dusk = new("Dusk",
        Sky: Html("#3E4A78"), Haze: Html("#C98A7A"), HazeFrom: 30f, HazeTo: 120f,
        Light: Html("#FFC9A0"), LightIntensity: 0.75f, Ambient: new Color(0.32f, 0.3f, 0.4f),
        Road: Html("#CFCBD6"), Kerb: Html("#8F8AA0"), Ground: Html("#5F6E63"),
        Scenery: SceneryKind.Lanterns, SceneryBase: Html("#2E2E38"), SceneryTop: Html("#FFE2A0"), Hills: Html("#4A4F6A"));

    public static readonly WorldLook Snow = new("Snow",
        Sky: Html("#DCE8F2"), Haze: Html("#EEF3F7"), HazeFrom: 25f, HazeTo: 110f,
        Light: Html("#F2F6FF"), LightIntensity: 0.85f, Ambient: new Color(0.45f, 0.48f, 0.55f),
        Road: Html("#B9C4CF"), Kerb: Html("#8E9BA8"), Ground: Html("#F4F7FA"),
        Scenery: SceneryKind.Pines, SceneryBase: Html("#5B4636"), SceneryTop: Html("#2F5D50"), Hills: Html("#C9D6E2"));

    /// <summary>Every world, in the order endless levels walk through them; the first is the one for a level that names none.</summary>
    public static readonly ImmutableArray<WorldLook> All = [Meadow, Desert, Dusk, Snow];

    /// <summary>The world of this name (any case); the first world, with a warning, for a name no world has, and quietly for none.</summary>
    public static WorldLook Named(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return All[0];
        foreach (var world in All)
            if (string.Equals(world.Name, name.Trim(), StringComparison.OrdinalIgnoreCase)) return world;
        Log.Warning($"No world is called '{name}'; the level is played in the {All[0].Name}.");
        return All[0];
    }

    /// <summary>The world of endless level <paramref name="level"/> (from 1): a few levels in each, round and round.</summary>
    public static WorldLook ForEndless(int level) => All[(Math.Max(level, 1) - 1) / EndlessLevelsPerWorld % All.Length];

    private static Color Html(string text) => Color.TryParseHtml(text, out var c) ? c : Color.White;
}
