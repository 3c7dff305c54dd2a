namespace Zorv.Framework;

/// <summary>The data-node tree's place in the component registry; the game keeps no data nodes.</summary>
public sealed class DataNodeComponent : FrameworkComponent
{
}
