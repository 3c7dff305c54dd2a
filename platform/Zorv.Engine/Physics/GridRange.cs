namespace Zorv.Engine;

/// <summary>The block of grid cells that a box covers.</summary>
internal readonly record struct GridRange(int MinX, int MinY, int MinZ, int MaxX, int MaxY, int MaxZ)
{
    /// <summary>The cells in the block; a box as large as the grid in all three directions has more than a long holds, and counts as the most.</summary>
    public long CellCount
    {
        get
        {
            var across = (long)(MaxX - MinX + 1) * (MaxY - MinY + 1);
            long deep = MaxZ - MinZ + 1;
            return across > long.MaxValue / deep ? long.MaxValue : across * deep;
        }
    }
}
