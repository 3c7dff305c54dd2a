/*
 * Generates the vertices, normals and triangle indices of simple solids and flat squares in code.
 * Get finds a shape by its enum value; the first request runs that shape's build method through a
 * Lazy, and later ones return the stored MeshAsset. A build method fills its own Builder, adding
 * vertices before the triangles that index them. Builder.Triangle settles the winding, so build
 * methods need not track corner order, and Build passes the arrays to MeshAsset, which validates
 * them and computes the bounds.
 */
using System.Collections.Immutable;
using System.Numerics;

namespace Zorv.Engine;

/// <summary>The meshes of the built-in shapes, made once and shared; callers must not change them.</summary>
public static class PrimitiveMeshes
{
    private const int Segments = 24;
    /// <summary>
    /// Must stay even, so that ring Rings / 2 falls on the equator, where a capsule is split.
    /// </summary>
    private const int Rings = 12;
    /// <summary>
    /// Indexed by the numeric value of PrimitiveType, so the entries must keep the enum's order.
    /// </summary>
    private static readonly ImmutableArray<Lazy<MeshAsset>> s_meshes =
    [
        new(BuildCube),
        new(() => BuildRoundBody("Sphere", 0f)),
        new(BuildCylinder),
        new(() => BuildRoundBody("Capsule", 0.5f)),
        new(() => BuildFlat("Plane", 10f, Vector3.UnitZ, Vector3.UnitX)),
        new(() => BuildFlat("Quad", 1f, Vector3.UnitY, Vector3.UnitX)),
    ];

    /// <summary>
    /// A value outside the enum throws from the array index.
    /// </summary>
    public static MeshAsset Get(PrimitiveType type) => s_meshes[(int)type].Value;

    private static MeshAsset BuildCube()
    {
        var b = new Builder();
        ReadOnlySpan<Vector3> normals = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in normals)
        {
            // The helper axis must not be parallel to n, or the cross product would be zero; faces
            // along Y therefore use Z.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var v = Vector3.Cross(u, n);
            u = Vector3.Cross(n, v);
            b.Quad((n - u - v) * 0.5f, (n + u - v) * 0.5f, (n + u + v) * 0.5f, (n - u + v) * 0.5f, n);
        }

        return b.Build("Cube");
    }

    /// <summary>A flat square of the given size whose face is Cross(u, v).</summary>
    private static MeshAsset BuildFlat(string name, float size, Vector3 u, Vector3 v)
    {
        var b = new Builder();
        // Gives +Y for the plane (Z cross X) and -Z for the quad (Y cross X).
        var n = Vector3.Cross(u, v);
        var h = size * 0.5f;
        b.Quad((-u - v) * h, (u - v) * h, (u + v) * h, (-u + v) * h, n);
        return b.Build(name);
    }

    /// <summary>A sphere of diameter 1 whose halves are pushed apart by <paramref name="halfGap"/> (a capsule).</summary>
    private static MeshAsset BuildRoundBody(string name, float halfGap)
    {
        var b = new Builder();
        // Rings + 1 latitudes, plus one slot for the capsule's second equator.
        var ringStart = new int[Rings + 2];
        var ringCount = 0;
        for (var r = 0; r <= Rings; r++)
        {
            var theta = MathF.PI * r / Rings;
            var y = MathF.Cos(theta);
            var radius = MathF.Sin(theta);
            if (r == Rings / 2 && halfGap != 0f)
            {
                // The equator twice, once per half: the strip between them is the capsule's straight part.
                AddRing(r, y, radius, halfGap);
                AddRing(r, y, radius, -halfGap);
            }
            else
            {
                AddRing(r, y, radius, r < Rings / 2 ? halfGap : -halfGap);
            }
        }

        // Joins each ring to the next; at the poles one triangle of each pair has no area and
        // Triangle drops it.
        for (var i = 0; i + 1 < ringCount; i++)
        {
            var a = ringStart[i];
            var c = ringStart[i + 1];
            for (var s = 0; s < Segments; s++)
            {
                b.Triangle(a + s, c + s, c + s + 1);
                b.Triangle(a + s, c + s + 1, a + s + 1);
            }
        }

        return b.Build(name);

        void AddRing(int r, float y, float radius, float offset)
        {
            ringStart[ringCount++] = b.VertexCount;
            // The last vertex repeats the first one's place, so s + 1 needs no wrap-around.
            for (var s = 0; s <= Segments; s++)
            {
                var phi = 2f * MathF.PI * s / Segments;
                var n = new Vector3(radius * MathF.Cos(phi), y, radius * MathF.Sin(phi));
                // Sine of pi is not exactly zero in floats; this puts all of a pole's vertices on
                // one point.
                if (r == 0 || r == Rings) n = new Vector3(0f, y, 0f);
                // Only the position gets the offset. A capsule's top is at 0.5 + 0.5 = 1, making
                // it 2 tall.
                b.Vertex(n * 0.5f + new Vector3(0f, offset, 0f), n);
            }
        }
    }

    private static MeshAsset BuildCylinder()
    {
        var b = new Builder();
        var side = b.VertexCount;
        for (var s = 0; s <= Segments; s++)
        {
            var phi = 2f * MathF.PI * s / Segments;
            var n = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            b.Vertex(n * 0.5f + Vector3.UnitY, n);
            b.Vertex(n * 0.5f - Vector3.UnitY, n);
        }

        for (var s = 0; s < Segments; s++)
        {
            // Vertices alternate top and bottom: i and i + 1 are one edge, i + 2 and i + 3 the
            // next.
            var i = side + s * 2;
            b.Triangle(i, i + 1, i + 3);
            b.Triangle(i, i + 3, i + 2);
        }

        foreach (var y in stackalloc float[] { 1f, -1f })
        {
            var n = new Vector3(0f, y, 0f);
            // Caps need their own vertices, since their normals point along Y and the side's point
            // outwards.
            var centre = b.Vertex(n, n);
            var rim = b.VertexCount;
            for (var s = 0; s <= Segments; s++)
            {
                var phi = 2f * MathF.PI * s / Segments;
                b.Vertex(new Vector3(0.5f * MathF.Cos(phi), y, 0.5f * MathF.Sin(phi)), n);
            }

            for (var s = 0; s < Segments; s++) b.Triangle(centre, rim + s, rim + s + 1);
        }

        return b.Build("Cylinder");
    }

    /// <summary>Collects vertices and turns every triangle to face the way its vertex normals point.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _vertices = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<int> _triangles = new();

        public int VertexCount => _vertices.Count;

        public int Vertex(Vector3 position, Vector3 normal)
        {
            _vertices.Add(position);
            _normals.Add(normal);
            return _vertices.Count - 1;
        }

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
        {
            var i = Vertex(a, normal);
            Vertex(b, normal);
            Vertex(c, normal);
            Vertex(d, normal);
            Triangle(i, i + 1, i + 2);
            Triangle(i, i + 2, i + 3);
        }

        public void Triangle(int a, int b, int c)
        {
            var pa = _vertices[a];
            var face = Vector3.Cross(_vertices[b] - pa, _vertices[c] - pa);
            // Cross product length is twice the area, so this skips collapsed triangles; their
            // vertices stay in the list.
            if (face.LengthSquared() < 1e-12f) return;
            var n = _normals[a] + _normals[b] + _normals[c];
            // Swapping two corners reverses the facing, which gives the winding MeshAsset expects.
            if (Vector3.Dot(face, n) < 0f) (b, c) = (c, b);
            _triangles.Add(a);
            _triangles.Add(b);
            _triangles.Add(c);
        }

        public MeshAsset Build(string name) => new(name, _vertices.ToArray(), _normals.ToArray(), _triangles.ToArray()) { Path = "builtin:" + name };
    }
}
