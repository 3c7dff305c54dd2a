using System.Numerics;

namespace Zorv.Engine;

/// <summary>
/// Perspective geometry between screen pixels (origin top left, y down) and the world. A point
/// "at distance d" lies on the plane d units in front of the camera, so one screen height there
/// spans 2·d·tan(fov/2) world units.
/// </summary>
public static class ScreenProjection
{
    public static Vector3 ScreenToWorldPoint(ICameraView camera, Vector2 screen, float distance, Vector2 screenSize)
    {
        var width = MathF.Max(screenSize.X, 1f);
        var height = MathF.Max(screenSize.Y, 1f);
        var halfHeight = distance * MathF.Tan(camera.FieldOfView * 0.5f * Mathx.Deg2Rad);
        var halfWidth = halfHeight * (width / height);
        var ndcX = screen.X / width * 2f - 1f;
        var ndcY = 1f - screen.Y / height * 2f;
        var local = new Vector3(ndcX * halfWidth, ndcY * halfHeight, distance);
        return camera.Position + Vector3.Transform(local, camera.Rotation);
    }

    /// <summary>The screen pixel that shows a world point, and its distance in front of the camera.</summary>
    public static Vector2 WorldToScreenPoint(ICameraView camera, Vector3 world, Vector2 screenSize, out float distance)
    {
        var local = Vector3.Transform(world - camera.Position, Quaternion.Conjugate(camera.Rotation));
        distance = local.Z;
        if (local.Z <= 1e-6f) return new Vector2(float.NaN, float.NaN);
        var halfHeight = local.Z * MathF.Tan(camera.FieldOfView * 0.5f * Mathx.Deg2Rad);
        var halfWidth = halfHeight * (screenSize.X / MathF.Max(screenSize.Y, 1f));
        var ndcX = local.X / halfWidth;
        var ndcY = local.Y / halfHeight;
        return new Vector2((ndcX + 1f) * 0.5f * screenSize.X, (1f - ndcY) * 0.5f * screenSize.Y);
    }
}
