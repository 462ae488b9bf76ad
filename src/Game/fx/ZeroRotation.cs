using System.Numerics;
using Tovik.Engine.Core;

namespace Tovik.FX;

/// <summary>Sets its object's world rotation once at start.</summary>
public sealed class ZeroRotation : Behaviour
{
    /// <summary>Degrees.</summary>
    internal Vector3 _worldRotation;

    protected override void Start() => Transform.Rotation = Transform.FromEuler(_worldRotation);
}
