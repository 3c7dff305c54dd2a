/*
 * Checks how a body is drawn as simple shapes stretched along its bones: the matrix of each part,
 * the thickness under blend shape weights, and the bounds. The constructor builds a leg of two
 * bones, and xunit runs it anew for each test case, so a test can change bones, parts and weights
 * without touching the others. Part 0 spans thigh to calf; part 1 has no end bone and runs a fixed
 * length from the calf.
 */
using System.Numerics;
using Zorv.Engine;
using Zorv.Engine.Testing;

namespace Zorv.Engine.Tests.Rendering;

public class SkinnedMeshRendererTests
{
    /// <summary>
    /// Field initializers run before the constructor body, so the host exists before the first
    /// scene object is made.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly Transform _thigh;
    private readonly Transform _calf;
    private readonly SkinnedMeshRenderer _body;

    public SkinnedMeshRendererTests()
    {
        // A leg whose calf sits 0.5 along the thigh's local x, as a biped rig places its bones.
        _thigh = new SceneObject("Bip001 L Thigh").Transform;
        _thigh.Position = new Vector3(0f, 1f, 0f);
        // This turns the thigh's local x to point down the world, so the calf, 0.5 along it, lands
        // at (0, 0.5, 0).
        _thigh.Rotation = Mathx.Euler(0f, 0f, -90f);
        _calf = new SceneObject("Bip001 L Calf").Transform;
        _calf.SetParent(_thigh, false);
        _calf.LocalPosition = new Vector3(0.5f, 0f, 0f);
        _body = new SceneObject("Body").AddComponent<SkinnedMeshRenderer>();
        _body.Parts = new[]
        {
            new SkinnedPart { Start = _thigh, End = _calf, Thickness = 0.2f },
            new SkinnedPart { Start = _calf, Length = 0.4f, Thickness = 0.1f, Shape = PrimitiveType.Cube },
        };
        // A shape without Parts, such as Slim, acts on both limbs, while Legs acts on part 1
        // alone. ThicknessChange is the relative change at weight 100: -0.5 halves the limb and 1
        // doubles it.
        _body.BlendShapes = new[]
        {
            new BlendShape { Name = "Slim", ThicknessChange = -0.5f },
            new BlendShape { Name = "Legs", ThicknessChange = 1f, Parts = new[] { 1 } },
        };
    }

    [Fact]
    public void A_limb_runs_from_its_start_bone_to_its_end_bone()
    {
        Assert.True(_body.TryGetPartMatrix(0, out var m));

        // The capsule's ends (0, ±1, 0) land on the two joints.
        RendererTests.AssertNear(_calf.Position, Vector3.Transform(new Vector3(0f, 1f, 0f), m));
        RendererTests.AssertNear(_thigh.Position, Vector3.Transform(new Vector3(0f, -1f, 0f), m));
    }

    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cylinder)]
    public void Every_shape_spans_the_whole_limb(PrimitiveType shape)
    {
        _body.Parts[0].Shape = shape;
        Assert.True(_body.TryGetPartMatrix(0, out var m));

        // Cube and sphere are 1 tall, capsule and cylinder 2, so the matrix has to scale by the
        // height of the mesh in use. Taking the ends from the mesh bounds lets one check serve all
        // four.
        var mesh = PrimitiveMeshes.Get(shape).Bounds;
        RendererTests.AssertNear(_calf.Position, Vector3.Transform(new Vector3(0f, mesh.Max.Y, 0f), m));
        RendererTests.AssertNear(_thigh.Position, Vector3.Transform(new Vector3(0f, mesh.Min.Y, 0f), m));
    }

    [Fact]
    public void A_longer_bone_draws_a_longer_limb()
    {
        _body.TryGetPartMatrix(0, out var before);
        _calf.LocalPosition = new Vector3(0.8f, 0f, 0f);
        // The matrix follows the moved bone at once, without a step of the host.
        _body.TryGetPartMatrix(0, out var after);

        // Points are multiplied as rows, so the second row is where one unit of the shape's y
        // goes. The capsule reaches from -1 to 1, which makes the limb twice as long as that row.
        var lengthBefore = new Vector3(before.M21, before.M22, before.M23).Length() * 2f;
        var lengthAfter = new Vector3(after.M21, after.M22, after.M23).Length() * 2f;
        Assert.Equal(0.5f, lengthBefore, 4);
        Assert.Equal(0.8f, lengthAfter, 4);
    }

    [Fact]
    public void A_limb_without_an_end_bone_runs_its_length_along_the_bone_axis()
    {
        Assert.True(_body.TryGetPartMatrix(1, out var m));

        // A cube spans -0.5..0.5 along Y; the bone's local x points down the world.
        RendererTests.AssertNear(_calf.Position, Vector3.Transform(new Vector3(0f, -0.5f, 0f), m));
        // The calf is at y = 0.5, so a length of 0.4 puts the far end at y = 0.1.
        RendererTests.AssertNear(_calf.Position + new Vector3(0f, -0.4f, 0f), Vector3.Transform(new Vector3(0f, 0.5f, 0f), m));
    }

    /// <summary>
    /// Changes are added together before they scale the thickness. With both weights at 100, part 1
    /// becomes 0.1 * (1 - 0.5 + 1) = 0.15; multiplying them one after the other would give 0.1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.2f, 0.1f)]
    [InlineData(100f, 0f, 0.1f, 0.05f)]
    [InlineData(0f, 50f, 0.2f, 0.15f)]
    [InlineData(100f, 100f, 0.1f, 0.15f)]
    public void Blend_shape_weights_change_the_limbs_they_name(float slim, float legs, float thighThickness, float footThickness)
    {
        _body.SetBlendShapeWeight(0, slim);
        _body.SetBlendShapeWeight(1, legs);

        Assert.Equal(slim, _body.GetBlendShapeWeight(0));
        Assert.Equal(thighThickness, _body.GetPartThickness(0), 4);
        Assert.Equal(footThickness, _body.GetPartThickness(1), 4);
    }

    [Fact]
    public void Blend_shapes_are_found_by_name_and_a_missing_index_is_ignored()
    {
        Assert.Equal(2, _body.BlendShapeCount);
        Assert.Equal(1, _body.GetBlendShapeIndex("Legs"));
        Assert.Equal("Slim", _body.GetBlendShapeName(0));
        Assert.Equal(-1, _body.GetBlendShapeIndex("Arms"));

        // With two shapes, index 5 is out of range: setting it does nothing and reading it gives
        // 0, neither throws.
        _body.SetBlendShapeWeight(5, 100f);
        Assert.Equal(0f, _body.GetBlendShapeWeight(5));
    }

    [Fact]
    public void Bounds_hold_every_limb()
    {
        var bounds = _body.Bounds;

        Assert.True(bounds.Contains(_thigh.Position));
        Assert.True(bounds.Contains(_calf.Position + new Vector3(0f, -0.4f, 0f)));
        // The thigh is the thicker limb at 0.2, so half of that is the reach across: the bounds
        // take in the thickness and not only the joints.
        Assert.Equal(0.1f, bounds.Extents.X, 3);
    }

    [Fact]
    public void A_body_whose_lists_were_left_empty_by_a_file_draws_nothing_and_ignores_weights()
    {
        _body.Parts = null!;
        _body.BlendShapes = null!;

        Assert.Equal(0, _body.PartCount);
        Assert.Equal(0, _body.BlendShapeCount);
        _body.SetBlendShapeWeight(1, 50f);
        Assert.Equal(0f, _body.GetBlendShapeWeight(1));
        // With no parts to enclose, the bounds shrink to a point at the body's own position.
        Assert.Equal(new Bounds(_body.Transform.Position, Vector3.Zero), _body.Bounds);
    }
}
