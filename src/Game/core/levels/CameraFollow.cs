using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;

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

    /// <summary>
    /// The ground directions that look like right and up on the screen from this camera: up is away from the camera,
    /// and right is whichever side of it the drawn view puts on the right.
    /// </summary>
    public (Vector3 Right, Vector3 Forward) ScreenAxes(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var forward = Transform.Forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var right = Vector3.Cross(Vector3.UnitY, forward);
        var screen = new Vector2(1280f, 720f);
        var at = _focus;
        if (camera.WorldToScreen(at + right, screen).X < camera.WorldToScreen(at, screen).X)
        {
            right = -right;
        }

        return (right, forward);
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
