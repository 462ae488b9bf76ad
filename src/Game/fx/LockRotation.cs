using System.Numerics;
using Tovik.Engine.Core;

namespace Tovik.FX;

/// <summary>Holds its object at one world rotation whatever its parent does: a label over a spinning unit.</summary>
public sealed class LockRotation : Behaviour
{
    /// <summary>Degrees.</summary>
    internal Vector3 _targetEulerRotation;

    protected override void LateUpdate() => Transform.Rotation = Transform.FromEuler(_targetEulerRotation);
}
