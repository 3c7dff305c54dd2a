using System.Numerics;
using Zorv.Engine;

namespace Zorv.Desktop.Rendering;

/// <summary>
/// The one place where the engine's left-handed world (+X right, +Y up, +Z forward) becomes the
/// renderer's right-handed one: Z is mirrored. Positions and directions flip their Z, rotations and
/// matrices are mirrored on both sides, and mesh triangles reverse their order so they keep facing out.
/// </summary>
internal static class RenderSpace
{
    public static Vector3 ToRender(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>The same rotation seen in the mirror: the axis mirrors as an axial vector, so X and Y flip.</summary>
    public static Quaternion ToRender(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    /// <summary>M·m·M with M the Z mirror (row-vector convention, like System.Numerics).</summary>
    public static Matrix4x4 ToRender(in Matrix4x4 m) => new(
        m.M11, m.M12, -m.M13, m.M14,
        m.M21, m.M22, -m.M23, m.M24,
        -m.M31, -m.M32, m.M33, -m.M34,
        m.M41, m.M42, -m.M43, m.M44);

    /// <summary>An engine world matrix as the renderer's column-major model matrix.</summary>
    public static Matrix4x4 ToRenderModel(in Matrix4x4 engineWorld) => Matrix4x4.Transpose(ToRender(engineWorld));

    /// <summary>A mesh's vertices and normals mirrored and its triangles reversed.</summary>
    public static void ConvertMesh(MeshAsset mesh, out Vector3[] vertices, out Vector3[] normals, out ushort[] triangles)
    {
        if (mesh.Vertices.Length > ushort.MaxValue + 1) throw new ArgumentException($"Mesh '{mesh.Name}' has more than 65536 vertices.", nameof(mesh));
        vertices = new Vector3[mesh.Vertices.Length];
        normals = new Vector3[mesh.Normals.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            vertices[i] = ToRender(mesh.Vertices[i]);
            normals[i] = ToRender(mesh.Normals[i]);
        }

        var source = mesh.Triangles;
        triangles = new ushort[source.Length];
        for (var i = 0; i < source.Length; i += 3)
        {
            triangles[i] = (ushort)source[i];
            triangles[i + 1] = (ushort)source[i + 2];
            triangles[i + 2] = (ushort)source[i + 1];
        }
    }
}
