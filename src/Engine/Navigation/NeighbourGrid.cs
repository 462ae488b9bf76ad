namespace Tovik.Engine.Navigation;

/// <summary>
/// Agents bucketed by position once a frame (a counting sort into flat arrays), so each finds its neighbours by looking
/// at the few cells around it. Buffers grow to the largest crowd seen and are then reused.
/// </summary>
internal sealed class NeighbourGrid
{
    private int[] _start = [];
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
        _minX = minX;
        _minZ = minZ;
        _inverse = 1f / cellSize;
        Width = Math.Max(1, (int)MathF.Ceiling(sizeX * _inverse));
        Depth = Math.Max(1, (int)MathF.Ceiling(sizeZ * _inverse));
        var cells = Width * Depth;
        if (_start.Length < cells + 1)
        {
            _start = new int[cells + 1];
        }

        if (_items.Length < count)
        {
            _items = new int[count];
            _cellOfItem = new int[count];
        }

        Array.Clear(_start, 0, cells + 1);
        for (var i = 0; i < count; i++)
        {
            var c = CellIndex(xs[i], zs[i]);
            _cellOfItem[i] = c;
            _start[c + 1]++;
        }

        for (var c = 0; c < cells; c++)
        {
            _start[c + 1] += _start[c];
        }

        // Fill in index order so every bucket lists its agents in the crowd's order.
        for (var i = 0; i < count; i++)
        {
            var c = _cellOfItem[i];
            _items[_start[c]++] = i;
        }

        for (var c = cells; c > 0; c--)
        {
            _start[c] = _start[c - 1];
        }

        _start[0] = 0;
    }

    public int CellX(float x) => Math.Clamp((int)MathF.Floor((x - _minX) * _inverse), 0, Width - 1);

    public int CellZ(float z) => Math.Clamp((int)MathF.Floor((z - _minZ) * _inverse), 0, Depth - 1);

    public ReadOnlySpan<int> Cell(int x, int z)
    {
        var c = (z * Width) + x;
        return _items.AsSpan(_start[c], _start[c + 1] - _start[c]);
    }

    private int CellIndex(float x, float z) => (CellZ(z) * Width) + CellX(x);
}
