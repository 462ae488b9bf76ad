/*
 * Creates children in the parent's own world, drawn ones with Part and empty ones with Pivot, and
 * turns masks and angles into the layer indexes and rotations that the model builders set.
 */
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;

namespace Tovik.Core;

/// <summary>Small helpers the templates build their low-poly models with.</summary>
public static class Shapes
{
    /// <summary>
    /// Hands back the renderer, so a caller can chain on to its Transform, as the tower does to
    /// turn its merlons; no rotation is set here.
    /// </summary>
    public static MeshRenderer Part(SceneObject parent, string name, MeshShape shape, Color color, Vector3 position, Vector3 scale, bool shadow = true)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var part = parent.World.Create(name, parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        var r = part.AddBehaviour<MeshRenderer>();
        r.Shape = shape;
        r.Color = color;
        r.CastsShadow = shadow;
        return r;
    }

    public static SceneObject Pivot(SceneObject parent, string name, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var pivot = parent.World.Create(name, parent);
        pivot.Transform.LocalPosition = position;
        return pivot;
    }

    /// <summary>The physics layer index of a single-bit mask of the settings.</summary>
    public static int LayerOf(int mask) => mask == 0 ? 0 : BitOperations.TrailingZeroCount((uint)mask);

    public static Quaternion Yaw(float degrees) => Transform.FromEuler(new Vector3(0f, degrees, 0f));
}
