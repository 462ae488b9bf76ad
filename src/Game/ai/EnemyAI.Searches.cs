using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Navigation;
using Tovik.Engine.Physics;

namespace Tovik.Gameplay;

public partial class EnemyAI
{
    /// <summary>Nothing farther than this is ever chosen by a closest-target search.</summary>
    public const float SEARCH_BOUND = 99999f;

    // Reused by every search of this unit: the decision tick runs several a tick and must not allocate.
    private readonly List<Collider> _aiHits = [];
    /// <summary>
    /// Each is cleared when a search of its kind begins; copy anything that must outlive the next
    /// one.
    /// </summary>
    private readonly List<Unit> _unitsFound = [];
    private readonly List<Building> _buildingsFound = [];
    private readonly List<Tree> _treesFound = [];
    private readonly List<Loot> _lootFound = [];

    /// <summary>Whether a loot item is still there to be taken.</summary>
    public static bool IsThere(Loot? loot) => loot is not null && loot.IsAlive && !loot.taken;

    /// <summary>The closest element of another team; the first of equal distances wins; none for none.</summary>
    public Unit? GetClosestUnit(IReadOnlyList<Unit>? units)
    {
        if (units is null)
        {
            return null;
        }

        Unit? best = null;
        var bound = SEARCH_BOUND;
        var here = Transform.Position;
        // Only team and distance are tested here, so a caller passing its own list has to leave
        // out dead units itself.
        foreach (var u in units)
        {
            var d = Vector3.Distance(here, u.Transform.Position);
            if (u.teamID != teamID && d < bound)
            {
                (best, bound) = (u, d);
            }
        }

        return best;
    }

    /// <summary>
    /// Works as GetClosestUnit does, with the same team test and the same lack of a test for dead
    /// buildings.
    /// </summary>
    public Building? GetClosestBuilding(IReadOnlyList<Building>? buildings)
    {
        if (buildings is null)
        {
            return null;
        }

        Building? best = null;
        var bound = SEARCH_BOUND;
        var here = Transform.Position;
        foreach (var b in buildings)
        {
            var d = Vector3.Distance(here, b.Transform.Position);
            if (b.teamID != teamID && d < bound)
            {
                (best, bound) = (b, d);
            }
        }

        return best;
    }

    /// <summary>
    /// Trees and loot are compared by distance alone, with no team test.
    /// </summary>
    public Tree? GetClosestTree(IReadOnlyList<Tree>? trees) => Closest(trees);

    public Loot? GetClosestLoot(IReadOnlyList<Loot>? loot) => Closest(loot);

    /// <summary>Loot items in range, in query order; none when there are none. The list is reused by the next search.</summary>
    public IReadOnlyList<Loot>? FindAllLootInRange(float range)
    {
        _lootFound.Clear();
        foreach (var c in Around(range, GameSettings.lootLayer))
        {
            // Loot must sit on the collider's own object; parents aren't searched. The Contains
            // test keeps an item with several colliders from being listed twice.
            if (c != ch_controller && c.SceneObject.GetBehaviour<Loot>() is { } loot && IsThere(loot) && !_lootFound.Contains(loot))
            {
                _lootFound.Add(loot);
            }
        }

        return _lootFound.Count > 0 ? _lootFound : null;
    }

    /// <summary>Living enemy units whose health share is at least this unit's and a fifth more. Nothing calls it.</summary>
    public List<Unit>? FindAllStrongerUnitsInRange(float range)
    {
        List<Unit>? found = null;
        var own = health.CurrentCoeff;
        foreach (var c in Around(range, GameSettings.unitsLayer))
        {
            // The fifth is added, not multiplied: at a health share of 0.5, a unit needs about 0.7
            // to count, not 0.6.
            if (EnemyUnitOn(c) is { } u && u.health.CurrentCoeff >= own + 0.2f)
            {
                (found ??= []).Add(u);
            }
        }

        return found;
    }

    /// <summary>The first loot lying at the team's rock, then iron, then gold maker; none when none has any.</summary>
    public Loot? GetLootForWorker()
    {
        if (workerResources is not { } bag)
        {
            return null;
        }

        // The ?? chain asks a maker only when those before it are missing or gave nothing, so rock
        // is emptied before iron, and iron before gold.
        return bag.rockMaker?.GetLootFromPlaces(out _) ?? bag.ironMaker?.GetLootFromPlaces(out _) ?? bag.goldMaker?.GetLootFromPlaces(out _);
    }

    public Unit? ClosestEnemyUnitInRange(float range)
    {
        _unitsFound.Clear();
        foreach (var c in Around(range, GameSettings.unitsLayer))
        {
            // A unit with several colliders in range is hit once for each, but listed once.
            if (EnemyUnitOn(c) is { } u && !_unitsFound.Contains(u))
            {
                _unitsFound.Add(u);
            }
        }

        return GetClosestUnit(_unitsFound);
    }

    public Building? ClosestEnemyBuildingInRange(float range)
    {
        _buildingsFound.Clear();
        foreach (var c in Around(range, GameSettings.buildingsLayer))
        {
            if (EnemyBuildingOf(c) is { } b && !_buildingsFound.Contains(b))
            {
                _buildingsFound.Add(b);
            }
        }

        return GetClosestBuilding(_buildingsFound);
    }

    public Tree? ClosestTreeInRange(float range)
    {
        _treesFound.Clear();
        foreach (var c in Around(range, GameSettings.treesLayer))
        {
            if (c != ch_controller && c.SceneObject.GetBehaviourInParent<Tree>() is { isDead: false } t && t.IsAlive && !_treesFound.Contains(t))
            {
                _treesFound.Add(t);
            }
        }

        return GetClosestTree(_treesFound);
    }

    /// <summary>
    /// When nothing is in range the list is null, which GetClosestLoot passes on as null.
    /// </summary>
    public Loot? ClosestLootInRange(float range) => GetClosestLoot(FindAllLootInRange(range));

    /// <summary>
    /// Cheaper than the closest search when only presence matters: it stops at the first match and
    /// measures no distances. A range of zero or less gives false.
    /// </summary>
    public bool AnyEnemyUnitInRange(float range)
    {
        foreach (var c in Around(range, GameSettings.unitsLayer))
        {
            if (EnemyUnitOn(c) is not null)
            {
                return true;
            }
        }

        return false;
    }

    public bool AnyEnemyBuildingInRange(float range)
    {
        foreach (var c in Around(range, GameSettings.buildingsLayer))
        {
            if (EnemyBuildingOf(c) is not null)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Ground a unit may walk to: a ray down finds the walkable layers, and the baked grid has the spot open.</summary>
    public bool IsWalkableGround(Vector3 point)
    {
        var physics = World.Physics;
        // The ray starts 1 above the point and is 2 long, so ground up to 1 above or below it is
        // found: for a point at height 3, from 4 down to 2.
        if (!physics.Raycast(point + Vector3.UnitY, -Vector3.UnitY, 2f, new LayerMask((uint)GameSettings.walkableLayer), out _, includeTriggers: false))
        {
            return false;
        }

        // Without a baked grid, the ray's answer alone decides.
        return World.Navigation.Grid is not { } grid || grid.IsWalkable(point);
    }

    /// <summary>
    /// Every call refills the same list. Starting another range search while looping over the
    /// result would change the list under the loop and make it throw.
    /// </summary>
    private List<Collider> Around(float range, int layerBits)
    {
        _aiHits.Clear();
        // A radius of zero or less finds nothing; StartSingleAttack relies on this when a unit has
        // no equipment and passes 0.
        if (range > 0f)
        {
            World.Physics.OverlapSphere(Transform.Position, range, new LayerMask((uint)layerBits), _aiHits);
        }

        return _aiHits;
    }

    // What the AI finds here it keeps as its target past this frame, so, unlike a unit's own searches, it also asks
    // that the unit or building is still in the world.
    private Unit? EnemyUnitOn(Collider c) =>
        c == ch_controller || c.SceneObject == SceneObject ? null : EnemyBehind(c, teamID) is { IsAlive: true } u ? u : null;

    private Building? EnemyBuildingOf(Collider c) =>
        c.SceneObject.GetBehaviourInParent<Building>() is { isDead: false } b && b.IsAlive && b.teamID != teamID ? b : null;

    private T? Closest<T>(IReadOnlyList<T>? items)
        where T : Behaviour
    {
        if (items is null)
        {
            return null;
        }

        T? best = null;
        var bound = SEARCH_BOUND;
        var here = Transform.Position;
        foreach (var item in items)
        {
            var d = Vector3.Distance(here, item.Transform.Position);
            // Strictly less, so the first of equal distances stays, and an item at SEARCH_BOUND or
            // beyond is never chosen.
            if (d < bound)
            {
                (best, bound) = (item, d);
            }
        }

        return best;
    }
}
