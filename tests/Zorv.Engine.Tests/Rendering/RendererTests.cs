/*
 * Checks the world bounds of mesh renderers, the render world's list of enabled ones, and
 * transparency by colour alpha. It also holds AssertNear, the vector comparison that the camera
 * and skinned mesh tests use.
 */
using System.Numerics;
using Zorv.Engine;
using Zorv.Engine.Testing;

namespace Zorv.Engine.Tests.Rendering;

public class RendererTests
{
    [Fact]
    public void Mesh_renderer_bounds_follow_position_rotation_and_scale()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("box");
        var renderer = obj.AddComponent<MeshRenderer>();
        obj.Transform.Position = new Vector3(5f, 1f, 0f);
        obj.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        // The unscaled box has half sizes of 0.5. Scaling makes x 1, and the quarter turn about y
        // swaps x and z, giving (0.5, 0.5, 1).
        obj.Transform.Rotation = Mathx.Euler(0f, 90f, 0f);

        var bounds = renderer.Bounds;

        AssertNear(new Vector3(5f, 1f, 0f), bounds.Center);
        AssertNear(new Vector3(0.5f, 0.5f, 1f), bounds.Extents);
    }

    [Fact]
    public void Enabled_renderers_are_listed_and_disabled_or_destroyed_ones_are_not()
    {
        using var host = new HeadlessHost();
        var world = RenderWorld.Of(host.Runtime);
        var renderers = new List<MeshRenderer>();
        for (var i = 0; i < 5; i++) renderers.Add(new SceneObject("r" + i).AddComponent<MeshRenderer>());

        renderers[1].Enabled = false;
        renderers[3].SceneObject.SetActive(false);
        SceneObject.Destroy(renderers[0].SceneObject);
        // Destruction takes effect at the end of a frame, so a step is needed before the list is
        // read.
        host.Step();

        var listed = new List<MeshRenderer>();
        for (var i = 0; i < world.MeshRenderers.Count; i++) listed.Add(world.MeshRenderers[i]);
        // Sorting both sides by name keeps the order of the list out of the test.
        Assert.Equal(new[] { renderers[2], renderers[4] }.OrderBy(r => r.SceneObject.Name), listed.OrderBy(r => r.SceneObject.Name));

        // Enabling lists the renderer again without a step: r1, r2 and r4 make 3.
        renderers[1].Enabled = true;
        Assert.Equal(3, world.MeshRenderers.Count);
    }

    [Fact]
    public void Transparency_follows_the_colour_alpha()
    {
        using var host = new HeadlessHost();
        var renderer = new SceneObject("door").AddComponent<MeshRenderer>();
        Assert.False(renderer.IsTransparent);
        renderer.Color = new Color(0.2f, 0.9f, 0.3f, 0.5f);
        Assert.True(renderer.IsTransparent);
    }

    /// <summary>
    /// Measures the straight-line distance, so the tolerance bounds the error of the whole vector
    /// and not of each component. A NaN in either vector makes the comparison false and fails the
    /// assert.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
