using Tovik.Engine.Physics;

namespace Tovik.Gameplay;

public partial class Unit
{
    // Range searches answer none rather than an empty list; the Any* forms are the per-frame ones and allocate nothing.

    public List<Tree>? FindAllTreesInRange(float range)
    {
        // Stays null until the first match, so callers can test for targets with a pattern. The
        // list is new each time, so a later search can't change it while a caller walks it.
        List<Tree>? found = null;
        Query(range, Settings.treesLayer);
        foreach (var c in _hits)
        {
            if (c != ch_controller && c.SceneObject.GetBehaviour<Tree>() is { } tree)
            {
                (found ??= []).Add(tree);
            }
        }

        return found;
    }

    public List<Unit>? FindAllUnitsInRange(float range)
    {
        List<Unit>? found = null;
        Query(range, Settings.unitsLayer);
        foreach (var c in _hits)
        {
            if (EnemyOn(c) is { } unit)
            {
                (found ??= []).Add(unit);
            }
        }

        return found;
    }

    public List<Unit>? FindAllWeakerUnitsInRange(float range)
    {
        List<Unit>? found = null;
        Query(range, Settings.unitsLayer);
        var own = health.CurrentCoeff;
        foreach (var c in _hits)
        {
            // The margin lets somewhat healthier enemies count as weaker: at an own share of 0.5,
            // one at 0.65 qualifies and one at 0.75 doesn't. At an own share of 0.9 even an enemy
            // at full health does.
            if (EnemyOn(c) is { } unit && unit.health.CurrentCoeff < own + 0.2f)
            {
                (found ??= []).Add(unit);
            }
        }

        return found;
    }

    public List<IBuilding>? FindAllBuildingsInRange(float range)
    {
        List<IBuilding>? found = null;
        Query(range, Settings.buildingsLayer);
        foreach (var c in _hits)
        {
            if (EnemyBuildingOn(c) is { } building)
            {
                (found ??= []).Add(building);
            }
        }

        return found;
    }

    private bool AnyTreeInRange(float range)
    {
        Query(range, Settings.treesLayer);
        foreach (var c in _hits)
        {
            if (c != ch_controller && c.SceneObject.GetBehaviour<Tree>() is not null)
            {
                return true;
            }
        }

        return false;
    }

    private bool AnyUnitInRange(float range)
    {
        Query(range, Settings.unitsLayer);
        foreach (var c in _hits)
        {
            if (EnemyOn(c) is not null)
            {
                return true;
            }
        }

        return false;
    }

    private bool AnyBuildingInRange(float range)
    {
        Query(range, Settings.buildingsLayer);
        foreach (var c in _hits)
        {
            if (EnemyBuildingOn(c) is not null)
            {
                return true;
            }
        }

        return false;
    }

    private void Query(float range, int layerBits)
    {
        // Cleared even for a range of zero or less, so such a search finds nothing instead of
        // reusing the last one's hits.
        _hits.Clear();
        if (range > 0f)
        {
            World.Physics.OverlapSphere(Transform.Position, range, new LayerMask((uint)layerBits), _hits);
        }
    }

    /// <summary>
    /// The unit of another team than <paramref name="teamID"/> that this volume belongs to (on the unit's object or one
    /// below it), unless it has fallen; none otherwise. Every search for enemies by their volumes asks this; a caller that
    /// needs more of the unit (still in the world, a live volume) checks that itself.
    /// </summary>
    internal static Unit? EnemyBehind(Collider volume, int teamID) =>
        volume.SceneObject.GetBehaviourInParent<Unit>() is { isDead: false } unit && unit.teamID != teamID ? unit : null;

    private Unit? EnemyOn(Collider c) => c == ch_controller || c.SceneObject == SceneObject ? null : EnemyBehind(c, teamID);

    private IBuilding? EnemyBuildingOn(Collider c)
    {
        if (c == ch_controller)
        {
            return null;
        }

        return c.SceneObject.GetBehaviourInParent<IBuilding>() is { isDead: false } building && building.teamID != teamID ? building : null;
    }
}
