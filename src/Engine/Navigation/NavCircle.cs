using System.Numerics;

namespace Tovik.Engine.Navigation;

/// <summary>A round obstacle on the ground plane (a tree trunk, a post): centre (y ignored) and radius.</summary>
public readonly record struct NavCircle(Vector3 Center, float Radius);
