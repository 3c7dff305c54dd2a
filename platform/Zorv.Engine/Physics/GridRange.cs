namespace Zorv.Engine;

/// <summary>The block of grid cells that a box covers.</summary>
internal readonly record struct GridRange(int MinX, int MinY, int MinZ, int MaxX, int MaxY, int MaxZ)
{
    public long CellCount => (long)(MaxX - MinX + 1) * (MaxY - MinY + 1) * (MaxZ - MinZ + 1);
}
