using System.Numerics;
using Tovik.Engine.Core;

namespace Tovik.FX;

/// <summary>Spins its object about its own axes at a steady rate, in game time.</summary>
public sealed class AutoRotate : Behaviour
{
    /// <summary>Degrees a second on each axis that turns.</summary>
    public float Speed = 5f;

    public bool RotateOnX = true;
    public bool RotateOnY = true;
    public bool RotateOnZ = true;

    protected override void Update()
    {
        var step = Speed * World.Time.DeltaTime;
        var turn = new Vector3(RotateOnX ? step : 0f, RotateOnY ? step : 0f, RotateOnZ ? step : 0f);
        if (turn != Vector3.Zero)
        {
            Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * Transform.FromEuler(turn));
        }
    }
}
