/*
 * Runs FindPath over grids with a long wall or a closed ring and checks status, end points and
 * route. Expected ends for goals that cannot be reached come from NearestCellCenter, which tries
 * the walkable cells one by one. That helper itself relies on FindPath returning Complete for
 * reachable cells, so the tests of complete paths support the tests of partial ones. Walled is
 * shared but only read; each test bakes its own grid from it.
 */
using System.Numerics;
using Tovik.Engine.Navigation;

namespace Tovik.Engine.Tests.Navigation;

public class PathfindingTests
{
    // A wall from z = −6 to z = 8 across x = 0, 1 m thick, on a 30 × 30 m ground.
    private static readonly NavBakeSettings Walled = new()
    {
        Min = new Vector3(-15f, 0f, -15f),
        Max = new Vector3(15f, 0f, 15f),
        CellSize = 0.5f,
        AgentRadius = 0.5f,
        Boxes = [new NavBox(new Vector3(0f, 0f, 1f), new Vector3(0.5f, 0f, 7f))],
    };

    [Fact]
    public void PathGoesAroundTheWallShortAndClear()
    {
        var grid = NavGrid.Bake(Walled);
        var path = new List<Vector3>();
        var start = new Vector3(-5f, 0f, 0f);
        var goal = new Vector3(5f, 0f, 0f);

        Assert.Equal(NavPathStatus.Complete, grid.FindPath(start, goal, path));
        Assert.Equal(start, path[0]);
        Assert.Equal(goal, path[^1]);
        for (var i = 1; i < path.Count; i++)
        {
            Assert.True(grid.LineOfSight(path[i - 1], path[i]), $"leg {i} crosses a blocked cell");
        }

        // Round the wall's grown end at z ≈ −7: two straight legs via its corners, little more.
        var shortest = 2f * new Vector2(5f, 7f).Length();
        // The shortest route is 2 × √(5² + 7²) ≈ 17.2 m, so up to about 18.2 m passes. Going round
        // the far end, at z = 8, would be longer than that.
        Assert.InRange(NavGrid.Length(path), shortest, shortest * 1.06f);
        // Three points is the least a detour can have: start, one corner, goal. More than five
        // would mean needless bends.
        Assert.InRange(path.Count, 3, 5);
    }

    [Fact]
    public void PathIsTheSameEveryTime()
    {
        var path = new List<Vector3>();
        var again = new List<Vector3>();
        NavGrid.Bake(Walled).FindPath(new Vector3(-7f, 0f, 3f), new Vector3(6f, 0f, -2f), path);
        var grid = NavGrid.Bake(Walled);
        // An unrelated search first leaves old points in the list and old state in the grid;
        // neither may show in the next answer.
        grid.FindPath(new Vector3(1f, 0f, 12f), new Vector3(-12f, 0f, -12f), again);
        grid.FindPath(new Vector3(-7f, 0f, 3f), new Vector3(6f, 0f, -2f), again);
        Assert.Equal(path, again);
    }

    /// <summary>
    /// The goals lie in the middle of the wall, just inside its end at z = 8, and far off the
    /// ground, which stops at x = 15.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f)]
    [InlineData(0f, 7.9f)]
    [InlineData(40f, 3f)]
    public void BlockedGoalEndsAtTheNearestReachableCell(float x, float z)
    {
        var grid = NavGrid.Bake(Walled);
        var path = new List<Vector3>();
        var goal = new Vector3(x, 0f, z);

        Assert.Equal(NavPathStatus.Partial, grid.FindPath(new Vector3(-5f, 0f, 0f), goal, path));
        Assert.Equal(NearestCellCenter(grid, goal, reachableFrom: new Vector3(-5f, 0f, 0f)), path[^1]);
    }

    [Fact]
    public void GoalCutOffInsideAnEnclosureEndsOutsideItsNearestWall()
    {
        // A closed ring of four walls around (8, 8); the goal is walkable but unreachable.
        var settings = new NavBakeSettings
        {
            Min = new Vector3(-15f, 0f, -15f),
            Max = new Vector3(15f, 0f, 15f),
            CellSize = 0.5f,
            AgentRadius = 0.3f,
            Boxes =
            [
                new NavBox(new Vector3(8f, 0f, 5f), new Vector3(3.5f, 0f, 0.5f)),
                new NavBox(new Vector3(8f, 0f, 11f), new Vector3(3.5f, 0f, 0.5f)),
                new NavBox(new Vector3(5f, 0f, 8f), new Vector3(0.5f, 0f, 3.5f)),
                new NavBox(new Vector3(11f, 0f, 8f), new Vector3(0.5f, 0f, 3.5f)),
            ],
        };
        var grid = NavGrid.Bake(settings);
        var path = new List<Vector3>();
        // 2.5 m from the west wall's outer face at x = 4.5 but 3.7 m from the south wall's, so the
        // nearest outside cell is to the west.
        var goal = new Vector3(7f, 0f, 8.2f);
        Assert.True(grid.IsWalkable(goal));

        Assert.Equal(NavPathStatus.Partial, grid.FindPath(new Vector3(-10f, 0f, -10f), goal, path));
        var end = path[^1];
        Assert.Equal(NearestCellCenter(grid, goal, reachableFrom: new Vector3(-10f, 0f, -10f)), end);
        Assert.True(end.X < 4.5f, "ends on the near side of the west wall");
    }

    [Fact]
    public void StartOnABlockedCellFirstHeadsForTheNearestWalkableOne()
    {
        var grid = NavGrid.Bake(Walled);
        var path = new List<Vector3>();
        var start = new Vector3(-0.2f, 0f, 2f);

        Assert.Equal(NavPathStatus.Complete, grid.FindPath(start, new Vector3(-5f, 0f, 2f), path));
        Assert.Equal(start, path[0]);
        Assert.False(grid.IsWalkable(start));
        Assert.True(grid.IsWalkable(path[1]));
        // The wall's faces grown by the radius lie at x = ±1. From x = −0.2 the west side is 0.8 m
        // away and the east 1.2 m, so the first step must go west.
        Assert.True(path[1].X < -0.9f);
    }

    /// <summary>The reachable cell centre nearest the point, by brute force over every cell.</summary>
    private static Vector3 NearestCellCenter(NavGrid grid, Vector3 point, Vector3 reachableFrom)
    {
        // Scratch list: only the status of these searches is used.
        var reach = new List<Vector3>();
        var best = Vector3.Zero;
        var bestD = float.PositiveInfinity;
        for (var z = 0; z < grid.Depth; z++)
        {
            for (var x = 0; x < grid.Width; x++)
            {
                var c = grid.CellCenter(x, z);
                if (!grid.IsWalkable(x, z))
                {
                    continue;
                }

                var d = NavGridFlat(c, point);
                // The cheap distance test comes first so that a path is searched only for a cell
                // that would win. Ties keep the first cell in row order, and FindPath has to
                // agree: for the goal (0.1, 1), the centres at z = 0.75 and z = 1.25 are equally
                // near.
                if (d < bestD - 1e-6f && grid.FindPath(reachableFrom, c, reach) == NavPathStatus.Complete)
                {
                    best = c;
                    bestD = d;
                }
            }
        }

        return best;
    }

    private static float NavGridFlat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
