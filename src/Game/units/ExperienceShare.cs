using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Physics;

namespace Tovik.Gameplay;

/// <summary>The share-out of a death's or a felled tree's experience among every levelled living unit in range, any team.</summary>
public static class ExperienceShare
{
    // Query buffers, one pair per thread, emptied at every share-out.
    private static readonly ThreadLocal<List<Collider>> Hits = new(static () => []);
    private static readonly ThreadLocal<List<CharacterLevelsController>> Takers = new(static () => []);

    public static void Pay(World world, Vector3 center, float range, int experience, Collider? own)
    {
        ArgumentNullException.ThrowIfNull(world);
        var gs = GameplaySettings.Current;
        var hits = Hits.Value!;
        var takers = Takers.Value!;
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
