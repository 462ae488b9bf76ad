using System.Numerics;
using Tovik.Core;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;

namespace Tovik.FX;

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

    /// <summary>Where the zoomed-out view ends: far and low enough to see the rival bases across the map.</summary>
    public float farPitch = 26f;

    public float farDistance = 62f;

    /// <summary>The wheel's share of the way out per notch.</summary>
    public float zoomStep = 0.125f;

    private Vector3 _focus;
    private float _zoom;
    private float _shownZoom;

    /// <summary>0 at the close view over the shoulder, 1 at the widest; set by the mouse wheel.</summary>
    public float zoom
    {
        get => _zoom;
        set => _zoom = Math.Clamp(value, 0f, 1f);
    }

    public Vector3 Offset
    {
        get
        {
            // Zooming out also lowers the camera, so the far side of the map comes into view rather than more grass.
            var a = float.Lerp(pitch, farPitch, _shownZoom) * MathF.PI / 180f;
            var d = float.Lerp(distance, farDistance, _shownZoom);
            return new Vector3(0f, MathF.Sin(a) * d, -MathF.Cos(a) * d);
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

    /// <summary>Starts at the zoom the player left the camera at last time.</summary>
    protected override void Awake()
    {
        if (DataBase.GetCameraZoom() is { } stored)
        {
            zoom = stored;
            _shownZoom = _zoom;
        }
    }

    public void Snap(Vector3 focus)
    {
        _focus = focus;
        _shownZoom = _zoom;
        Place();
    }

    protected override void LateUpdate()
    {
        // Wheel up brings the camera in, as in most desktop games; an open window keeps the wheel to itself. The zoom
        // is stored as it changes (the store writes once a frame at most), so the next run starts there.
        if (World.Input.Scroll != 0f && !World.Ui.FocusScopeActive)
        {
            zoom -= World.Input.Scroll * zoomStep;
            DataBase.SetCameraZoom(_zoom);
        }

        _shownZoom += (_zoom - _shownZoom) * (1f - MathF.Exp(-10f * World.Time.UnscaledDeltaTime));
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
