using System.Numerics;

namespace Zorv.Engine;

/// <summary>
/// A perspective view from the object's position along its forward (+Z) axis. The main camera is the
/// enabled camera on an object tagged "MainCamera". Screen points are in pixels of the game view,
/// from its lower-left corner, y up; their z is the distance in front of the camera.
/// </summary>
public sealed class Camera : Component, IRenderListItem
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float NearClipPlane = 0.3f;

    public float FarClipPlane = 1000f;

    public Color BackgroundColor = new(0.78f, 0.88f, 0.96f);

    int IRenderListItem.RenderSlot { get; set; } = -1;

    /// <summary>The main camera of the current runtime, or null.</summary>
    public static Camera? Main => EngineRuntime.Current is { } runtime ? RenderWorld.Of(runtime).MainCamera : null;

    public int PixelWidth => RenderWorld.Of(SceneObject.Runtime).ScreenWidth;

    public int PixelHeight => RenderWorld.Of(SceneObject.Runtime).ScreenHeight;

    public float Aspect => PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 1f;

    /// <summary>A world point as a screen point (x, y in pixels; z its depth in front of the camera).</summary>
    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        var viewport = WorldToViewportPoint(position);
        return new Vector3(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);
    }

    /// <summary>A screen point (z: distance in front of the camera) as a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 position)
    {
        var w = PixelWidth;
        var h = PixelHeight;
        return ViewportToWorldPoint(new Vector3(w > 0 ? position.X / w : 0f, h > 0 ? position.Y / h : 0f, position.Z));
    }

    /// <summary>A world point in view coordinates: (0, 0) lower left to (1, 1) upper right; z its depth.</summary>
    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var local = Vector3.Transform(position - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var depth = local.Z;
        var safeDepth = MathF.Abs(depth) < 1e-6f ? (depth < 0f ? -1e-6f : 1e-6f) : depth;
        var tanHalf = TanHalfFieldOfView;
        var x = local.X / (safeDepth * tanHalf * Aspect);
        var y = local.Y / (safeDepth * tanHalf);
        return new Vector3(x * 0.5f + 0.5f, y * 0.5f + 0.5f, depth);
    }

    public Vector3 ViewportToWorldPoint(Vector3 position)
    {
        var tanHalf = TanHalfFieldOfView;
        var depth = position.Z;
        var local = new Vector3((position.X * 2f - 1f) * tanHalf * Aspect * depth, (position.Y * 2f - 1f) * tanHalf * depth, depth);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>tan(fov / 2), the field of view kept between 1 and 179 degrees as the renderer keeps it.</summary>
    private float TanHalfFieldOfView => MathF.Tan(Math.Clamp(float.IsFinite(FieldOfView) ? FieldOfView : 60f, 1f, 179f) * 0.5f * Mathx.Deg2Rad);

    /// <summary>The direction from the camera through a screen point, in world space (unit length).</summary>
    public Vector3 ScreenPointToDirection(Vector2 position)
    {
        var through = ScreenToWorldPoint(new Vector3(position, 1f));
        return Vector3.Normalize(through - Transform.Position);
    }

    private protected override void Register(EngineRuntime runtime) => RenderWorld.Of(runtime).Cameras.Add(this);

    private protected override void Unregister(EngineRuntime runtime) => RenderWorld.Of(runtime).Cameras.Remove(this);
}
