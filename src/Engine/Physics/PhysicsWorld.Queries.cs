using System.Numerics;

namespace Tovik.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every volume on a layer of <paramref name="mask"/> that touches
    /// the ball, sorted by id, and answers how many. Allocates nothing once the list has grown.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, LayerMask mask, List<Collider> results, bool includeTriggers = true)
    {
        var query = WorldShape.Capsule(center, MathF.Max(0f, radius), 0f);
        return Overlap(query, mask, results, includeTriggers);
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every volume on a layer of <paramref name="mask"/> that touches
    /// the box, sorted by id, and answers how many. The box stays upright: only the yaw of <paramref name="rotation"/> counts.
    /// </summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, LayerMask mask, List<Collider> results, bool includeTriggers = true)
    {
        var (cos, sin) = WorldShape.Yaw(rotation);
        var query = WorldShape.Box(center, Vector3.Max(Vector3.Zero, halfExtents), cos, sin);
        return Overlap(query, mask, results, includeTriggers);
    }

    /// <summary>A new list of what <see cref="OverlapSphere(Vector3, float, LayerMask, List{Collider}, bool)"/> finds; for tools and tests.</summary>
    public List<Collider> OverlapSphere(Vector3 center, float radius, LayerMask mask, bool includeTriggers = true)
    {
        var results = new List<Collider>();
        OverlapSphere(center, radius, mask, results, includeTriggers);
        return results;
    }

    /// <summary>A new list of what <see cref="OverlapBox(Vector3, Vector3, Quaternion, LayerMask, List{Collider}, bool)"/> finds; for tools and tests.</summary>
    public List<Collider> OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, LayerMask mask, bool includeTriggers = true)
    {
        var results = new List<Collider>();
        OverlapBox(center, halfExtents, rotation, mask, results, includeTriggers);
        return results;
    }

    private int Overlap(in WorldShape query, LayerMask mask, List<Collider> results, bool includeTriggers)
    {
        results.Clear();
        EnsureSynced();
        Gather(query.Bounds, _candidates, mask);
        foreach (var slot in _candidates)
        {
            var c = _owners[slot]!;
            if ((includeTriggers || !c.IsTrigger) && mask.Contains(c.SceneObject.Layer) && ShapeMath.Overlaps(query, _shapes[slot]))
            {
                results.Add(c);
            }
        }

        _candidates.Clear();
        if (results.Count > 1)
        {
            results.Sort(ColliderOrder.ById);
        }

        return results.Count;
    }
}
