using System.Numerics;
using Zorv.Engine;

namespace Zorv.Desktop.Rendering;

/// <summary>
/// What one frame of the world shows of a body and of world texts, worked out from the geometry the
/// renderer draws (no window): how much of a body is in the picture and not behind an opaque mesh,
/// and where a text lands on the picture and how much of it a body covers.
/// </summary>
internal sealed class ViewCheck
{
    private readonly Vector3 _eye;
    private readonly Vector3 _right;
    private readonly Vector3 _up;
    private readonly Vector3 _forward;
    private readonly float _tanHalf;
    private readonly float _aspect;
    private readonly float _near;
    private readonly List<(Matrix4x4 ToLocal, Bounds Local, Bounds World)> _solids = new();

    private ViewCheck(RenderWorld world, Camera camera, float aspect, SkinnedMeshRenderer? body)
    {
        var rotation = camera.Transform.Rotation;
        _eye = camera.Transform.Position + Vector3.Transform(world.Shake.Offset, rotation);
        _right = Vector3.Transform(Vector3.UnitX, rotation);
        _up = Vector3.Transform(Vector3.UnitY, rotation);
        _forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var fieldOfView = Math.Clamp(float.IsFinite(camera.FieldOfView) ? camera.FieldOfView : 60f, 1f, 179f);
        _tanHalf = MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
        _aspect = aspect;
        _near = MathF.Max(0.01f, camera.NearClipPlane);
        var meshes = world.MeshRenderers;
        for (var i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            if (r.Color.A < 1f) continue;
            AddSolid(r.Transform.LocalToWorldMatrix, r.SharedMesh.Bounds, r.Bounds);
        }

        var bodies = world.SkinnedMeshRenderers;
        for (var b = 0; b < bodies.Count; b++)
        {
            var other = bodies[b];
            if (ReferenceEquals(other, body) || other.Color.A < 1f) continue;
            for (var p = 0; p < other.PartCount; p++)
            {
                if (!other.TryGetPartMatrix(p, out var m) || other.GetPart(p).Color.A < 1f) continue;
                var local = PrimitiveMeshes.Get(other.GetPart(p).Shape).Bounds;
                AddSolid(m, local, WorldBox(m, local));
            }
        }
    }

    /// <summary>The picture of <paramref name="camera"/> at <paramref name="aspect"/> (width over height), with <paramref name="body"/> taken out of what hides things.</summary>
    public static ViewCheck Of(RenderWorld world, Camera camera, float aspect, SkinnedMeshRenderer? body) => new(world, camera, aspect, body);

    /// <summary>Where a point lands: x and y from -1 to 1 across the picture, and its depth along the view.</summary>
    public Vector3 Project(Vector3 point)
    {
        var rel = point - _eye;
        var depth = Vector3.Dot(rel, _forward);
        var d = MathF.Max(depth, 1e-4f);
        return new Vector3(Vector3.Dot(rel, _right) / (d * _tanHalf * _aspect), Vector3.Dot(rel, _up) / (d * _tanHalf), depth);
    }

    public bool InPicture(Vector3 point)
    {
        var p = Project(point);
        return p.Z > _near && MathF.Abs(p.X) <= 1f && MathF.Abs(p.Y) <= 1f;
    }

    /// <summary>Whether the point is inside an opaque mesh or one lies on the line from the eye to it.</summary>
    public bool Blocked(Vector3 point)
    {
        var line = Bounds.FromMinMax(Vector3.Min(_eye, point), Vector3.Max(_eye, point));
        for (var i = 0; i < _solids.Count; i++)
        {
            var (toLocal, local, box) = _solids[i];
            if (!box.Intersects(line)) continue;
            var a = Vector3.Transform(_eye, toLocal);
            var b = Vector3.Transform(point, toLocal);
            if (SegmentHits(local, a, b)) return true;
        }

        return false;
    }

    /// <summary>Points along every limb of the body, each about a limb's width from the next.</summary>
    public static List<(Vector3 Centre, float Radius)> Samples(SkinnedMeshRenderer body)
    {
        var samples = new List<(Vector3, float)>();
        for (var p = 0; p < body.PartCount; p++)
        {
            var part = body.GetPart(p);
            if (part == null || part.Color.A <= 0f || !body.TryGetPartSegment(p, out var from, out var to)) continue;
            var radius = MathF.Max(0.02f, body.GetPartThickness(p) * 0.5f);
            var steps = Math.Clamp((int)MathF.Ceiling(Vector3.Distance(from, to) / radius), 1, 64);
            for (var s = 0; s <= steps; s++) samples.Add((Vector3.Lerp(from, to, s / (float)steps), radius));
        }

        return samples;
    }

    /// <summary>The share of the body's points that are in the picture and not behind an opaque mesh.</summary>
    public float SeenShare(List<(Vector3 Centre, float Radius)> samples)
    {
        if (samples.Count == 0) return 0f;
        var seen = 0;
        foreach (var (centre, _) in samples)
            if (InPicture(centre) && !Blocked(centre)) seen++;
        return seen / (float)samples.Count;
    }

    /// <summary>The text's box on the picture (with its rim), or null when it is behind the eye.</summary>
    public Rect? TextRect(TextMesh text, out float depth)
    {
        var bounds = text.Bounds;
        var halfW = bounds.Extents.X + text.OutlineWidth * text.CharacterSize;
        var halfH = bounds.Extents.Y + text.OutlineWidth * text.CharacterSize;
        var centre = text.Transform.Position + _right * (halfW * (1f - 2f * text.Anchor.Horizontal())) + _up * (halfH * (1f - 2f * text.Anchor.Vertical()));
        var c = Project(centre);
        depth = c.Z;
        if (c.Z <= _near) return null;
        var a = Project(centre - _right * halfW - _up * halfH);
        var b = Project(centre + _right * halfW + _up * halfH);
        return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>The share of the text's box that the body's limbs nearer the eye than the text cover.</summary>
    public float CoveredShare(TextMesh text, List<(Vector3 Centre, float Radius)> samples)
    {
        // Drawn over everything, nothing covers it.
        if (text.DrawOnTop || TextRect(text, out var depth) is not { } rect) return 0f;
        var discs = new List<(Vector2 Centre, float Radius)>();
        foreach (var (centre, radius) in samples)
        {
            var p = Project(centre);
            if (p.Z <= _near || p.Z >= depth) continue;
            discs.Add((new Vector2(p.X, p.Y), radius / (p.Z * _tanHalf)));
        }

        const int columns = 12, rows = 5;
        var covered = 0;
        for (var i = 0; i < columns; i++)
        for (var j = 0; j < rows; j++)
        {
            var x = rect.XMin + rect.Width * (i + 0.5f) / columns;
            var y = rect.YMin + rect.Height * (j + 0.5f) / rows;
            foreach (var (c, r) in discs)
            {
                // Discs are in picture heights; x is in picture widths.
                var dx = (x - c.X) * _aspect;
                var dy = y - c.Y;
                if (dx * dx + dy * dy > r * r) continue;
                covered++;
                break;
            }
        }

        return covered / (float)(columns * rows);
    }

    private void AddSolid(in Matrix4x4 model, in Bounds local, in Bounds world)
    {
        if (!Matrix4x4.Invert(model, out var toLocal)) return;
        _solids.Add((toLocal, local, world));
    }

    private static Bounds WorldBox(in Matrix4x4 model, in Bounds local)
    {
        var (min, max) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
        for (var k = 0; k < 8; k++)
        {
            var corner = new Vector3((k & 1) == 0 ? local.Min.X : local.Max.X, (k & 2) == 0 ? local.Min.Y : local.Max.Y, (k & 4) == 0 ? local.Min.Z : local.Max.Z);
            var w = Vector3.Transform(corner, model);
            (min, max) = (Vector3.Min(min, w), Vector3.Max(max, w));
        }

        return Bounds.FromMinMax(min, max);
    }

    // The segment from a to b meets the box.
    private static bool SegmentHits(in Bounds box, Vector3 a, Vector3 b)
    {
        float near = 0f, far = 1f;
        var d = b - a;
        var (min, max) = (box.Min, box.Max);
        for (var axis = 0; axis < 3; axis++)
        {
            if (MathF.Abs(d[axis]) < 1e-9f)
            {
                if (a[axis] < min[axis] || a[axis] > max[axis]) return false;
                continue;
            }

            var (t1, t2) = ((min[axis] - a[axis]) / d[axis], (max[axis] - a[axis]) / d[axis]);
            near = MathF.Max(near, MathF.Min(t1, t2));
            far = MathF.Min(far, MathF.Max(t1, t2));
            if (near > far) return false;
        }

        return true;
    }
}
