using System.Numerics;

namespace Tovik.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleEffect"/>.</summary>
public struct Particle
{
    /// <summary>In the world, or local to the effect's object when it does not simulate in world space.</summary>
    public Vector3 Position { get; internal set; }

    public Vector3 Velocity { get; internal set; }

    public float Age { get; internal set; }

    public float Lifetime { get; internal set; }

    /// <summary>Size at birth in metres; it changes over life by the effect's end scale.</summary>
    public float Size { get; internal set; }

    /// <summary>Turn about <see cref="SpinAxis"/> in radians, for mesh particles.</summary>
    public float Spin { get; internal set; }

    public float SpinSpeed { get; internal set; }

    public Vector3 SpinAxis { get; internal set; }

    /// <summary>How far through its life, 0 at birth to 1 at death.</summary>
    public readonly float Life => Lifetime <= 0f ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);
}
