/*
 * Finds the nearest thing a ray meets by shrinking one shared limit, _ray.Best, as hits turn up.
 * Raycast syncs, fills _ray, tries the ground plane, then goes through the grid of each masked
 * layer. WalkCells visits a grid's cells in ray order and hands their slots to TestRay, which
 * alone records volume hits. Since _ray and the stamps belong to the world, one query has to
 * finish before another begins.
 */
using System.Numerics;

namespace Tovik.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Reset to default on the way out of a query, so the world keeps no reference to the last
    /// volume hit.
    /// </summary>
    private RayState _ray;

    /// <summary>
    /// The nearest volume on a layer of <paramref name="mask"/> (or the ground plane) that the ray meets within
    /// <paramref name="maxDistance"/>. A ray that starts inside a volume passes out of it unhit. Of equally near hits the
    /// volume with the lowest id wins, and any volume wins over the ground plane.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, out RaycastHit hit, bool includeTriggers = true)
    {
        hit = default;
        var length = direction.Length();
        // Written as negated comparisons so that NaN in either value is refused too.
        if (!(length > 1e-9f) || !(maxDistance >= 0f))
        {
            return false;
        }

        var dir = direction / length;
        // Must come before any grid or shape is read, since it may re-bucket volumes.
        EnsureSynced();
        _ray = new RayState
        {
            Origin = origin,
            Dir = dir,
            Mask = mask,
            IncludeTriggers = includeTriggers,
            Stamp = NextStamp(),
            Best = maxDistance,
        };

        if (GroundPlaneEnabled && mask.Contains(GroundLayer) && dir.Y < -1e-9f && origin.Y >= GroundHeight)
        {
            // Height over descent per unit: from 10 above the plane with dir.Y -0.5, t is 20.
            var t = (origin.Y - GroundHeight) / -dir.Y;
            if (t <= _ray.Best)
            {
                _ray.Best = t;
                _ray.Normal = Vector3.UnitY;
                _ray.Hit = true;
            }
        }

        for (var layer = 0; layer < _grids.Length; layer++)
        {
            if (_grids[layer] is { } grid && mask.Contains(layer))
            {
                // Large slots are listed apart from the cells, and WalkCells returns at once on an
                // empty grid, so they are tried here first.
                foreach (var slot in grid.Large)
                {
                    TestRay(slot);
                }

                WalkCells(grid);
            }
        }

        if (!_ray.Hit)
        {
            _ray = default;
            return false;
        }

        hit = new RaycastHit(origin + (dir * _ray.Best), _ray.Best, _ray.Normal, _ray.Collider);
        _ray = default;
        return true;
    }

    /// <summary>Steps through the cells under the ray in order and stops once no later cell can hold a nearer hit.</summary>
    private void WalkCells(SpatialGrid grid)
    {
        if (grid.IsEmpty)
        {
            return;
        }

        var cs = grid.CellSize;
        var o = _ray.Origin;
        var d = _ray.Dir;
        var enter = 0f;
        var exit = _ray.Best;
        // Trims the ray, seen from above, to the populated rectangle. The +1 takes in the far edge
        // of the last cell.
        if (!Clip(o.X, d.X, grid.MinX * cs, (grid.MaxX + 1) * cs, ref enter, ref exit) ||
            !Clip(o.Z, d.Z, grid.MinZ * cs, (grid.MaxZ + 1) * cs, ref enter, ref exit))
        {
            return;
        }

        var start = o + (d * enter);
        var cx = Math.Clamp(grid.CellOf(start.X), grid.MinX, grid.MaxX);
        var cz = Math.Clamp(grid.CellOf(start.Z), grid.MinZ, grid.MaxZ);
        var stepX = d.X > 0f ? 1 : d.X < 0f ? -1 : 0;
        var stepZ = d.Z > 0f ? 1 : d.Z < 0f ? -1 : 0;
        // Ray distance to the next X border: with cells of 4, cx 0, o.X 1 and d.X 0.5 it is 6, and
        // each further border adds 8.
        var tMaxX = stepX > 0 ? (((cx + 1) * cs) - o.X) / d.X : stepX < 0 ? ((cx * cs) - o.X) / d.X : float.PositiveInfinity;
        var tMaxZ = stepZ > 0 ? (((cz + 1) * cs) - o.Z) / d.Z : stepZ < 0 ? ((cz * cs) - o.Z) / d.Z : float.PositiveInfinity;
        var tDeltaX = stepX != 0 ? cs / MathF.Abs(d.X) : float.PositiveInfinity;
        var tDeltaZ = stepZ != 0 ? cs / MathF.Abs(d.Z) : float.PositiveInfinity;

        while (true)
        {
            foreach (var slot in grid.Cell(cx, cz))
            {
                TestRay(slot);
            }

            var next = MathF.Min(tMaxX, tMaxZ);
            // Strictly greater, so a volume in the next cell that is exactly as near can still win
            // by its id.
            if (next > _ray.Best || next > exit)
            {
                return;
            }

            if (tMaxX <= tMaxZ)
            {
                cx += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                cz += stepZ;
                tMaxZ += tDeltaZ;
            }

            if (cx < grid.MinX || cx > grid.MaxX || cz < grid.MinZ || cz > grid.MaxZ)
            {
                return;
            }
        }
    }

    private static bool Clip(float o, float d, float low, float high, ref float enter, ref float exit)
    {
        // Nearly parallel to the borders: the ray stays between them or outside for its whole
        // length, so enter and exit are left alone.
        if (MathF.Abs(d) < 1e-12f)
        {
            return o >= low && o <= high;
        }

        var t1 = (low - o) / d;
        var t2 = (high - o) / d;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }

        enter = MathF.Max(enter, t1);
        exit = MathF.Min(exit, t2);
        return enter <= exit;
    }

    private void TestRay(int slot)
    {
        // A volume may be listed in several cells; the stamp lets each query test it once.
        ref var seen = ref _stamps[slot];
        if (seen == _ray.Stamp)
        {
            return;
        }

        seen = _ray.Stamp;
        var c = _owners[slot]!;
        // Grids file volumes by their layer when last placed, so the object's present layer is
        // checked as well.
        if ((!_ray.IncludeTriggers && c.IsTrigger) || !_ray.Mask.Contains(c.SceneObject.Layer))
        {
            return;
        }

        if (!ShapeMath.Ray(_shapes[slot], _ray.Origin, _ray.Dir, _ray.Best, out var t, out var normal))
        {
            return;
        }

        // ShapeMath.Ray also accepts t equal to Best, so ties get here: a volume beats the ground
        // plane (null Collider), then the lower id wins.
        var better = t < _ray.Best || !_ray.Hit || _ray.Collider is null || c.Id < _ray.Collider.Id;
        if (better)
        {
            _ray.Best = t;
            _ray.Normal = normal;
            _ray.Collider = c;
            _ray.Hit = true;
        }
    }

    private struct RayState
    {
        public Vector3 Origin;
        public Vector3 Dir;
        public LayerMask Mask;
        public bool IncludeTriggers;
        public int Stamp;
        /// <summary>
        /// Starts at the query's maxDistance and only goes down.
        /// </summary>
        public float Best;
        public Vector3 Normal;
        public Collider? Collider;
        public bool Hit;
    }
}
