namespace Tovik.Engine.Navigation;

/// <summary>
/// Agents bucketed by position once a frame, so each finds its neighbours by looking at the few cells around it. Only
/// the cells that hold an agent are touched, so a level of many cells costs no more than a crowd of a few. Buffers
/// grow to the largest level and crowd seen and are then reused.
/// </summary>
internal sealed class NeighbourGrid
{
    // Per cell: how many agents it holds (zero everywhere but the last build's cells) and where its run starts.
    private int[] _count = [];
    private int[] _first = [];
    private int[] _touched = [];
    private int _touchedCount;
    private int[] _items = [];
    private int[] _cellOfItem = [];
    private float _minX;
    private float _minZ;
    private float _inverse;

    public int Width { get; private set; }

    public int Depth { get; private set; }

    /// <summary>Buckets <paramref name="count"/> points; cells cover the grid area, points outside fall in the edge cells.</summary>
    public void Build(float minX, float minZ, float sizeX, float sizeZ, float cellSize, float[] xs, float[] zs, int count)
    {
        for (var k = 0; k < _touchedCount; k++)
        {
            _count[_touched[k]] = 0;
        }

        _touchedCount = 0;
        _minX = minX;
        _minZ = minZ;
        _inverse = 1f / cellSize;
        Width = Math.Max(1, (int)MathF.Ceiling(sizeX * _inverse));
        Depth = Math.Max(1, (int)MathF.Ceiling(sizeZ * _inverse));
        var cells = Width * Depth;
        if (_count.Length < cells)
        {
            _count = new int[cells];
            _first = new int[cells];
        }

        if (_items.Length < count)
        {
            _items = new int[count];
            _cellOfItem = new int[count];
            _touched = new int[count];
        }

        for (var i = 0; i < count; i++)
        {
            var c = CellIndex(xs[i], zs[i]);
            _cellOfItem[i] = c;
            if (_count[c]++ == 0)
            {
                _touched[_touchedCount++] = c;
            }
        }

        // Runs laid out in cell order; filled in index order so every bucket lists its agents in the crowd's order.
        Array.Sort(_touched, 0, _touchedCount);
        var at = 0;
        for (var k = 0; k < _touchedCount; k++)
        {
            var c = _touched[k];
            _first[c] = at;
            at += _count[c];
        }

        for (var i = 0; i < count; i++)
        {
            _items[_first[_cellOfItem[i]]++] = i;
        }

        for (var k = 0; k < _touchedCount; k++)
        {
            var c = _touched[k];
            _first[c] -= _count[c];
        }
    }

    public int CellX(float x) => Math.Clamp((int)MathF.Floor((x - _minX) * _inverse), 0, Width - 1);

    public int CellZ(float z) => Math.Clamp((int)MathF.Floor((z - _minZ) * _inverse), 0, Depth - 1);

    public ReadOnlySpan<int> Cell(int x, int z)
    {
        var c = (z * Width) + x;
        var n = _count[c];
        return n == 0 ? default : _items.AsSpan(_first[c], n);
    }

    private int CellIndex(float x, float z) => (CellZ(z) * Width) + CellX(x);
}
