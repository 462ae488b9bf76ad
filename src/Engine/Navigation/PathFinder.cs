using System.Numerics;

namespace Tovik.Engine.Navigation;

/// <summary>
/// A* over a grid's cells (8 ways, no cutting past a blocked corner) with buffers kept between searches, then the
/// cell path pulled straight. Stamps mark what a search has touched, so nothing is cleared between searches.
/// </summary>
internal sealed class PathFinder
{
    private const float DIAGONAL = 1.41421356f;

    private static readonly int[] StepX = [1, -1, 0, 0, 1, -1, 1, -1];
    private static readonly int[] StepZ = [0, 0, 1, -1, 1, 1, -1, -1];

    private readonly NavGrid _grid;
    // One record per cell, so a neighbour costs one memory fetch rather than one per array.
    private readonly CellState[] _state;
    private readonly List<int> _cells = [];
    private readonly List<Vector3> _corners = [];
    private Node[] _heap = new Node[256];
    private int _heapCount;
    private int _search;

    public PathFinder(NavGrid grid)
    {
        _grid = grid;
        _state = new CellState[grid.Width * grid.Depth];
    }

    /// <summary>How much the search trusts its distance estimate; above 1 it searches far less for a path a little longer.</summary>
    public float Weight { get; set; } = 1.2f;

    /// <summary>Cells taken off the open list by the last search; for measurements.</summary>
    public int LastExpanded { get; private set; }

    public NavPathStatus Find(Vector3 start, Vector3 goal, List<Vector3> path)
    {
        path.Clear();
        var g = _grid;
        var (sx, sz) = g.CellOf(start);
        var from = g.IsWalkable(sx, sz) ? (sz * g.Width) + sx : g.Nearest(start, -1);
        if (from < 0)
        {
            return NavPathStatus.Invalid;
        }

        var area = g.Areas[from];
        var (gx, gz) = g.CellOf(goal);
        var to = g.IsWalkable(gx, gz) && g.Areas[(gz * g.Width) + gx] == area ? (gz * g.Width) + gx : -1;
        var complete = to >= 0;
        if (!complete)
        {
            to = g.Nearest(goal, area);
        }

        Search(from, to);
        var end = complete ? goal : g.CellCenter(to % g.Width, to / g.Width);
        Smooth(start, end, path);
        return complete ? NavPathStatus.Complete : NavPathStatus.Partial;
    }

    /// <summary>Fills <see cref="_cells"/> with a shortest cell path from one cell to another of the same area.</summary>
    private void Search(int from, int to)
    {
        _cells.Clear();
        if (++_search == int.MaxValue)
        {
            Array.Clear(_state);
            _search = 1;
        }

        var g = _grid;
        var width = g.Width;
        var walkable = g.Walkable;
        var tx = to % width;
        var tz = to / width;
        var weight = MathF.Max(1f, Weight);
        var state = _state;
        _heapCount = 0;
        state[from] = new CellState { Cost = 0f, Parent = -1, Seen = _search };
        Push(from, weight * Heuristic(from % width, from / width, tx, tz), 0f);
        var expanded = 0;
        while (_heapCount > 0)
        {
            var i = Pop().Cell;
            ref var current = ref state[i];
            if (current.Closed == _search)
            {
                continue;
            }

            current.Closed = _search;
            expanded++;
            if (i == to)
            {
                break;
            }

            var x = i % width;
            var z = i / width;
            var baseCost = current.Cost;
            for (var k = 0; k < 8; k++)
            {
                var nx = x + StepX[k];
                var nz = z + StepZ[k];
                if (!g.Contains(nx, nz))
                {
                    continue;
                }

                var n = (nz * width) + nx;
                if (!walkable[n])
                {
                    continue;
                }

                var diagonal = k >= 4;
                if (diagonal && (!walkable[(z * width) + nx] || !walkable[(nz * width) + x]))
                {
                    continue;
                }

                ref var next = ref state[n];
                if (next.Closed == _search)
                {
                    continue;
                }

                var cost = baseCost + (diagonal ? DIAGONAL : 1f);
                if (next.Seen == _search && cost >= next.Cost)
                {
                    continue;
                }

                next.Seen = _search;
                next.Cost = cost;
                next.Parent = i;
                var h = Heuristic(nx, nz, tx, tz);
                Push(n, cost + (weight * h), h);
            }
        }

        LastExpanded = expanded;
        for (var c = to; c >= 0; c = state[c].Parent)
        {
            _cells.Add(c);
        }

        _cells.Reverse();
    }

    /// <summary>
    /// Keeps the start, the cells where the path turns and the end, then drops every corner the way past which is
    /// clear. Neighbouring candidates always see each other, so each kept leg is clear.
    /// </summary>
    private void Smooth(Vector3 start, Vector3 end, List<Vector3> path)
    {
        var g = _grid;
        var width = g.Width;
        _corners.Clear();
        _corners.Add(start);
        AddCorner(Center(_cells[0]));
        for (var i = 1; i < _cells.Count - 1; i++)
        {
            var a = _cells[i - 1];
            var b = _cells[i];
            var c = _cells[i + 1];
            if (b - a != c - b)
            {
                AddCorner(Center(b));
            }
        }

        AddCorner(Center(_cells[^1]));
        AddCorner(end);

        path.Add(_corners[0]);
        var anchor = _corners[0];
        for (var i = 1; i < _corners.Count - 1; i++)
        {
            if (!g.LineOfSight(anchor, _corners[i + 1]))
            {
                path.Add(_corners[i]);
                anchor = _corners[i];
            }
        }

        if (_corners.Count > 1)
        {
            path.Add(_corners[^1]);
        }

        // A second pass catches corners the greedy walk kept only because it looked one step ahead.
        for (var i = path.Count - 2; i >= 1; i--)
        {
            if (g.LineOfSight(path[i - 1], path[i + 1]))
            {
                path.RemoveAt(i);
            }
        }

        Vector3 Center(int cell) => g.CellCenter(cell % width, cell / width);
    }

    private void AddCorner(Vector3 p)
    {
        var last = _corners[^1];
        if (MathF.Abs(last.X - p.X) > 1e-5f || MathF.Abs(last.Z - p.Z) > 1e-5f)
        {
            _corners.Add(p);
        }
    }

    private static float Heuristic(int x, int z, int tx, int tz)
    {
        var dx = Math.Abs(x - tx);
        var dz = Math.Abs(z - tz);
        var low = Math.Min(dx, dz);
        return Math.Max(dx, dz) - low + (DIAGONAL * low);
    }

    private void Push(int cell, float f, float h)
    {
        if (_heapCount == _heap.Length)
        {
            Array.Resize(ref _heap, _heap.Length * 2);
        }

        var node = new Node(cell, f, h);
        var i = _heapCount++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (node.Key >= _heap[parent].Key)
            {
                break;
            }

            _heap[i] = _heap[parent];
            i = parent;
        }

        _heap[i] = node;
    }

    private Node Pop()
    {
        var top = _heap[0];
        var last = _heap[--_heapCount];
        var i = 0;
        while (true)
        {
            var child = (2 * i) + 1;
            if (child >= _heapCount)
            {
                break;
            }

            if (child + 1 < _heapCount && _heap[child + 1].Key < _heap[child].Key)
            {
                child++;
            }

            if (_heap[child].Key >= last.Key)
            {
                break;
            }

            _heap[i] = _heap[child];
            i = child;
        }

        if (_heapCount > 0)
        {
            _heap[i] = last;
        }

        return top;
    }

    private struct CellState
    {
        public float Cost;
        public int Parent;
        public int Seen;
        public int Closed;
    }

    /// <summary>
    /// An open-list entry keyed by its estimate, then by its estimate still to go (nearer the goal first), packed into one
    /// integer: non-negative floats order like their bit patterns, and one comparison keeps the heap's branches cheap.
    /// </summary>
    private readonly struct Node(int cell, float f, float h)
    {
        public readonly long Key = ((long)BitConverter.SingleToInt32Bits(f) << 32) | (uint)BitConverter.SingleToInt32Bits(h);
        public readonly int Cell = cell;
    }
}
