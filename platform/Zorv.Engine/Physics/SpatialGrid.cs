namespace Zorv.Engine;

/// <summary>
/// A uniform hash grid over collider bounds, so a query costs what lies near it, not the level's size.
/// Colliders that would cover many cells (the ground, long walls) are kept in one short list instead.
/// Cell lists are pooled so steady motion allocates nothing; a cell that empties keeps its list (up to
/// a bound), so a mover coming through again finds the room it had before.
/// </summary>
internal sealed class SpatialGrid
{
    public const int MaxCellsPerCollider = 64;
    private const int CoordinateLimit = 1 << 20;

    // Lists made up front: a mover that reaches one more cell than ever before takes one from here.
    private const int PrewarmedCells = 128;

    // Empty cells that keep their lists; past this many an emptied cell gives its list back to the pool.
    private const int KeptEmptyCells = 4096;

    private readonly float _inverseCellSize;
    private readonly Dictionary<long, List<Collider>> _cells = new();
    private readonly Stack<List<Collider>> _pool = new();
    private int _emptyCells;

    public SpatialGrid(float cellSize)
    {
        CellSize = cellSize;
        _inverseCellSize = 1f / cellSize;
        _cells.EnsureCapacity(PrewarmedCells);
        for (var i = 0; i < PrewarmedCells; i++) _pool.Push(new List<Collider>(4));
    }

    public float CellSize { get; }

    /// <summary>Colliders too big for the cells; every query looks at them.</summary>
    public List<Collider> Large { get; } = new();

    public GridRange RangeOf(in Bounds bounds)
    {
        var min = bounds.Min;
        var max = bounds.Max;
        return new GridRange(Cell(min.X), Cell(min.Y), Cell(min.Z), Cell(max.X), Cell(max.Y), Cell(max.Z));
    }

    public static bool IsLarge(in GridRange range) => range.CellCount > MaxCellsPerCollider;

    public void Insert(Collider collider)
    {
        var range = RangeOf(collider.Shape.Bounds);
        collider.Cells = range;
        if (IsLarge(range))
        {
            collider.InLargeList = true;
            Large.Add(collider);
            return;
        }

        collider.InLargeList = false;
        for (var x = range.MinX; x <= range.MaxX; x++)
        for (var y = range.MinY; y <= range.MaxY; y++)
        for (var z = range.MinZ; z <= range.MaxZ; z++)
        {
            var key = Key(x, y, z);
            if (!_cells.TryGetValue(key, out var list))
            {
                list = _pool.Count > 0 ? _pool.Pop() : new List<Collider>(4);
                _cells.Add(key, list);
            }
            else if (list.Count == 0)
            {
                _emptyCells--;
            }

            list.Add(collider);
        }
    }

    public void Remove(Collider collider)
    {
        if (collider.InLargeList)
        {
            Large.Remove(collider);
            collider.InLargeList = false;
            return;
        }

        var range = collider.Cells;
        for (var x = range.MinX; x <= range.MaxX; x++)
        for (var y = range.MinY; y <= range.MaxY; y++)
        for (var z = range.MinZ; z <= range.MaxZ; z++)
        {
            var key = Key(x, y, z);
            if (!_cells.TryGetValue(key, out var list)) continue;
            var index = list.IndexOf(collider);
            if (index < 0) continue;
            // Order inside a cell only decides the order of tests, which is reproducible either way.
            list[index] = list[^1];
            list.RemoveAt(list.Count - 1);
            if (list.Count > 0) continue;
            if (_emptyCells < KeptEmptyCells)
            {
                _emptyCells++;
            }
            else
            {
                _cells.Remove(key);
                _pool.Push(list);
            }
        }
    }

    /// <summary>Moves the collider to the cells of its current bounds when they changed.</summary>
    public void Update(Collider collider)
    {
        var range = RangeOf(collider.Shape.Bounds);
        if (range == collider.Cells && collider.InLargeList == IsLarge(range)) return;
        if (collider.InLargeList && IsLarge(range))
        {
            collider.Cells = range;
            return;
        }

        Remove(collider);
        Insert(collider);
    }

    public bool TryGetCell(int x, int y, int z, out List<Collider> list) => _cells.TryGetValue(Key(x, y, z), out list!);

    private int Cell(float coordinate)
    {
        var c = MathF.Floor(coordinate * _inverseCellSize);
        if (!(c > -CoordinateLimit)) return -CoordinateLimit;
        if (c > CoordinateLimit - 1) return CoordinateLimit - 1;
        return (int)c;
    }

    private static long Key(int x, int y, int z) =>
        ((long)(x + CoordinateLimit) << 42) | ((long)(y + CoordinateLimit) << 21) | (long)(z + CoordinateLimit);
}
