using System.Numerics;

namespace Zorv.Engine;

/// <summary>
/// Triangle mesh data in the engine's space. A triangle faces the side its normal points to when
/// Cross(b - a, c - a) points that way; hosts convert to their own handedness when they upload it.
/// </summary>
public sealed class MeshAsset : Asset
{
    public MeshAsset(string name, Vector3[] vertices, Vector3[] normals, int[] triangles)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(triangles);
        if (normals.Length != vertices.Length) throw new ArgumentException("A mesh needs one normal per vertex.", nameof(normals));
        if (triangles.Length % 3 != 0) throw new ArgumentException("Triangle indices come in threes.", nameof(triangles));
        foreach (var index in triangles)
            if ((uint)index >= (uint)vertices.Length) throw new ArgumentException($"Triangle index {index} is outside the {vertices.Length} vertices.", nameof(triangles));
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Triangles = triangles;
        Bounds = ComputeBounds(vertices);
    }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    public int[] Triangles { get; }

    public int TriangleCount => Triangles.Length / 3;

    /// <summary>Bounds in the mesh's own space.</summary>
    public Bounds Bounds { get; }


    private static Bounds ComputeBounds(Vector3[] vertices)
    {
        if (vertices.Length == 0) return default;
        var min = vertices[0];
        var max = vertices[0];
        for (var i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }

        return Bounds.FromMinMax(min, max);
    }
}
