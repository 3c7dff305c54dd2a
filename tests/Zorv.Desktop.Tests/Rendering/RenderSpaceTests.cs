/*
 * Checks the conversion from the engine's space, where forward is +z, to the renderer's, where
 * forward is -z. The matrix and rotation theories compare two routes to one result: transform and
 * then mirror, or mirror and then apply the converted transform. The remaining tests pin the axes,
 * the layout of the renderer's matrix and the winding of converted meshes.
 */
using System.Numerics;
using Zorv.Desktop.Rendering;
using Zorv.Engine;

namespace Zorv.Desktop.Tests.Rendering;

public class RenderSpaceTests
{
    /// <summary>
    /// The two routes multiply floats in a different order, so results are compared by distance and
    /// not for equality.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    public static TheoryData<Vector3, Vector3, Vector3> Transforms => new()
    {
        // position, Euler angles (degrees), scale
        { new(1f, 2f, 3f), new(0f, 0f, 0f), Vector3.One },
        { new(-4f, 0.5f, 10f), new(0f, 90f, 0f), new(2f, 1f, 1f) },
        { new(0f, 3f, -2f), new(30f, -45f, 10f), new(1f, 3f, 0.5f) },
        { new(7f, -1f, 0f), new(-80f, 170f, 95f), new(0.2f, 0.2f, 0.2f) },
    };

    [Theory]
    [MemberData(nameof(Transforms))]
    public void A_world_matrix_moves_mirrored_points_where_it_moves_the_points(Vector3 position, Vector3 euler, Vector3 scale)
    {
        // System.Numerics multiplies row vectors from the left, so the scale applies first, then
        // the rotation, then the translation.
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Mathx.Euler(euler)) * Matrix4x4.CreateTranslation(position);
        var render = RenderSpace.ToRender(world);
        // The origin shows only the translation, the unit axes add rotation and scale one axis at
        // a time, and the last point mixes them.
        foreach (var local in new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(0.3f, -0.7f, 0.2f) })
            AssertNear(RenderSpace.ToRender(Vector3.Transform(local, world)), Vector3.Transform(RenderSpace.ToRender(local), render));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(30f, -45f, 10f)]
    [InlineData(-80f, 170f, 95f)]
    public void A_rotation_turns_mirrored_directions_as_it_turns_the_directions(float x, float y, float z)
    {
        var rotation = Mathx.Euler(x, y, z);
        var mirrored = RenderSpace.ToRender(rotation);
        foreach (var direction in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Vector3.Normalize(new Vector3(1f, 2f, -3f)) })
            AssertNear(RenderSpace.ToRender(Vector3.Transform(direction, rotation)), Vector3.Transform(RenderSpace.ToRender(direction), mirrored));
    }

    [Fact]
    public void Forward_becomes_minus_z_and_right_and_up_stay()
    {
        Assert.Equal(new Vector3(0f, 0f, -1f), RenderSpace.ToRender(Vector3.UnitZ));
        Assert.Equal(Vector3.UnitX, RenderSpace.ToRender(Vector3.UnitX));
        Assert.Equal(Vector3.UnitY, RenderSpace.ToRender(Vector3.UnitY));
    }

    [Fact]
    public void The_renderer_model_matrix_is_column_major_with_the_translation_in_the_last_column()
    {
        var world = Matrix4x4.CreateTranslation(1f, 2f, 3f);

        var model = RenderSpace.ToRenderModel(world);

        // The world matrix keeps its translation in M41 to M43; the model matrix has it in M14 to
        // M34, with z = 3 mirrored to -3.
        Assert.Equal((1f, 2f, -3f), (model.M14, model.M24, model.M34));
        Assert.Equal((0f, 0f, 0f), (model.M41, model.M42, model.M43));
    }

    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Quad)]
    public void Converted_meshes_keep_facing_outwards(PrimitiveType type)
    {
        RenderSpace.ConvertMesh(PrimitiveMeshes.Get(type), out var vertices, out var normals, out var triangles);

        for (var i = 0; i < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            // Mirroring one axis flips the side of a triangle that this cross product points to,
            // so the vertex order decides whether it still agrees with the mirrored normals. A
            // triangle without area gives zero and fails too.
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            Assert.True(Vector3.Dot(face, normals[a] + normals[b] + normals[c]) > 0f, $"{type} triangle {i / 3} turned inwards");
        }
    }
}
