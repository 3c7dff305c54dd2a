/*
 * Converts and uploads a mesh the first time it is asked for, then returns the same GPU mesh until
 * Dispose unloads them. Lookup is by reference, so editing an asset's arrays after its first Get
 * changes nothing on screen.
 */
using Raylib_cs;
using Zorv.Engine;

namespace Zorv.Desktop.Rendering;

/// <summary>Engine meshes uploaded once, in render space.</summary>
internal sealed class MeshCache : IDisposable
{
    private readonly Dictionary<MeshAsset, Mesh> _meshes = new(ReferenceEqualityComparer.Instance);

    public Mesh Get(MeshAsset asset)
    {
        if (_meshes.TryGetValue(asset, out var mesh)) return mesh;
        mesh = Upload(asset);
        _meshes.Add(asset, mesh);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes.Values) Raylib.UnloadMesh(mesh);
        _meshes.Clear();
    }

    private static Mesh Upload(MeshAsset asset)
    {
        RenderSpace.ConvertMesh(asset, out var vertices, out var normals, out var triangles);
        var mesh = new Mesh(vertices.Length, triangles.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        // These spans view the mesh's native buffers, so the allocations above must come first.
        var v = mesh.VerticesAs<System.Numerics.Vector3>();
        var n = mesh.NormalsAs<System.Numerics.Vector3>();
        var t = mesh.IndicesAs<ushort>();
        vertices.CopyTo(v);
        normals.CopyTo(n);
        triangles.CopyTo(t);
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
