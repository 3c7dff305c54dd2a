namespace Zorv.Engine;

/// <summary>A set of collision layers as bits (bit n = layer n), with name look-ups in the project settings.</summary>
public readonly struct LayerMask : IEquatable<LayerMask>
{
    public static readonly LayerMask Everything = new(-1);
    public static readonly LayerMask Nothing = new(0);

    public LayerMask(int value) => Value = value;

    public int Value { get; }

    public bool Contains(int layer) => (uint)layer < ProjectSettings.LayerCount && (Value & (1 << layer)) != 0;

    /// <summary>The layer's number, or -1 when no layer has this name.</summary>
    public static int NameToLayer(string? name) => ProjectSettings.Current.LayerIndex(name);

    /// <summary>The layer's name, or "" for an unused number.</summary>
    public static string LayerToName(int layer) => ProjectSettings.Current.LayerName(layer);

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params ReadOnlySpan<string> layerNames)
    {
        var settings = ProjectSettings.Current;
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = settings.LayerIndex(name);
            if (layer >= 0) mask |= 1 << layer;
        }

        return mask;
    }

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    public bool Equals(LayerMask other) => Value == other.Value;

    public override bool Equals(object? obj) => obj is LayerMask other && Equals(other);

    public override int GetHashCode() => Value;

    public static bool operator ==(LayerMask left, LayerMask right) => left.Equals(right);

    public static bool operator !=(LayerMask left, LayerMask right) => !left.Equals(right);

    public override string ToString() => $"LayerMask(0x{Value:X8})";
}
