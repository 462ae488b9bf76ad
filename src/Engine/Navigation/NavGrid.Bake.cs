/*
 * Builds a finished grid in three stages: size an all-walkable grid from the ground extent, cut
 * each obstacle's footprint out of it, then label the connected areas. Cutting only turns cells
 * off, so obstacles may overlap and come in any order. Labelling must come last, since it reads
 * the final walkable flags; Nearest later compares those labels to stay within one area.
 */
using Tovik.Engine.Physics;

namespace Tovik.Engine.Navigation;

public sealed partial class NavGrid
{
    /// <summary>
    /// Bakes a grid from the settings' ground extent and obstacles, and from the solid volumes of
    /// <paramref name="physics"/> on the settings' obstacle layers (synced first) when a physics world is given.
    /// </summary>
    public static NavGrid Bake(NavBakeSettings settings, PhysicsWorld? physics = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        // The negated test refuses NaN as well as zero and negative sizes.
        if (!(settings.CellSize > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(settings), settings.CellSize, "A cell size is above 0.");
        }

        // Taking the smaller corner here and the absolute extent below lets Min and Max arrive
        // swapped.
        var minX = MathF.Min(settings.Min.X, settings.Max.X);
        var minZ = MathF.Min(settings.Min.Z, settings.Max.Z);
        // A part cell rounds up, so 10.2 over 0.5 gives 21 cells and the grid reaches past the far
        // edge. The small subtraction stops a quotient that rounds to just above 200 from adding a
        // 201st cell.
        var width = Math.Max(1, (int)MathF.Ceiling((MathF.Abs(settings.Max.X - settings.Min.X) / settings.CellSize) - 1e-4f));
        var depth = Math.Max(1, (int)MathF.Ceiling((MathF.Abs(settings.Max.Z - settings.Min.Z) / settings.CellSize) - 1e-4f));
        var grid = new NavGrid(minX, minZ, width, depth, settings.CellSize, settings.GroundHeight, MathF.Max(0f, settings.AgentRadius));

        foreach (var box in settings.Boxes)
        {
            var yaw = box.YawDegrees * (MathF.PI / 180f);
            grid.Cut(Footprint.Box(box.Center.X, box.Center.Z, MathF.Abs(box.HalfExtents.X), MathF.Abs(box.HalfExtents.Z), MathF.Cos(yaw), MathF.Sin(yaw)));
        }

        foreach (var circle in settings.Circles)
        {
            grid.Cut(Footprint.Circle(circle.Center.X, circle.Center.Z, MathF.Abs(circle.Radius)));
        }

        if (physics is not null && settings.ObstacleLayers.Bits != 0)
        {
            physics.SyncTransforms();
            // With ground 0 and the default heights, a solid is cut only if its top is above 0.3
            // and its bottom below 2; touching either limit leaves it out.
            var low = settings.GroundHeight + settings.StepHeight;
            var high = settings.GroundHeight + settings.AgentHeight;
            foreach (var c in physics.Colliders)
            {
                var s = c.Shape;
                if (c.IsTrigger || c is CharacterMover || !settings.ObstacleLayers.Contains(c.SceneObject.Layer) ||
                    s.Bounds.Max.Y <= low || s.Bounds.Min.Y >= high)
                {
                    continue;
                }

                grid.Cut(s.Kind == ShapeKind.Box
                    ? Footprint.Box(s.Center.X, s.Center.Z, s.Half.X, s.Half.Z, s.Cos, s.Sin)
                    : Footprint.Circle(s.Center.X, s.Center.Z, s.Radius));
            }
        }

        grid.LabelAreas();
        return grid;
    }

    private void Cut(Footprint f)
    {
        var (ex, ez) = f.Extents();
        var r = AgentRadius;
        // Clamping leaves an empty range for a footprint wholly outside the grid, so nothing is
        // cut.
        var x0 = Math.Max(0, (int)MathF.Floor((f.X - ex - r - MinX) / CellSize));
        var x1 = Math.Min(Width - 1, (int)MathF.Floor((f.X + ex + r - MinX) / CellSize));
        var z0 = Math.Max(0, (int)MathF.Floor((f.Z - ez - r - MinZ) / CellSize));
        var z1 = Math.Min(Depth - 1, (int)MathF.Floor((f.Z + ez + r - MinZ) / CellSize));
        for (var z = z0; z <= z1; z++)
        {
            var cz0 = MinZ + (z * CellSize);
            for (var x = x0; x <= x1; x++)
            {
                var i = (z * Width) + x;
                if (!_walkable[i])
                {
                    continue;
                }

                var cx0 = MinX + (x * CellSize);
                // The cell's whole square is tested, not just its centre, so one grazed edge
                // blocks the cell.
                if (f.IsNear(cx0, cz0, cx0 + CellSize, cz0 + CellSize, r))
                {
                    _walkable[i] = false;
                }
            }
        }
    }

    /// <summary>Numbers each connected walkable area (4-way: diagonal steps need both side cells anyway).</summary>
    private void LabelAreas()
    {
        Array.Fill(_area, -1);
        // Cells are labelled as they are queued, so none enters twice; one slot per cell is enough
        // for any area.
        var queue = new int[_walkable.Length];
        var label = 0;
        var walkable = 0;
        for (var seed = 0; seed < _walkable.Length; seed++)
        {
            if (!_walkable[seed] || _area[seed] >= 0)
            {
                continue;
            }

            var head = 0;
            var tail = 0;
            queue[tail++] = seed;
            _area[seed] = label;
            while (head < tail)
            {
                var i = queue[head++];
                walkable++;
                var x = i % Width;
                var z = i / Width;
                Visit(x + 1, z);
                Visit(x - 1, z);
                Visit(x, z + 1);
                Visit(x, z - 1);
            }

            label++;

            void Visit(int nx, int nz)
            {
                // Without this check, stepping right from a row's last cell would index the next
                // row's first cell and join areas that don't touch.
                if (!Contains(nx, nz))
                {
                    return;
                }

                var n = (nz * Width) + nx;
                if (_walkable[n] && _area[n] < 0)
                {
                    _area[n] = label;
                    queue[tail++] = n;
                }
            }
        }

        WalkableCount = walkable;
    }
}
