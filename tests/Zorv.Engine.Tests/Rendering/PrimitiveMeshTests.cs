/*
 * Checks the size, facing and winding of the built-in primitive meshes, and that MeshAsset refuses
 * a bad index. No host is made, as the meshes are read without a running engine. The Extents table
 * supplies the shapes for both the size test and the winding test.
 */
using System.Numerics;
using Zorv.Engine;

namespace Zorv.Engine.Tests.Rendering;

public class PrimitiveMeshTests
{
    /// <summary>
    /// Half sizes from the centre: a cylinder or capsule is 1 wide and 2 tall, and a plane 10 x 10.
    /// The flat shapes have zero on the axis they face.
    /// </summary>
    public static TheoryData<PrimitiveType, Vector3> Extents => new()
    {
        { PrimitiveType.Cube, new Vector3(0.5f, 0.5f, 0.5f) },
        { PrimitiveType.Sphere, new Vector3(0.5f, 0.5f, 0.5f) },
        { PrimitiveType.Cylinder, new Vector3(0.5f, 1f, 0.5f) },
        { PrimitiveType.Capsule, new Vector3(0.5f, 1f, 0.5f) },
        { PrimitiveType.Plane, new Vector3(5f, 0f, 5f) },
        { PrimitiveType.Quad, new Vector3(0.5f, 0.5f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Extents))]
    public void Shapes_are_centred_with_their_documented_size(PrimitiveType type, Vector3 extents)
    {
        var mesh = PrimitiveMeshes.Get(type);

        Assert.True(Vector3.Distance(Vector3.Zero, mesh.Bounds.Center) < 1e-4f, $"centre {mesh.Bounds.Center}");
        Assert.True(Vector3.Distance(extents, mesh.Bounds.Extents) < 1e-4f, $"extents {mesh.Bounds.Extents}");
    }

    /// <summary>
    /// The sizes go unused here, but a parameter must take them because each row is passed whole.
    /// </summary>
    [Theory]
    [MemberData(nameof(Extents))]
    public void Every_triangle_faces_the_way_its_normals_point(PrimitiveType type, Vector3 _)
    {
        var mesh = PrimitiveMeshes.Get(type);
        // An empty mesh would otherwise pass, as the loop would have nothing to check.
        Assert.True(mesh.TriangleCount >= 2);
        for (var i = 0; i < mesh.Triangles.Length; i += 3)
        {
            int a = mesh.Triangles[i], b = mesh.Triangles[i + 1], c = mesh.Triangles[i + 2];
            // The cross product of two edges points where the winding order faces. Only its sign
            // against the summed normals matters, so neither is normalised; a triangle with no
            // area gives zero and fails too.
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            var normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{type} triangle {i / 3} faces inwards");
        }
    }

    [Fact]
    public void Quad_faces_minus_z_and_plane_faces_up()
    {
        Assert.All(PrimitiveMeshes.Get(PrimitiveType.Quad).Normals, n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.All(PrimitiveMeshes.Get(PrimitiveType.Plane).Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void A_mesh_with_an_index_outside_its_vertices_is_refused()
    {
        // Three vertices allow indices 0 to 2, so 3 is the first one outside.
        var e = Assert.Throws<ArgumentException>(() => new MeshAsset("bad", new Vector3[3], new Vector3[3], new[] { 0, 1, 3 }));
        Assert.Contains("index 3", e.Message);
    }
}
