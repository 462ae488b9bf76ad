using System.Numerics;
using Tovik.Engine.Core;

namespace Tovik.Core;

/// <summary>Keeps the camera above and behind its target, looking north over its shoulder.</summary>
public sealed class CameraFollow : Behaviour
{
    public const float FIELD_OF_VIEW = 42f;

    public SceneObject? target;

    /// <summary>Degrees above the ground and metres from the target.</summary>
    public float pitch = 52f;

    public float distance = 14f;

    /// <summary>How quickly the camera catches up, per second.</summary>
    public float sharpness = 6f;

    private Vector3 _focus;

    public Vector3 Offset
    {
        get
        {
            var a = pitch * MathF.PI / 180f;
            return new Vector3(0f, MathF.Sin(a) * distance, -MathF.Cos(a) * distance);
        }
    }

    public void Snap(Vector3 focus)
    {
        _focus = focus;
        Place();
    }

    protected override void LateUpdate()
    {
        if (target is { IsDestroyed: false })
        {
            var k = 1f - MathF.Exp(-sharpness * World.Time.UnscaledDeltaTime);
            _focus = Vector3.Lerp(_focus, target.Transform.Position, k);
        }

        Place();
    }

    private void Place()
    {
        Transform.Position = _focus + Offset;
        Transform.LookAt(_focus + new Vector3(0f, 1f, 0f));
    }
}
