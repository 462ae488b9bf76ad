namespace Tovik.Engine.Physics;

/// <summary>
/// Uniform cells on the ground plane, each listing the volumes whose bounds reach into it. Volumes spanning very many
/// cells (a ground slab) go to one list that every query checks instead. Bucket order carries no meaning: every
/// caller sorts what it keeps.
/// </summary>
internal sealed class SpatialGrid
{
    /// <summary>A volume reaching into more cells than this is kept in <see cref="Large"/>.</summary>
    public const int MAX_CELLS_PER_VOLUME = 64;

    private const float COORD_LIMIT = 1e8f;

    private readonly Dictionary<long, List<Collider>> _cells = [];
    private readonly List<List<Collider>> _spareLists = [];
    private float _inverse;

    public SpatialGrid(float cellSize) => SetCellSize(cellSize);

    public float CellSize { get; private set; }

    public List<Collider> Large { get; } = [];

    /// <summary>The cells any volume ever reached, so scans can stop at the edge of the populated area.</summary>
    public int MinX { get; private set; } = int.MaxValue;

    public int MinZ { get; private set; } = int.MaxValue;

    public int MaxX { get; private set; } = int.MinValue;

    public int MaxZ { get; private set; } = int.MinValue;

    public bool IsEmpty => MinX > MaxX;

    public void SetCellSize(float cellSize)
    {
        if (!(cellSize > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "A cell size is above 0.");
        }

        CellSize = cellSize;
        _inverse = 1f / cellSize;
    }

    public int CellOf(float coordinate) => (int)MathF.Floor(Math.Clamp(coordinate, -COORD_LIMIT, COORD_LIMIT) * _inverse);

    public static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    public List<Collider>? Cell(int x, int z) => _cells.TryGetValue(Key(x, z), out var list) ? list : null;

    /// <summary>Puts the volume where its current shape's bounds say, moving it only when its cells changed.</summary>
    public void Place(Collider c)
    {
        var b = c.Shape.Bounds;
        var x0 = CellOf(b.Min.X);
        var z0 = CellOf(b.Min.Z);
        var x1 = CellOf(b.Max.X);
        var z1 = CellOf(b.Max.Z);
        if (c.InGrid && x0 == c.CellX0 && z0 == c.CellZ0 && x1 == c.CellX1 && z1 == c.CellZ1)
        {
            return;
        }

        Remove(c);
        c.CellX0 = x0;
        c.CellZ0 = z0;
        c.CellX1 = x1;
        c.CellZ1 = z1;
        c.InGrid = true;
        MinX = Math.Min(MinX, x0);
        MinZ = Math.Min(MinZ, z0);
        MaxX = Math.Max(MaxX, x1);
        MaxZ = Math.Max(MaxZ, z1);
        if (((long)(x1 - x0) + 1) * ((long)(z1 - z0) + 1) > MAX_CELLS_PER_VOLUME)
        {
            c.InLarge = true;
            Large.Add(c);
            return;
        }

        c.InLarge = false;
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                var key = Key(x, z);
                if (!_cells.TryGetValue(key, out var list))
                {
                    list = TakeList();
                    _cells.Add(key, list);
                }

                list.Add(c);
            }
        }
    }

    public void Remove(Collider c)
    {
        if (!c.InGrid)
        {
            return;
        }

        c.InGrid = false;
        if (c.InLarge)
        {
            SwapRemove(Large, c);
            return;
        }

        for (var x = c.CellX0; x <= c.CellX1; x++)
        {
            for (var z = c.CellZ0; z <= c.CellZ1; z++)
            {
                var key = Key(x, z);
                if (_cells.TryGetValue(key, out var list))
                {
                    SwapRemove(list, c);
                    if (list.Count == 0)
                    {
                        _cells.Remove(key);
                        _spareLists.Add(list);
                    }
                }
            }
        }
    }

    public void Clear()
    {
        foreach (var list in _cells.Values)
        {
            list.Clear();
            _spareLists.Add(list);
        }

        _cells.Clear();
        Large.Clear();
        MinX = MinZ = int.MaxValue;
        MaxX = MaxZ = int.MinValue;
    }

    private List<Collider> TakeList()
    {
        if (_spareLists.Count == 0)
        {
            return new List<Collider>(4);
        }

        var list = _spareLists[^1];
        _spareLists.RemoveAt(_spareLists.Count - 1);
        return list;
    }

    private static void SwapRemove(List<Collider> list, Collider c)
    {
        var i = list.IndexOf(c);
        if (i < 0)
        {
            return;
        }

        var last = list.Count - 1;
        list[i] = list[last];
        list.RemoveAt(last);
    }
}
