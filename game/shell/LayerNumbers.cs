namespace ZorvGF;

/// <summary>The engine's layer number of a layer name; -1 for a name the project does not define.</summary>
internal static class LayerNumbers
{
    public static int NameToLayer(string layerName) => -1;
}
