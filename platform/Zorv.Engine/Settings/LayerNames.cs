namespace Zorv.Engine;

/// <summary>Layer names for readers of files that name layers (scenes, templates).</summary>
public static class LayerNames
{
    /// <summary>The layer with this name, or a plain layer number ("8") within range.</summary>
    public static bool TryGetLayer(string? name, out int layer)
    {
        layer = ProjectSettings.Current.LayerIndex(name);
        if (layer >= 0) return true;
        if (int.TryParse(name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var number) && number < ProjectSettings.LayerCount)
        {
            layer = number;
            return true;
        }

        layer = -1;
        return false;
    }

    public static string NameOf(int layer) => ProjectSettings.Current.LayerName(layer);
}
