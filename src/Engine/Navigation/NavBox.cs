using System.Numerics;

namespace Tovik.Engine.Navigation;

/// <summary>A box obstacle on the ground plane: centre and half extents in x and z (y ignored), turned by a yaw in degrees.</summary>
public readonly record struct NavBox(Vector3 Center, Vector3 HalfExtents, float YawDegrees = 0f);
