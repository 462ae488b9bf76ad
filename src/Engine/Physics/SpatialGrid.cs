namespace Tovik.Engine.Physics;

/// <summary>
/// Uniform cells on the ground plane, each listing the slots of the volumes whose bounds reach into it. Cells live in one
/// flat window that grows to cover where volumes have been; a volume spanning very many cells (a ground slab), or lying
/// far outside any sensible window, goes to <see cref="Large"/>, which every query checks instead. Bucket order carries
/// no meaning: every caller sorts what it keeps.
/// </summary>
internal sealed class SpatialGrid
{
    /// <summary>A volume reaching into more cells than this is kept in <see cref="Large"/>.</summary>
    public const int MAX_CELLS_PER_VOLUME = 64;

    private const int MAX_WINDOW_CELLS = 1 << 22;
    private const int WINDOW_MARGIN = 8;
    private const float COORD_LIMIT = 1e8f;

    private Bucket[] _cells = [];
    private int _originX;
    private int _originZ;
    private int _width;
    private int _depth;
    private float _inverse;

    public SpatialGrid(float cellSize) => SetCellSize(cellSize);

    public float CellSize { get; private set; }

    /// <summary>Slots of volumes every query checks.</summary>
    public List<int> Large { get; } = [];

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

    /// <summary>The slots listed in a cell; empty outside the window.</summary>
    public ReadOnlySpan<int> Cell(int x, int z)
    {
        var lx = x - _originX;
        var lz = z - _originZ;
        if ((uint)lx >= (uint)_width || (uint)lz >= (uint)_depth)
        {
            return default;
        }

        ref readonly var cell = ref _cells[(lz * _width) + lx];
        return cell.Items is null ? default : cell.Items.AsSpan(0, cell.Count);
    }

    /// <summary>Puts the volume where its bounds say, moving it only when its cells changed.</summary>
    public void Place(Collider c, in Bounds b)
    {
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
        if (((long)(x1 - x0) + 1) * ((long)(z1 - z0) + 1) > MAX_CELLS_PER_VOLUME || !Cover(x0, z0, x1, z1))
        {
            c.InLarge = true;
            Large.Add(c.Slot);
            return;
        }

        c.InLarge = false;
        for (var z = z0; z <= z1; z++)
        {
            var row = (z - _originZ) * _width;
            for (var x = x0; x <= x1; x++)
            {
                ref var cell = ref _cells[row + x - _originX];
                cell.Items ??= new int[4];
                if (cell.Count == cell.Items.Length)
                {
                    Array.Resize(ref cell.Items, cell.Count * 2);
                }

                cell.Items[cell.Count++] = c.Slot;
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
            var i = Large.IndexOf(c.Slot);
            Large[i] = Large[^1];
            Large.RemoveAt(Large.Count - 1);
            return;
        }

        for (var z = c.CellZ0; z <= c.CellZ1; z++)
        {
            var row = (z - _originZ) * _width;
            for (var x = c.CellX0; x <= c.CellX1; x++)
            {
                ref var cell = ref _cells[row + x - _originX];
                var items = cell.Items!;
                for (var i = 0; i < cell.Count; i++)
                {
                    if (items[i] == c.Slot)
                    {
                        items[i] = items[--cell.Count];
                        break;
                    }
                }
            }
        }
    }

    public void Clear()
    {
        _cells = [];
        _width = _depth = 0;
        Large.Clear();
        MinX = MinZ = int.MaxValue;
        MaxX = MaxZ = int.MinValue;
    }

    /// <summary>Grows the window to hold the cell range, unless that would make it absurdly big.</summary>
    private bool Cover(int x0, int z0, int x1, int z1)
    {
        if (_width > 0 && x0 >= _originX && z0 >= _originZ && x1 < _originX + _width && z1 < _originZ + _depth)
        {
            return true;
        }

        var nx0 = (_width > 0 ? Math.Min(x0, _originX) : x0) - WINDOW_MARGIN;
        var nz0 = (_width > 0 ? Math.Min(z0, _originZ) : z0) - WINDOW_MARGIN;
        var nx1 = (_width > 0 ? Math.Max(x1, _originX + _width - 1) : x1) + WINDOW_MARGIN;
        var nz1 = (_width > 0 ? Math.Max(z1, _originZ + _depth - 1) : z1) + WINDOW_MARGIN;
        var w = (long)nx1 - nx0 + 1;
        var d = (long)nz1 - nz0 + 1;
        if (w * d > MAX_WINDOW_CELLS)
        {
            return false;
        }

        var cells = new Bucket[w * d];
        for (var z = 0; z < _depth; z++)
        {
            Array.Copy(_cells, z * _width, cells, ((z + _originZ - nz0) * w) + (_originX - nx0), _width);
        }

        _cells = cells;
        _originX = nx0;
        _originZ = nz0;
        _width = (int)w;
        _depth = (int)d;
        return true;
    }

    private struct Bucket
    {
        public int[]? Items;
        public int Count;
    }
}
