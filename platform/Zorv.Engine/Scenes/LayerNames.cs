namespace Zorv.Engine;

/// <summary>
/// Layer names and their numbers (0 to 31), so files can write "layer": "Player". The project
/// settings fill it at start; "Default" is layer 0.
/// </summary>
public static class LayerNames
{
    private static readonly object s_gate = new();
    private static Dictionary<string, int> s_byName = new(StringComparer.Ordinal) { ["Default"] = 0 };

    /// <summary>Names or renames a layer.</summary>
    public static void Register(string name, int layer)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, 31);
        lock (s_gate)
        {
            // Copy on write: readers never see a dictionary being changed.
            var next = new Dictionary<string, int>(s_byName, StringComparer.Ordinal);
            foreach (var pair in s_byName)
                if (pair.Value == layer && pair.Key != name) next.Remove(pair.Key);
            next[name] = layer;
            s_byName = next;
        }
    }

    public static bool TryGetLayer(string name, out int layer) => s_byName.TryGetValue(name, out layer);

    /// <summary>The layer's number, or -1 for a name no layer has.</summary>
    public static int NameToLayer(string name) => s_byName.TryGetValue(name, out var layer) ? layer : -1;

    /// <summary>The layer's name, or "" for an unnamed layer.</summary>
    public static string LayerToName(int layer)
    {
        foreach (var pair in s_byName)
            if (pair.Value == layer) return pair.Key;
        return "";
    }
}
