using System.Numerics;
using Zorv.Engine;
using Zorv.Engine.UI;

namespace ZorvGF;

/// <summary>
/// The store's turning figure: a copy of the home runner's body in the pose it stands in, placed in
/// the world in front of the camera where the store's clear window is, on a plain backdrop, turning
/// slowly, and dressed in whatever the store shows it. It is made when the store opens and goes
/// when it closes; the runner itself is left as it is, and the world's labels drawn over everything
/// are hidden meanwhile.
/// </summary>
public sealed class StorePreview : ScriptComponent
{
    /// <summary>Degrees a second the figure turns.</summary>
    public const float TurnSpeed = 60f;

    // The figure, with a hat, fills this part of the window's height.
    private const float FigureHeight = 1.9f;
    private const float FillOfWindow = 0.68f;
    private const float BackdropBehind = 1.6f;

    private static readonly Color s_backdrop = new(0.87f, 0.91f, 0.96f);

    private RectTransform? _window;
    private SceneObject? _model;
    private SceneObject? _backdrop;
    private PlayerSkin? _skin;
    private PlayerHat? _hat;
    private readonly List<TextMesh> _hiddenLabels = new();

    /// <summary>How far the figure has turned, in degrees (0: facing the camera).</summary>
    public float Turned { get; private set; }

    /// <summary>The skin the figure wears.</summary>
    public DRSkin? Skin => _skin?.Worn;

    /// <summary>The hat the figure wears.</summary>
    public DRHat? HatWorn => _hat?.Worn;

    /// <summary>The copied body.</summary>
    public SkinnedMeshRenderer? Body { get; private set; }

    /// <summary>Makes the figure behind <paramref name="window"/>; null when there is no runner to copy.</summary>
    public static StorePreview? Show(RectTransform? window)
    {
        var player = SceneObject.FindObjectOfType<PlayerEntity>();
        var body = player?.GetComponentInChildren<SkinnedMeshRenderer>(true);
        if (player == null || body == null || player.Skin == null || window == null) return null;
        var root = new SceneObject("StorePreview");
        var preview = root.AddComponent<StorePreview>();
        preview.Build(player, body, window);
        return preview;
    }

    public static void Hide(StorePreview? preview)
    {
        if (preview != null && !preview.SceneObject.IsDestroyed) SceneObject.Destroy(preview.SceneObject);
    }

    public void Wear(DRSkin? skin, DRHat? hat)
    {
        if (skin != null && _skin != null && !ReferenceEquals(_skin.Worn, skin)) _skin.Wear(skin);
        if (hat != null && _hat != null && !ReferenceEquals(_hat.Worn, hat)) _hat.Wear(hat);
    }

    private void Build(PlayerEntity player, SkinnedMeshRenderer body, RectTransform window)
    {
        _window = window;
        // The model stands as the runner's model stands under the runner.
        var source = body.Transform;
        _model = new SceneObject("Model");
        _model.Transform.SetParent(Transform, false);
        _model.Transform.LocalRotation = Quaternion.Inverse(player.CachedTransform.Rotation) * (source.Parent?.Rotation ?? Quaternion.Identity);
        var bodyParts = body.PartCount - (player.Hat?.HatParts ?? 0);
        var bones = new Dictionary<Transform, Transform>();
        var rig = CopyTree(source, _model.Transform, bones);
        var copy = rig.SceneObject.AddComponent<SkinnedMeshRenderer>();
        copy.RootBone = body.RootBone != null && bones.TryGetValue(body.RootBone, out var rootBone) ? rootBone : null;
        var parts = new SkinnedPart[bodyParts];
        for (var i = 0; i < bodyParts; i++)
        {
            var part = body.GetPart(i);
            parts[i] = new SkinnedPart
            {
                Start = part.Start != null && bones.TryGetValue(part.Start, out var start) ? start : null,
                End = part.End != null && bones.TryGetValue(part.End, out var end) ? end : null,
                Axis = part.Axis,
                Length = part.Length,
                Thickness = body.GetPartThickness(i),
                Color = part.Color,
                Shape = part.Shape,
            };
        }

        copy.Parts = parts;
        copy.Color = body.Color;
        Body = copy;
        _skin = new PlayerSkin(copy, player.Skin!);
        if (PlayerHat.FindHead(rig) is { } head) _hat = new PlayerHat(copy, head);

        // Labels drawn over everything (the doors' numbers) would show through the figure: they wait while it shows.
        var labels = RenderWorld.Of(SceneObject.Runtime).TextMeshes;
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (!label.DrawOnTop || !label.Enabled) continue;
            label.Enabled = false;
            _hiddenLabels.Add(label);
        }

        _backdrop = new SceneObject("Backdrop");
        var back = _backdrop.AddComponent<MeshRenderer>();
        back.Primitive = PrimitiveType.Quad;
        back.Color = s_backdrop;
        Place(0f);
    }

    // Bones only: a hat's bones are the hat's, not the body's.
    private static Transform CopyTree(Transform from, Transform parent, Dictionary<Transform, Transform> bones)
    {
        var obj = new SceneObject(from.SceneObject.Name);
        var to = obj.Transform;
        to.SetParent(parent, false);
        to.LocalPosition = from.LocalPosition;
        to.LocalRotation = from.LocalRotation;
        to.LocalScale = from.LocalScale;
        bones[from] = to;
        for (var i = 0; i < from.ChildCount; i++)
        {
            var child = from.GetChild(i);
            if (child.SceneObject.Name.StartsWith("Hat", StringComparison.Ordinal)) continue;
            CopyTree(child, to, bones);
        }

        return to;
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        var step = Time.UnscaledDeltaTime * TurnSpeed;
        Place(float.IsFinite(step) ? (Turned + step) % 360f : Turned);
    }

    // In front of the camera, through the middle of the window, far enough to fill it; the backdrop behind.
    private void Place(float turned)
    {
        Turned = turned;
        var camera = Camera.Main;
        if (camera == null || _window == null) return;
        var rect = _window.GetScreenRect();
        var screenHeight = camera.PixelHeight;
        if (rect.Height <= 0f || screenHeight <= 0) return;
        var tanHalf = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * 0.5f * Mathx.Deg2Rad);
        var distance = FigureHeight / (FillOfWindow * (rect.Height / screenHeight) * 2f * tanHalf);
        var eye = camera.Transform.Position;
        var through = camera.ScreenPointToDirection(new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f));
        var centre = eye + through * distance;
        // Upright, facing back along the view, then turned.
        var toEye = eye - centre;
        toEye.Y = 0f;
        var facing = toEye.LengthSquared() > 1e-6f ? Mathx.LookRotation(Vector3.Normalize(toEye)) : Quaternion.Identity;
        Transform.Rotation = facing * Quaternion.CreateFromAxisAngle(Vector3.UnitY, turned * Mathx.Deg2Rad);
        Transform.Position = centre - Vector3.UnitY * (FigureHeight * 0.62f);
        if (_backdrop == null) return;
        var backAt = eye + through * (distance + BackdropBehind);
        var spanY = 2f * tanHalf * (distance + BackdropBehind) * rect.Height / screenHeight;
        var spanX = spanY * rect.Width / rect.Height;
        _backdrop.Transform.Position = backAt;
        _backdrop.Transform.Rotation = Mathx.LookRotation(through, camera.Transform.Up);
        _backdrop.Transform.LocalScale = new Vector3(spanX * 1.05f, spanY * 1.05f, 1f);
    }

    protected override void OnDestroy()
    {
        if (_backdrop != null && !_backdrop.IsDestroyed) SceneObject.Destroy(_backdrop);
        foreach (var label in _hiddenLabels)
            if (!label.IsDestroyed) label.Enabled = true;
        _hiddenLabels.Clear();
        base.OnDestroy();
    }
}
