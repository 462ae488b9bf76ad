using System.Numerics;
using Tovik.Engine.Core;

namespace Tovik.Engine.Physics;

/// <summary>
/// One world's volumes, their trigger contacts and the queries against them, all behind a uniform grid on the ground
/// plane: <see cref="World.Physics"/>; volumes join it when they are enabled.
/// </summary>
/// <remarks>
/// <para>Volumes are seen where their objects stood at the last sync. The world syncs at every fixed step (before
/// contacts), at the first query of a frame that has had no sync yet, and on <see cref="SyncTransforms"/>; a volume that
/// joined or changed size since is re-read by every query until the next full sync. A volume moved later in the same
/// frame is seen at its new place from the next sync on, unless <see cref="AutoSyncTransforms"/> is set.</para>
/// <para>Every answer is deterministic: hits come sorted by the volume's <see cref="Behaviour.Id"/>, whatever the
/// grid layout or the order volumes joined in.</para>
/// <para>Trigger contacts, at each fixed step: a pair counts when at least one side is a trigger (trigger against
/// trigger included) and each side's layer is in the other's <see cref="Collider.ContactLayers"/>; two volumes on the
/// same object never pair. Both objects hear of it: first every exit, then every
/// enter, then a stay for every pair in contact now (the step it entered included), each group sorted by the pair's
/// ids, so leaving one place and entering the next in one step ends in the right state. A pair that meets and parts
/// between two steps is never seen. A volume that is disabled, whose object goes inactive or is destroyed owes its exits
/// at the next step, and the other volume may by then be destroyed (check <see cref="Behaviour.IsAlive"/>). Enters and
/// stays reach every created behaviour of both objects, enabled or not; exits reach every created behaviour of each side
/// that is not destroyed, even on an object that has just gone inactive, so state kept on enter can be cleared.</para>
/// </remarks>
public sealed partial class PhysicsWorld : IWorldSystem
{
    private readonly List<Collider> _colliders = [];
    private readonly List<Collider> _fresh = [];
    private readonly List<int> _candidates = [];
    private readonly List<int> _freeSlots = [];
    // One grid per layer in use: a query or a trigger that cares for some layers never walks the others' volumes,
    // so a pile of items costs nothing to whatever does not look for items.
    private readonly SpatialGrid?[] _grids = new SpatialGrid?[32];
    private float _cellSize = 4f;

    // Per slot, so a query's inner loop reads packed arrays rather than chasing objects.
    private Collider?[] _owners = new Collider?[64];
    private WorldShape[] _shapes = new WorldShape[64];
    private int[] _stamps = new int[64];
    private int _slotCount;
    private int _syncedFrame = -1;
    private int _stamp;

    internal PhysicsWorld(World world)
    {
        World = world;
        SlotOrder = (x, y) => _owners[x]!.Id.CompareTo(_owners[y]!.Id);
    }


    public World World { get; }

    /// <summary>Edge of a grid cell in metres; a few times a typical volume's size keeps queries cheapest.</summary>
    public float CellSize
    {
        get => _cellSize;
        set
        {
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A cell size is above 0.");
            }

            _cellSize = value;
            foreach (var grid in _grids)
            {
                grid?.SetCellSize(value);
                grid?.Clear();
            }

            foreach (var c in _colliders)
            {
                c.InGrid = false;
                Place(c, _shapes[c.Slot].Bounds);
            }
        }
    }

    /// <summary>Acceleration of falling character movers.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>An endless floor at <see cref="GroundHeight"/> that rays hit and movers stand on.</summary>
    public bool GroundPlaneEnabled { get; set; } = true;

    public float GroundHeight { get; set; }

    /// <summary>The layer the ground plane counts as for ray masks.</summary>
    public int GroundLayer { get; set; }

    /// <summary>Sync every volume before every query; exact but costs a pass over all volumes each time.</summary>
    public bool AutoSyncTransforms { get; set; }

    public int ColliderCount => _colliders.Count;

    /// <summary>The volumes now in this world, in no meaningful order.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>Re-reads every volume's place and size from its object and re-buckets those that moved.</summary>
    public void SyncTransforms()
    {
        // A volume whose transform, layer and shape are as at its last read stays as it was: items and trees at rest
        // cost no shape and no grid work.
        foreach (var c in _colliders)
        {
            if (c.IsFresh || c.SyncedVersion != c.Transform.Version || c.SyncedLayer != c.Layer)
            {
                Refresh(c);
            }
        }

        foreach (var c in _fresh)
        {
            c.IsFresh = false;
        }

        _fresh.Clear();
        _syncedFrame = World.Time.FrameCount;
    }

    void IWorldSystem.FixedStep(float dt)
    {
        SyncTransforms();
        StepContacts();
    }

    internal void EnsureSynced()
    {
        if (AutoSyncTransforms || _syncedFrame != World.Time.FrameCount)
        {
            SyncTransforms();
            return;
        }

        foreach (var c in _fresh)
        {
            Refresh(c);
        }
    }

    internal void Refresh(Collider c)
    {
        ref var shape = ref _shapes[c.Slot];
        shape = c.ComputeShape();
        c.SyncedVersion = c.Transform.Version;
        c.SyncedLayer = c.Layer;
        Place(c, shape.Bounds);
        MarkContactDirty(c);
    }

    /// <summary>Files the volume in its layer's grid, moving it over first if its object changed layer.</summary>
    private void Place(Collider c, in Bounds bounds)
    {
        var layer = c.Layer & 31;
        if (c.InGrid && c.GridLayer != layer)
        {
            _grids[c.GridLayer]!.Remove(c);
        }

        c.GridLayer = layer;
        (_grids[layer] ??= new SpatialGrid(_cellSize)).Place(c, bounds);
    }

    internal ref readonly WorldShape ShapeOf(int slot) => ref _shapes[slot];

    internal Collider OwnerOf(int slot) => _owners[slot]!;

    /// <summary>Sorts slots by their volumes' ids; one delegate made once, so sorting allocates nothing.</summary>
    internal Comparison<int> SlotOrder { get; }

    internal void Register(Collider c)
    {
        if (c.Registry is not null)
        {
            return;
        }

        c.Registry = this;
        c.Slot = TakeSlot(c);
        c.Serial++;
        c.RegistryIndex = _colliders.Count;
        _colliders.Add(c);
        Refresh(c);
        MarkFresh(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.Registry != this)
        {
            return;
        }

        var last = _colliders.Count - 1;
        var moved = _colliders[last];
        _colliders[c.RegistryIndex] = moved;
        moved.RegistryIndex = c.RegistryIndex;
        _colliders.RemoveAt(last);
        if (c.InGrid)
        {
            _grids[c.GridLayer]!.Remove(c);
        }

        if (c.IsFresh)
        {
            _fresh.Remove(c);
            c.IsFresh = false;
        }

        _owners[c.Slot] = null;
        _freeSlots.Add(c.Slot);
        c.Registry = null;
        c.RegistryIndex = -1;
        c.Slot = -1;
    }

    internal void MarkFresh(Collider c)
    {
        if (!c.IsFresh)
        {
            c.IsFresh = true;
            _fresh.Add(c);
        }
    }

    /// <summary>The slot of every volume whose bounds touch <paramref name="area"/>, once each, in no meaningful order.</summary>
    internal void Gather(in Bounds area, List<int> into) => Gather(area, into, LayerMask.Everything);

    /// <summary>As <see cref="Gather(in Bounds, List{int})"/>, for volumes on a layer of <paramref name="layers"/> only.</summary>
    internal void Gather(in Bounds area, List<int> into, LayerMask layers)
    {
        var stamp = NextStamp();

        // A query wider than the populated cells it could visit is cheaper as one pass over every volume.
        var (minX, minZ, maxX, maxZ) = (int.MaxValue, int.MaxValue, int.MinValue, int.MinValue);
        SpatialGrid? any = null;
        for (var layer = 0; layer < _grids.Length; layer++)
        {
            if (_grids[layer] is { IsEmpty: false } grid && layers.Contains(layer))
            {
                any = grid;
                (minX, minZ, maxX, maxZ) = (Math.Min(minX, grid.MinX), Math.Min(minZ, grid.MinZ), Math.Max(maxX, grid.MaxX), Math.Max(maxZ, grid.MaxZ));
            }
        }

        if (any is not null)
        {
            var x0 = Math.Max(any.CellOf(area.Min.X), minX);
            var z0 = Math.Max(any.CellOf(area.Min.Z), minZ);
            var x1 = Math.Min(any.CellOf(area.Max.X), maxX);
            var z1 = Math.Min(any.CellOf(area.Max.Z), maxZ);
            if (x0 <= x1 && z0 <= z1 && ((long)(x1 - x0) + 1) * ((long)(z1 - z0) + 1) > _colliders.Count)
            {
                foreach (var c in _colliders)
                {
                    if (layers.Contains(c.GridLayer))
                    {
                        Consider(c.Slot, stamp, area, into);
                    }
                }

                return;
            }
        }

        for (var layer = 0; layer < _grids.Length; layer++)
        {
            if (_grids[layer] is { } grid && layers.Contains(layer))
            {
                Gather(grid, area, into, stamp);
            }
        }
    }

    private void Gather(SpatialGrid grid, in Bounds area, List<int> into, int stamp)
    {
        foreach (var slot in grid.Large)
        {
            Consider(slot, stamp, area, into);
        }

        if (grid.IsEmpty)
        {
            return;
        }

        var x0 = Math.Max(grid.CellOf(area.Min.X), grid.MinX);
        var z0 = Math.Max(grid.CellOf(area.Min.Z), grid.MinZ);
        var x1 = Math.Min(grid.CellOf(area.Max.X), grid.MaxX);
        var z1 = Math.Min(grid.CellOf(area.Max.Z), grid.MaxZ);
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                foreach (var slot in grid.Cell(x, z))
                {
                    Consider(slot, stamp, area, into);
                }
            }
        }
    }

    private void Consider(int slot, int stamp, in Bounds area, List<int> into)
    {
        ref var seen = ref _stamps[slot];
        if (seen != stamp)
        {
            seen = stamp;
            if (_shapes[slot].Bounds.Intersects(area))
            {
                into.Add(slot);
            }
        }
    }

    private int TakeSlot(Collider c)
    {
        int slot;
        if (_freeSlots.Count > 0)
        {
            slot = _freeSlots[^1];
            _freeSlots.RemoveAt(_freeSlots.Count - 1);
        }
        else
        {
            if (_slotCount == _owners.Length)
            {
                Array.Resize(ref _owners, _slotCount * 2);
                Array.Resize(ref _shapes, _slotCount * 2);
                Array.Resize(ref _stamps, _slotCount * 2);
            }

            slot = _slotCount++;
        }

        _owners[slot] = c;
        _stamps[slot] = 0;
        return slot;
    }

    private int NextStamp()
    {
        if (_stamp == int.MaxValue)
        {
            Array.Clear(_stamps);
            _stamp = 0;
        }

        return ++_stamp;
    }
}
