namespace Zorv.Engine;

/// <summary>A mesh file; the desktop host loads it when it draws.</summary>
public sealed class MeshAsset : Asset
{
}
