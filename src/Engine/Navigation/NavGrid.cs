using System.Numerics;
using Tovik.Engine.Physics;

namespace Tovik.Engine.Navigation;

/// <summary>
/// A walkable grid over the level's ground: square cells, each walkable or blocked, with obstacles grown by the agent
/// radius so that every point of a walkable cell keeps an agent's body clear of them. Plans paths with
/// <see cref="FindPath"/>. Not safe to use from several threads at once.
/// </summary>
public sealed partial class NavGrid
{
    private readonly bool[] _walkable;

    // The connected walkable area of each cell (−1 when blocked), so cut-off goals are known without a search.
    private readonly int[] _area;
    private readonly PathFinder _finder;

    private NavGrid(float minX, float minZ, int width, int depth, float cellSize, float groundHeight, float agentRadius)
    {
        MinX = minX;
        MinZ = minZ;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        GroundHeight = groundHeight;
        AgentRadius = agentRadius;
        _walkable = new bool[width * depth];
        _area = new int[width * depth];
        Array.Fill(_walkable, true);
        _finder = new PathFinder(this);
    }

    public float MinX { get; }

    public float MinZ { get; }

    /// <summary>Cells along x.</summary>
    public int Width { get; }

    /// <summary>Cells along z.</summary>
    public int Depth { get; }

    public float CellSize { get; }

    public float GroundHeight { get; }

    public float AgentRadius { get; }

    public int WalkableCount { get; private set; }

    /// <summary>
    /// How far the search trusts its estimate of the distance left: 1 finds the shortest cell path, more searches far
    /// fewer cells for a cell path at most that factor longer (straightening takes most of it back).
    /// </summary>
    public float SearchWeight
    {
        get => _finder.Weight;
        set => _finder.Weight = MathF.Max(1f, value);
    }

    internal bool[] Walkable => _walkable;

    internal int[] Areas => _area;

    public bool Contains(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    public bool IsWalkable(int x, int z) => Contains(x, z) && _walkable[(z * Width) + x];

    /// <summary>Whether the cell under the point is walkable; outside the grid nothing is.</summary>
    public bool IsWalkable(Vector3 point)
    {
        var (x, z) = CellOf(point);
        return IsWalkable(x, z);
    }

    /// <summary>The cell under a point; it may lie outside the grid.</summary>
    public (int X, int Z) CellOf(Vector3 point) =>
        ((int)MathF.Floor((point.X - MinX) / CellSize), (int)MathF.Floor((point.Z - MinZ) / CellSize));

    public Vector3 CellCenter(int x, int z) =>
        new(MinX + ((x + 0.5f) * CellSize), GroundHeight, MinZ + ((z + 0.5f) * CellSize));

    /// <summary>
    /// Whether the straight segment between two points (on the ground plane) crosses only walkable cells; passing exactly
    /// through a cell corner needs both cells beside it walkable.
    /// </summary>
    public bool LineOfSight(Vector3 from, Vector3 to)
    {
        var u0 = (from.X - MinX) / CellSize;
        var v0 = (from.Z - MinZ) / CellSize;
        var u1 = (to.X - MinX) / CellSize;
        var v1 = (to.Z - MinZ) / CellSize;
        var cx = (int)MathF.Floor(u0);
        var cz = (int)MathF.Floor(v0);
        var ex = (int)MathF.Floor(u1);
        var ez = (int)MathF.Floor(v1);
        if (!IsWalkable(cx, cz))
        {
            return false;
        }

        var du = u1 - u0;
        var dv = v1 - v0;
        var stepX = du > 0f ? 1 : du < 0f ? -1 : 0;
        var stepZ = dv > 0f ? 1 : dv < 0f ? -1 : 0;
        var tDeltaX = stepX != 0 ? 1f / MathF.Abs(du) : float.PositiveInfinity;
        var tDeltaZ = stepZ != 0 ? 1f / MathF.Abs(dv) : float.PositiveInfinity;
        var tMaxX = stepX > 0 ? (cx + 1 - u0) / du : stepX < 0 ? (cx - u0) / du : float.PositiveInfinity;
        var tMaxZ = stepZ > 0 ? (cz + 1 - v0) / dv : stepZ < 0 ? (cz - v0) / dv : float.PositiveInfinity;
        var left = Math.Abs(ex - cx) + Math.Abs(ez - cz);
        while (left > 0 && (cx != ex || cz != ez))
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f && stepX != 0 && stepZ != 0)
            {
                if (!IsWalkable(cx + stepX, cz) || !IsWalkable(cx, cz + stepZ))
                {
                    return false;
                }

                cx += stepX;
                cz += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
                left -= 2;
            }
            else if (tMaxX < tMaxZ)
            {
                cx += stepX;
                tMaxX += tDeltaX;
                left--;
            }
            else
            {
                cz += stepZ;
                tMaxZ += tDeltaZ;
                left--;
            }

            if (!IsWalkable(cx, cz))
            {
                return false;
            }
        }

        return IsWalkable(ex, ez);
    }

    /// <summary>The centre of the walkable cell nearest to a point (by straight distance), if the grid has any.</summary>
    public bool TryFindNearestWalkable(Vector3 point, out Vector3 cellCenter)
    {
        var cell = Nearest(point, -1);
        if (cell < 0)
        {
            cellCenter = default;
            return false;
        }

        cellCenter = CellCenter(cell % Width, cell / Width);
        return true;
    }

    /// <summary>
    /// Plans a path from <paramref name="start"/> toward <paramref name="goal"/> into <paramref name="path"/> (cleared
    /// first): the start itself, then the corners of a shortest 8-way cell path pulled straight wherever the way is clear,
    /// then the end. A blocked or cut-off goal ends the path at the reachable cell nearest to it; a start on a blocked
    /// cell first heads for the nearest walkable one.
    /// </summary>
    public NavPathStatus FindPath(Vector3 start, Vector3 goal, List<Vector3> path) => _finder.Find(start, goal, path);

    /// <summary>How far a planned path runs on the ground plane.</summary>
    public static float Length(IReadOnlyList<Vector3> path)
    {
        var total = 0f;
        for (var i = 1; i < path.Count; i++)
        {
            total += FlatDistance(path[i - 1], path[i]);
        }

        return total;
    }

    internal static float FlatDistance(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    /// <summary>The cell nearest to a point whose area is <paramref name="area"/> (any walkable cell for −1), or −1.</summary>
    internal int Nearest(Vector3 point, int area)
    {
        var u = (point.X - MinX) / CellSize;
        var v = (point.Z - MinZ) / CellSize;
        var cx = Math.Clamp((int)MathF.Floor(u), 0, Width - 1);
        var cz = Math.Clamp((int)MathF.Floor(v), 0, Depth - 1);
        var best = -1;
        var bestD = float.PositiveInfinity;
        var rings = Math.Max(Width, Depth);
        for (var k = 0; k <= rings; k++)
        {
            // Every cell of ring k lies at least k − ½ cells from the point.
            if (best >= 0 && (k - 0.5f) * (k - 0.5f) > bestD)
            {
                break;
            }

            for (var dz = -k; dz <= k; dz++)
            {
                var z = cz + dz;
                if ((uint)z >= (uint)Depth)
                {
                    continue;
                }

                var stride = Math.Abs(dz) == k ? 1 : Math.Max(2 * k, 1);
                for (var dx = -k; dx <= k; dx += stride)
                {
                    var x = cx + dx;
                    if ((uint)x >= (uint)Width)
                    {
                        continue;
                    }

                    var i = (z * Width) + x;
                    if (!_walkable[i] || (area >= 0 && _area[i] != area))
                    {
                        continue;
                    }

                    var ox = x + 0.5f - u;
                    var oz = z + 0.5f - v;
                    var d = (ox * ox) + (oz * oz);
                    if (d < bestD || (d == bestD && i < best))
                    {
                        best = i;
                        bestD = d;
                    }
                }
            }
        }

        return best;
    }
}
