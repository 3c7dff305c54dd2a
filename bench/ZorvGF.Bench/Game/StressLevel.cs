using System.Text.Json;
using System.Text.Json.Nodes;

namespace ZorvGF.Bench.Game;

/// <summary>
/// A level of many items made from a designed one: its items repeated along the track, one stretch
/// after another, until the count is reached; the track stretched to hold them, the end line and the
/// boss moved past the last stretch that ends within <see cref="MaxEndZ"/> (a longer level could not
/// be finished; the stretches past the end are placed all the same). Its first stretch is the designed level, item for item, so the
/// two play the same first seconds and differ only in how much of the level lies ahead.
/// </summary>
internal static class StressLevel
{
    /// <summary>The farthest the end line and the boss stand: the game gives up a level whose end lies farther ahead than a player would run.</summary>
    public const float MaxEndZ = 9000f;

    private static readonly JsonDocumentOptions s_read = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private static readonly HashSet<string> s_itemTypes = new(StringComparer.Ordinal) { "ZorvGF.ItemDoor", "ZorvGF.ItemBlock", "ZorvGF.ItemWall", "ZorvGF.ItemGlassWall", "Npc" };

    /// <summary>The item components a template's tree holds (a door group of three is three doors); at least 1. Comments are not read.</summary>
    public static int CountItems(string templateText) => Math.Max(1, CountKinds(templateText).Values.Sum());

    /// <summary>The item components a template's tree holds, by type.</summary>
    public static Dictionary<string, int> CountKinds(string templateText)
    {
        var kinds = new Dictionary<string, int>(StringComparer.Ordinal);
        CountIn(JsonNode.Parse(templateText, documentOptions: s_read), kinds);
        return kinds;
    }

    /// <summary>The items of each kind a level scene places, by type; <paramref name="templateTextOf"/> reads a template (its asset path), null when missing.</summary>
    public static SortedDictionary<string, int> CountKindsInLevel(string levelText, Func<string, string?> templateTextOf)
    {
        var perTemplate = new Dictionary<string, Dictionary<string, int>>(StringComparer.Ordinal);
        var total = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var level = JsonNode.Parse(levelText, documentOptions: s_read)!["objects"]![0]!;
        foreach (var child in level["children"]!.AsArray())
        {
            if ((string?)child?["template"] is not { } template) continue;
            if (!perTemplate.TryGetValue(template, out var kinds))
                perTemplate[template] = kinds = templateTextOf(template) is { } text ? CountKinds(text) : new();
            foreach (var (type, n) in kinds) total[type] = total.GetValueOrDefault(type) + n;
        }

        return total;
    }

    private static void CountIn(JsonNode? node, Dictionary<string, int> kinds)
    {
        if (node is not JsonObject obj) return;
        if (obj["components"] is JsonArray components)
            foreach (var c in components)
                if (c is JsonObject component && (string?)component["type"] is { } type && s_itemTypes.Contains(type)) kinds[type] = kinds.GetValueOrDefault(type) + 1;
        if (obj["children"] is JsonArray children)
            foreach (var child in children) CountIn(child, kinds);
    }

    /// <param name="levelText">The designed level scene.</param>
    /// <param name="items">How many items the stress level holds at least.</param>
    /// <param name="itemsOf">How many items a placement of a template (its asset path) brings.</param>
    public static string Build(string levelText, int items, Func<string, int> itemsOf)
    {
        var scene = JsonNode.Parse(levelText, documentOptions: s_read)!.AsObject();
        var level = scene["objects"]![0]!.AsObject();
        var children = level["children"]!.AsArray();
        JsonObject? track = null;
        var placed = new List<JsonObject>();
        var ending = new List<JsonObject>();
        foreach (var child in children)
        {
            var obj = child!.AsObject();
            var template = (string?)obj["template"] ?? "";
            if (template.EndsWith("Track.template", StringComparison.Ordinal)) track = obj;
            else if (template.EndsWith("EndLine.template", StringComparison.Ordinal) || template.EndsWith("Boss.template", StringComparison.Ordinal)) ending.Add(obj);
            else placed.Add(obj);
        }

        if (placed.Count == 0) throw new InvalidOperationException("The level has no items to repeat.");
        var first = placed.Min(Z);
        var last = placed.Max(Z);
        var gap = (last - first) / Math.Max(1, placed.Count - 1);
        var period = last - first + gap;
        var perStretch = placed.Sum(p => itemsOf((string?)p["template"] ?? ""));
        var stretches = (items + perStretch - 1) / perStretch;

        var output = new JsonArray();
        if (track != null) output.Add(track.DeepClone());
        for (var k = 0; k < stretches; k++)
        {
            foreach (var p in placed)
            {
                var copy = p.DeepClone().AsObject();
                if (k > 0)
                {
                    Move(copy, k * period);
                    copy["name"] = ((string?)p["name"] ?? "Item") + " " + k;
                }

                output.Add(copy);
            }
        }

        // The end stays within the game's reach from the start; the stretches beyond it are still placed, loaded and checked.
        var endStretch = Math.Clamp((int)((MaxEndZ - (ending.Count > 0 ? ending.Max(Z) : last)) / period), 0, stretches - 1);
        var shift = endStretch * period;
        foreach (var e in ending)
        {
            var copy = e.DeepClone().AsObject();
            Move(copy, shift);
            output.Add(copy);
        }

        if (track != null)
        {
            var end = Math.Max(ending.Count > 0 ? ending.Max(Z) + shift : last + shift, last + (stretches - 1) * period);
            output[0] = StretchTrack(track, end + 30f);
        }

        level["children"] = output;
        return scene.ToJsonString(new JsonSerializerOptions { WriteIndented = false });
    }

    private static float Z(JsonObject obj) => obj["position"] is JsonArray p && p.Count == 3 ? (float)p[2]! : 0f;

    private static void Move(JsonObject obj, float dz)
    {
        var p = obj["position"] as JsonArray;
        var x = p != null ? (float)p[0]! : 0f;
        var y = p != null ? (float)p[1]! : 0f;
        obj["position"] = new JsonArray(x, y, Z(obj) + dz);
    }

    /// <summary>The track template with its ground, road and kerbs reaching from behind the start to <paramref name="end"/>.</summary>
    private static JsonObject StretchTrack(JsonObject track, float end)
    {
        const float start = -10f;
        var length = end - start;
        var middle = (start + end) * 0.5f;
        var copy = track.DeepClone().AsObject();
        var overrides = copy["overrides"] as JsonObject ?? new JsonObject();
        // The plane is 10 units a side at scale 1.
        overrides["Ground"] = new JsonObject { ["position"] = new JsonArray(0, -0.3f, middle), ["scale"] = new JsonArray(12, 1, length / 10f) };
        overrides["Road"] = new JsonObject { ["position"] = new JsonArray(0, -0.1f, middle), ["scale"] = new JsonArray(6, 0.2f, length) };
        overrides["KerbLeft"] = new JsonObject { ["position"] = new JsonArray(-3.1f, -0.05f, middle), ["scale"] = new JsonArray(0.2f, 0.3f, length) };
        overrides["KerbRight"] = new JsonObject { ["position"] = new JsonArray(3.1f, -0.05f, middle), ["scale"] = new JsonArray(0.2f, 0.3f, length) };
        copy["overrides"] = overrides;
        return copy;
    }
}
