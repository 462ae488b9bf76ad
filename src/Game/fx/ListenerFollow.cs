using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;

namespace Tovik.FX;

/// <summary>
/// Keeps the ears with the player rather than up with the camera: sounds round the character play at full volume
/// whatever the zoom, and pan to the side of the screen they are on.
/// </summary>
public sealed class ListenerFollow : Behaviour
{
    public const float EAR_HEIGHT = 1.5f;

    public Camera? lens;
    public CameraFollow? follow;

    protected override void LateUpdate()
    {
        if (lens is not { IsAlive: true })
        {
            return;
        }

        var forward = lens.Transform.Forward;
        forward.Y = 0f;
        if (forward.LengthSquared() > 1e-6f)
        {
            Transform.Rotation = Transform.LookRotation(Vector3.Normalize(forward), Vector3.UnitY);
        }

        Transform.Position = follow?.target is { IsDestroyed: false } target
            ? target.Transform.Position + (Vector3.UnitY * EAR_HEIGHT)
            : lens.Transform.Position;
    }
}
