using System.Collections.Frozen;
using System.Numerics;
using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// The shapes of the store's hats, each a few primitive limbs on the runner's head bone (whose X
/// axis runs up through the head, Z to the face). A layer starts at its offset from the bone and
/// runs <see cref="Layer.Length"/> along <see cref="Layer.Axis"/>.
/// </summary>
public static class HatLook
{
    public const string None = "None";

    /// <summary>One limb of a hat, in the head bone's space; <see cref="Layer.Trim"/> takes the hat's second colour.</summary>
    public readonly record struct Layer(Vector3 Offset, Vector3 Axis, float Length, float Thickness, PrimitiveType Shape, bool Trim);

    private static readonly Vector3 s_up = Vector3.UnitX;

    private static readonly FrozenDictionary<string, Layer[]> s_looks = new Dictionary<string, Layer[]>
    {
        [None] = Array.Empty<Layer>(),
        ["Cap"] = new[]
        {
            new Layer(new Vector3(0.19f, 0f, 0f), s_up, 0.15f, 0.33f, PrimitiveType.Sphere, false),
            new Layer(new Vector3(0.22f, 0f, 0.1f), s_up, 0.025f, 0.3f, PrimitiveType.Cylinder, true),
        },
        ["Party"] = new[]
        {
            new Layer(new Vector3(0.25f, 0f, 0f), s_up, 0.08f, 0.26f, PrimitiveType.Cylinder, false),
            new Layer(new Vector3(0.33f, 0f, 0f), s_up, 0.08f, 0.19f, PrimitiveType.Cylinder, true),
            new Layer(new Vector3(0.41f, 0f, 0f), s_up, 0.08f, 0.13f, PrimitiveType.Cylinder, false),
            new Layer(new Vector3(0.49f, 0f, 0f), s_up, 0.06f, 0.07f, PrimitiveType.Cylinder, true),
            new Layer(new Vector3(0.54f, 0f, 0f), s_up, 0.08f, 0.09f, PrimitiveType.Sphere, true),
        },
        ["TopHat"] = new[]
        {
            new Layer(new Vector3(0.25f, 0f, 0f), s_up, 0.03f, 0.5f, PrimitiveType.Cylinder, false),
            new Layer(new Vector3(0.26f, 0f, 0f), s_up, 0.3f, 0.3f, PrimitiveType.Cylinder, false),
            new Layer(new Vector3(0.28f, 0f, 0f), s_up, 0.06f, 0.31f, PrimitiveType.Cylinder, true),
        },
        ["Crown"] = Crown(),
    }.ToFrozenDictionary(StringComparer.Ordinal);

    public static bool IsKnown(string? look) => look != null && s_looks.ContainsKey(look);

    /// <summary>The limbs of a look; none for an unknown one.</summary>
    public static IReadOnlyList<Layer> Layers(string look) => s_looks.TryGetValue(look, out var layers) ? layers : Array.Empty<Layer>();

    // A gold band with five jewelled points round its top.
    private static Layer[] Crown()
    {
        var layers = new List<Layer> { new(new Vector3(0.24f, 0f, 0f), s_up, 0.13f, 0.34f, PrimitiveType.Cylinder, false) };
        for (var i = 0; i < 5; i++)
        {
            var angle = i * MathF.Tau / 5f;
            var round = new Vector3(0f, MathF.Sin(angle) * 0.14f, MathF.Cos(angle) * 0.14f);
            layers.Add(new Layer(new Vector3(0.36f, 0f, 0f) + round, s_up, 0.09f, 0.07f, PrimitiveType.Cube, false));
            layers.Add(new Layer(new Vector3(0.45f, 0f, 0f) + round, s_up, 0.05f, 0.06f, PrimitiveType.Sphere, true));
        }

        return layers.ToArray();
    }
}
