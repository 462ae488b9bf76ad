using System.Numerics;

namespace Tovik.Engine.Physics;

/// <summary>Where a ray first met a volume.</summary>
/// <param name="Point">The world point of contact.</param>
/// <param name="Distance">How far along the ray, from its origin.</param>
/// <param name="Normal">The surface normal at the contact, of unit length.</param>
/// <param name="Collider">The volume hit; none when the ray met the world's ground plane.</param>
public readonly record struct RaycastHit(Vector3 Point, float Distance, Vector3 Normal, Collider? Collider);
