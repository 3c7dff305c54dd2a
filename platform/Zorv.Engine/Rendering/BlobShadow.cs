using System.Numerics;

namespace Zorv.Engine;

/// <summary>
/// A soft round shadow on the ground under an object: a dark patch, darkest in the middle, at the
/// object's x and z and the height of <see cref="Ground"/>. All of them go out in one draw.
/// </summary>
public sealed class BlobShadow : Component, IRenderListItem
{
    /// <summary>Width (x) and depth (z) of the patch in world units, before the object's scale.</summary>
    public Vector2 Size = new(1f, 1f);

    /// <summary>How dark the middle is, 0 to 1.</summary>
    public float Darkness = 0.35f;

    /// <summary>The height of the ground it lies on.</summary>
    public float Ground;

    int IRenderListItem.RenderSlot { get; set; } = -1;

    /// <summary>The patch's centre and half sizes along x and z, in world space.</summary>
    public (Vector3 Centre, Vector2 Half) Patch
    {
        get
        {
            var p = Transform.Position;
            var scale = Transform.LossyScale;
            return (new Vector3(p.X, Ground, p.Z), new Vector2(MathF.Abs(Size.X * scale.X), MathF.Abs(Size.Y * scale.Z)) * 0.5f);
        }
    }

    private protected override void Register(EngineRuntime runtime) => RenderWorld.Of(runtime).BlobShadows.Add(this);

    private protected override void Unregister(EngineRuntime runtime) => RenderWorld.Of(runtime).BlobShadows.Remove(this);
}
