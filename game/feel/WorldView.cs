using System.Numerics;
using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// Puts a level's world on screen: the sky, the haze, the light and the track's colours, land to
/// the horizon with hills on it, and scenery beside the track. The scenery is a few pieces moved
/// along ahead of the camera, so a level of any length costs the same: two shapes per piece, each
/// shape one mesh and colour for all pieces (drawn in a batch).
/// </summary>
public sealed class WorldView : SingletonMono<WorldView>
{
    // Pieces along each side, how far apart, and how far behind the camera the first stands.
    private const int PiecesPerSide = 18;
    private const float Spacing = 5f;
    private const float Behind = 6f;
    private const float NearSide = 4.4f;
    private const float SideSpread = 5f;
    private const int HillCount = 8;
    private const float HillSpacing = 40f;

    private readonly List<(Transform Base, Transform Top)> _pieces = new();
    private readonly List<Transform> _hills = new();
    private Transform? _land;
    private WorldLook _look = WorldLook.All[0];

    /// <summary>The world on screen now.</summary>
    public WorldLook Look => _look;

    /// <summary>Shows the world: the sky, the haze and the light at once, the track of the level that has just loaded, and the scenery.</summary>
    public void Show(WorldLook look)
    {
        _look = look;
        var render = RenderWorld.Of(SceneObject.Runtime);
        if (render.MainCamera is { } camera) camera.BackgroundColor = look.Sky;
        if (render.MainLight is { } light)
        {
            light.Color = look.Light;
            light.Intensity = look.LightIntensity;
            light.Ambient = look.Ambient;
        }

        render.Fog.Color = look.Haze;
        render.Fog.Start = look.HazeFrom;
        render.Fog.End = look.HazeTo;
        PaintTracks();
        Build();
        Paint();
        Place();
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (_land != null) Place();
    }

    // Every track of the loaded level in the world's colours.
    private void PaintTracks()
    {
        foreach (var renderer in SceneObject.FindObjectsOfType<MeshRenderer>())
        {
            var parent = renderer.Transform.Parent;
            if (parent == null || !parent.SceneObject.Name.StartsWith("Track", StringComparison.Ordinal)) continue;
            var name = renderer.SceneObject.Name;
            if (name == "Road") renderer.Color = _look.Road;
            else if (name.StartsWith("Kerb", StringComparison.Ordinal)) renderer.Color = _look.Kerb;
            else if (name == "Ground") renderer.Color = _look.Ground;
        }
    }

    private void Build()
    {
        if (_land != null) return;
        _land = Part("Land", PrimitiveType.Plane, Transform).Transform;
        _land.LocalScale = new Vector3(40f, 1f, 40f);
        for (var i = 0; i < PiecesPerSide * 2; i++)
        {
            var piece = new SceneObject("Scenery" + i);
            piece.Transform.SetParent(Transform, false);
            var shadow = piece.AddComponent<BlobShadow>();
            shadow.Size = new Vector2(1.6f, 1.6f);
            shadow.Darkness = 0.25f;
            _pieces.Add((Part("Base", PrimitiveType.Cylinder, piece.Transform).Transform, Part("Top", PrimitiveType.Sphere, piece.Transform).Transform));
        }

        for (var i = 0; i < HillCount; i++) _hills.Add(Part("Hill" + i, PrimitiveType.Sphere, Transform).Transform);
    }

    private static SceneObject Part(string name, PrimitiveType shape, Transform parent)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        obj.AddComponent<MeshRenderer>().Primitive = shape;
        return obj;
    }

    // The world's shapes and colours on every piece.
    private void Paint()
    {
        _land!.SceneObject.GetComponent<MeshRenderer>()!.Color = _look.Ground;
        var (baseShape, baseSize, baseY, topShape, topSize, top) = Shapes(_look.Scenery);
        foreach (var (b, t) in _pieces)
        {
            var br = b.SceneObject.GetComponent<MeshRenderer>()!;
            var tr = t.SceneObject.GetComponent<MeshRenderer>()!;
            (br.Primitive, br.Color, tr.Primitive, tr.Color) = (baseShape, _look.SceneryBase, topShape, _look.SceneryTop);
            (b.LocalScale, b.LocalPosition) = (baseSize, new Vector3(0f, baseY, 0f));
            (t.LocalScale, t.LocalPosition) = (topSize, top);
        }

        foreach (var hill in _hills) hill.SceneObject.GetComponent<MeshRenderer>()!.Color = _look.Hills;
    }

    // Per kind: the base's shape, size and height, the top's shape, size and place.
    private static (PrimitiveType, Vector3, float, PrimitiveType, Vector3, Vector3) Shapes(SceneryKind kind) => kind switch
    {
        SceneryKind.Cacti => (PrimitiveType.Capsule, new Vector3(0.55f, 1.1f, 0.55f), 1.1f, PrimitiveType.Capsule, new Vector3(0.3f, 0.45f, 0.3f), new Vector3(0.45f, 1.4f, 0f)),
        SceneryKind.Lanterns => (PrimitiveType.Cylinder, new Vector3(0.14f, 1.4f, 0.14f), 1.4f, PrimitiveType.Sphere, new Vector3(0.55f, 0.55f, 0.55f), new Vector3(0f, 2.95f, 0f)),
        SceneryKind.Pines => (PrimitiveType.Cylinder, new Vector3(0.28f, 0.45f, 0.28f), 0.45f, PrimitiveType.Capsule, new Vector3(1.2f, 1.5f, 1.2f), new Vector3(0f, 2.3f, 0f)),
        _ => (PrimitiveType.Cylinder, new Vector3(0.3f, 0.6f, 0.3f), 0.6f, PrimitiveType.Sphere, new Vector3(1.7f, 1.5f, 1.7f), new Vector3(0f, 1.9f, 0f)),
    };

    // The pieces on the stretch from a little behind the camera on, each slot of the track always
    // getting the same piece in the same place; the land and the hills go along.
    private void Place()
    {
        var camera = RenderWorld.Of(SceneObject.Runtime).MainCamera;
        var z = camera != null ? camera.Transform.Position.Z : 0f;
        _land!.Position = new Vector3(0f, -0.32f, z + 100f);
        var first = (int)MathF.Floor((z - Behind) / Spacing);
        for (var i = 0; i < _pieces.Count; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var slot = first + i / 2;
            // Every slot has its own place, whichever piece stands on it.
            var slotOfSide = slot * 2 + (i % 2);
            var (a, b) = (Hash01(slotOfSide, 1), Hash01(slotOfSide, 2));
            var piece = _pieces[i].Base.Parent!;
            piece.Position = new Vector3(side * (NearSide + a * SideSpread), 0f, slot * Spacing + b * Spacing * 0.6f);
            var size = 0.8f + 0.5f * Hash01(slotOfSide, 3);
            piece.LocalScale = new Vector3(size, size, size);
        }

        var hillFirst = (int)MathF.Floor(z / HillSpacing);
        for (var i = 0; i < _hills.Count; i++)
        {
            var slot = hillFirst + i / 2;
            var side = i % 2 == 0 ? -1f : 1f;
            var slotOfSide = slot * 2 + (i % 2);
            var (a, b) = (Hash01(slotOfSide, 4), Hash01(slotOfSide, 5));
            _hills[i].Position = new Vector3(side * (55f + a * 25f), -1f, slot * HillSpacing + 60f + b * 20f);
            _hills[i].LocalScale = new Vector3(36f + a * 20f, 9f + b * 8f, 26f);
        }
    }

    // A number from 0 to 1 fixed by the slot and the purpose, the same every run.
    private static float Hash01(int slot, int salt)
    {
        unchecked
        {
            var h = (uint)slot * 0x9E3779B1u ^ (uint)salt * 0x85EBCA77u;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            return (h & 0xFFFF) / 65535f;
        }
    }
}
