using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Physics;

namespace Tovik.Gameplay;

/// <summary>The share-out of a death's or a felled tree's experience among every levelled living unit in range, any team.</summary>
public static class ExperienceShare
{
    [ThreadStatic]
    private static List<Collider>? _hits;

    [ThreadStatic]
    private static List<CharacterLevelsController>? _takers;

    public static void Pay(World world, Vector3 center, float range, int experience, Collider? own)
    {
        ArgumentNullException.ThrowIfNull(world);
        var gs = GameplaySettings.Current;
        var hits = _hits ??= [];
        var takers = _takers ??= [];
        hits.Clear();
        takers.Clear();
        world.Physics.OverlapSphere(center, range, new LayerMask((uint)gs.unitsLayer), hits);
        foreach (var c in hits)
        {
            if (c == own || c.SceneObject.GetBehaviour<Unit>() is not { isDead: false } unit || unit.levelsController is not { } levels)
            {
                continue;
            }

            // One share per unit, however many volumes it has in range.
            if (!takers.Contains(levels))
            {
                takers.Add(levels);
            }
        }

        if (takers.Count == 0)
        {
            return;
        }

        var share = experience / takers.Count;
        foreach (var levels in takers)
        {
            levels.AddExp(share);
        }

        takers.Clear();
        hits.Clear();
    }
}
