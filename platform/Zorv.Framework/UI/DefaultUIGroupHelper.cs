namespace Zorv.Framework;

/// <summary>A group helper that only keeps the depth, for groups that draw nothing of their own.</summary>
public sealed class DefaultUIGroupHelper : UIGroupHelperBase
{
    public int Depth { get; private set; }

    public override void SetDepth(int depth) => Depth = depth;
}
