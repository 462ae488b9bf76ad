using System.Numerics;

namespace Tovik.Core;

/// <summary>
/// A decorative object of the level: "Windmill" (turning sails), "Crystal" (floating and turning), "Lantern"
/// (pulsing glow) or "Platform" (a deck shuttling through <see cref="points"/> that carries whoever stands on it).
/// </summary>
public sealed class DecorationData
{
    public string kind = "";

    public float x;

    public float z;

    public float yaw;

    /// <summary>A platform's stops, in order, in the world.</summary>
    public List<Vector3> points = [];
}
