/*
 * Bakes small navigation grids and checks them against geometry worked out separately. One test
 * bakes from plain boxes and circles and compares each cell with distances from
 * NavScene.Clearance. Another fills a World with colliders, mostly through Volume, and bakes it by
 * layer through world.Navigation. The last asks a hand-laid 4 × 4 grid for lines of sight. Each
 * test builds its own grid, so no state passes between them.
 */
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Navigation;
using Tovik.Engine.Physics;

namespace Tovik.Engine.Tests.Navigation;

public class NavGridTests
{
    [Fact]
    public void WalkableCellsKeepTheAgentClearOfEveryObstacleAndOnlyCellsNearOneAreCut()
    {
        // The 30° yaw matters: a bake that ignored it would still pass with an unturned box.
        var boxes = new[] { new NavBox(new Vector3(3f, 0f, 2f), new Vector3(2f, 0f, 0.5f), 30f) };
        var circles = new[] { new NavCircle(new Vector3(-4f, 0f, -3f), 1.2f) };
        var grid = NavGrid.Bake(new NavBakeSettings
        {
            Min = new Vector3(-10f, 0f, -10f),
            Max = new Vector3(10f, 0f, 10f),
            CellSize = 0.5f,
            AgentRadius = 0.6f,
            Boxes = boxes,
            Circles = circles,
        });

        // 20 m of ground at 0.5 m a cell gives 40 cells.
        Assert.Equal(40, grid.Width);
        for (var z = 0; z < grid.Depth; z++)
        {
            for (var x = 0; x < grid.Width; x++)
            {
                // The nearest the obstacles come to any point of the cell, sampled finely.
                var nearest = float.PositiveInfinity;
                // Five samples a side lie 0.125 m apart and include the cell's edges. The true
                // nearest point is then at most half a sample diagonal, about 0.09 m, from a
                // sample, well within the 0.2 m allowed below for cut cells.
                for (var sz = 0; sz <= 4; sz++)
                {
                    for (var sx = 0; sx <= 4; sx++)
                    {
                        // The 0.5 here must stay equal to CellSize above, or the samples drift off
                        // the cell being checked.
                        var p = new Vector3(grid.MinX + ((x + (sx / 4f)) * 0.5f), 0f, grid.MinZ + ((z + (sz / 4f)) * 0.5f));
                        nearest = MathF.Min(nearest, NavScene.Clearance(p, boxes, circles));
                    }
                }

                if (grid.IsWalkable(x, z))
                {
                    // One sample under the agent radius is enough to prove the cell wrongly
                    // walkable; 1e-4 only absorbs float rounding.
                    Assert.True(nearest >= 0.6f - 1e-4f, $"cell {x},{z} is walkable {nearest} from an obstacle");
                }
                else
                {
                    // Cut only when some point of the cell really is too close (sampling misses at most a sliver).
                    Assert.True(nearest < 0.6f + 0.2f, $"cell {x},{z} is cut though {nearest} away");
                }
            }
        }
    }

    [Fact]
    public void BakeCutsSolidVolumesOnTheChosenLayersOnly()
    {
        var world = new World();
        Volume(world, "wall", new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 1f), layer: 8);
        Volume(world, "other layer", new Vector3(5f, 1f, 0f), new Vector3(1f, 2f, 1f), layer: 9);
        // Same layer as the wall, so only its being a trigger can keep it out of the bake.
        Volume(world, "zone", new Vector3(-5f, 1f, 0f), new Vector3(1f, 2f, 1f), layer: 8).IsTrigger = true;
        // Its top lies at y = 0 and it covers the whole area, so if it counted as an obstacle no
        // cell would stay walkable.
        Volume(world, "ground slab", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), layer: 8);
        // Spans y = 2.5 to 3.5, above the agent's head, so the ground under it must stay open.
        Volume(world, "sign overhead", new Vector3(0f, 3f, 5f), new Vector3(1f, 1f, 1f), layer: 8);
        var tree = world.Create("tree");
        tree.Layer = 8;
        tree.Position = new Vector3(0f, 0f, -5f);
        tree.AddBehaviour<CapsuleCollider>().Center = new Vector3(0f, 1f, 0f);
        var unit = world.Create("unit");
        unit.Layer = 8;
        unit.Position = new Vector3(0f, 0f, 8f);
        // A mover on the obstacle layer must not cut the ground it stands on.
        unit.AddBehaviour<CharacterMover>();

        var grid = world.Navigation.Bake(new NavBakeSettings
        {
            Min = new Vector3(-10f, 0f, -10f),
            Max = new Vector3(10f, 0f, 10f),
            CellSize = 0.5f,
            AgentRadius = 0.4f,
            ObstacleLayers = LayerMask.Of(8),
        });

        Assert.False(grid.IsWalkable(new Vector3(0.2f, 0f, 0.2f)));
        Assert.False(grid.IsWalkable(new Vector3(0f, 0f, -5f)));
        Assert.True(grid.IsWalkable(new Vector3(5f, 0f, 0f)));
        Assert.True(grid.IsWalkable(new Vector3(-5f, 0f, 0f)));
        Assert.True(grid.IsWalkable(new Vector3(0f, 0f, 5f)));
        Assert.True(grid.IsWalkable(new Vector3(0f, 0f, 8f)));
        // This is (0.25, 2.25) on the ground. The wall's face at z = 0.5 grown by 0.4 ends at 0.9,
        // so the cell is clear although the slab lies under it.
        Assert.True(grid.IsWalkable(new Vector3(0.25f, 0f, 0.25f) + new Vector3(0f, 0f, 2f)));
        // x = 30 is off the baked area, which must read as blocked, not throw.
        Assert.False(grid.IsWalkable(new Vector3(30f, 0f, 0f)));
    }

    /// <summary>
    /// In cell terms: row z = 3 is free; row z = 2 runs into (2,2); (0,1) to (1,0) passes a corner
    /// with both side cells free; (1,2) to (2,1) passes one with (2,2) blocked beside it; (2,1) to
    /// (3,0) squeezes between the blocked (2,0) and (3,1).
    /// </summary>
    [Theory]
    [InlineData(0.5f, 3.5f, 3.5f, 3.5f, true)]
    [InlineData(0.5f, 2.5f, 3.5f, 2.5f, false)]
    [InlineData(0.5f, 1.5f, 1.5f, 0.5f, true)]
    [InlineData(1.5f, 2.5f, 2.5f, 1.5f, false)]
    [InlineData(2.5f, 1.5f, 3.5f, 0.5f, false)]
    public void LineOfSightNeedsEveryCellCrossedAndBothCellsBesideACorner(float x0, float z0, float x1, float z1, bool clear)
    {
        // 1 m cells; blocked: (2,2), and (3,1) with (2,0), which meet only at the corner (3,1).
        var grid = NavGrid.Bake(new NavBakeSettings
        {
            Min = Vector3.Zero,
            Max = new Vector3(4f, 0f, 4f),
            CellSize = 1f,
            AgentRadius = 0f,
            Boxes =
            [
                new NavBox(new Vector3(2.5f, 0f, 2.5f), new Vector3(0.4f)),
                new NavBox(new Vector3(3.5f, 0f, 1.5f), new Vector3(0.4f)),
                new NavBox(new Vector3(2.5f, 0f, 0.5f), new Vector3(0.4f)),
            ],
        });

        Assert.Equal(clear, grid.LineOfSight(new Vector3(x0, 0f, z0), new Vector3(x1, 0f, z1)));
    }

    /// <summary>
    /// Returns the collider so that a caller can still change it, as the trigger zone does.
    /// </summary>
    private static BoxCollider Volume(World world, string name, Vector3 at, Vector3 size, int layer)
    {
        var o = world.Create(name);
        o.Layer = layer;
        o.Position = at;
        var box = o.AddBehaviour<BoxCollider>();
        box.Size = size;
        return box;
    }
}
