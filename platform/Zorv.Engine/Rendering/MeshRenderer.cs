namespace Zorv.Engine;

/// <summary>Draws a built-in shape, or a mesh asset when one is set, with the object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public PrimitiveType Primitive = PrimitiveType.Cube;

    /// <summary>When set, drawn instead of <see cref="Primitive"/>.</summary>
    public MeshAsset? Mesh;

    public MeshAsset SharedMesh => Mesh ?? PrimitiveMeshes.Get(Primitive);

    public override Bounds Bounds => SharedMesh.Bounds.TransformBy(Transform.LocalToWorldMatrix);
}
