using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;
using Tovik.Engine.Ui;

namespace Tovik.Gameplay;

/// <summary>
/// An interface marker over an objective: while the objective is in view it sits over it, otherwise it holds to the
/// screen's edge on the objective's side with its arrow turned towards it. It may leave a mark on the map.
/// </summary>
/// <remarks>The borders are reference pixels (window pixels at 1280 x 720): the edge band where the HUD sits.</remarks>
public sealed class QuestPointer : Behaviour
{
    [Inject(Optional = true)] private QuestPointersController? Pointers { get; set; }

    public const float BORDER_LEFT = 160f;
    public const float BORDER_RIGHT = 160f;
    public const float BORDER_TOP = 240f;
    public const float BORDER_BOTTOM = 200f;

    /// <summary>How far behind the camera an objective is brought forward before it is projected.</summary>
    public const float BEHIND_CAMERA_LIMIT = 25f;

    /// <summary>Where the marker's arrow stands from its centre, in reference pixels.</summary>
    public const float ARROW_RADIUS = 44f;

    internal Template? _minimapIconPrefab;
    internal UiRect? _rotateTransform;
    internal UiImage? _arrow;
    internal UiRect? _moveTransform;
    internal SceneObject? _offScreenStyle;
    internal SceneObject? _onScreenStyle;
    internal UiImage? _smallIcon;
    internal UiImage? _largeInon;
    private Unit? _player;
    private Camera? _mainCamera;
    private SceneObject? _targetTransform;
    private bool _removed;

    public string pointerID { get; private set; } = "";

    public SceneObject? minimapIcon { get; private set; }

    public bool isOffScreen { get; private set; }

    /// <summary>The arrow's turn in degrees, 0 along +x and 90 along +z of the world.</summary>
    public float angle { get; private set; }

    public SceneObject? target => _targetTransform;

    /// <summary>Where the marker sits, in window pixels from the top left.</summary>
    public Vector2 screenPosition { get; private set; }

    public void InitPointer(string id, SceneObject targetTransform, QuestIcon icon, bool createMinimapIcon)
    {
        ArgumentNullException.ThrowIfNull(targetTransform);
        pointerID = id;
        _targetTransform = targetTransform;
        foreach (var image in (ReadOnlySpan<UiImage?>)[_smallIcon, _largeInon])
        {
            if (image is not null)
            {
                image.Shape = icon.Shape;
                image.Color = icon.Color;
            }
        }

        if (createMinimapIcon && _minimapIconPrefab is not null)
        {
            // Lying flat, turned a quarter about the horizontal axis, where the objective stands now.
            minimapIcon = World.Instantiate(_minimapIconPrefab, targetTransform.Transform.Position, Transform.FromEuler(new Vector3(90f, 0f, 0f)));
            if (minimapIcon.GetBehaviour<MinimapIcon>() is { } mark)
            {
                mark.icon = icon;
            }
        }

        Place();
    }

    public void SetPlayer(Unit player) => _player = player;

    public void RemovePointer()
    {
        if (_removed)
        {
            return;
        }

        _removed = true;
        if (minimapIcon is { IsDestroyed: false } icon)
        {
            World.Destroy(icon);
        }

        minimapIcon = null;
        World.Destroy(SceneObject);
    }

    /// <summary>Degrees in [0, 360) of a direction on the ground: 0 along +x, 90 along +z; 0 for one too short to tell.</summary>
    public static float GetAngleFromVectorFloat(Vector3 dir)
    {
        if (dir.Length() < 0.00001f)
        {
            return 0f;
        }

        var a = MathF.Atan2(dir.Z, dir.X) * 180f / MathF.PI;
        return a < 0f ? a + 360f : a;
    }

    protected override void Awake() => _mainCamera = Camera.Main(World);

    protected override void LateUpdate()
    {
        if (_removed)
        {
            return;
        }

        if (_targetTransform is not { IsDestroyed: false, IsDestroying: false })
        {
            Pointers?.Forget(this);
            RemovePointer();
            return;
        }

        Place();
    }

    private void Place()
    {
        if (_targetTransform is null)
        {
            return;
        }

        if (_mainCamera is not { IsAlive: true })
        {
            _mainCamera = Camera.Main(World);
            if (_mainCamera is null)
            {
                return;
            }
        }

        // A hidden objective (a site the tutorial keeps back) has nothing to point at yet.
        if (!_targetTransform.ActiveInHierarchy)
        {
            _offScreenStyle?.SetActive(false);
            _onScreenStyle?.SetActive(false);
            return;
        }

        var target = _targetTransform.Transform.Position;
        var (right, up) = GroundAxes(_mainCamera);
        var d = Vector3.Zero;
        if (_player is { IsAlive: true } player)
        {
            d = target - player.Transform.Position;
            angle = GetAngleFromVectorFloat(d);
        }

        // An objective far behind the camera is brought forward first: projected from there it falls on its own side.
        var camera = _mainCamera.Transform.Position;
        var behind = Vector3.Dot(target - camera, up);
        if (behind < -BEHIND_CAMERA_LIMIT)
        {
            target += up * (-BEHIND_CAMERA_LIMIT - behind);
        }

        var screen = World.ScreenSize;
        var s = _mainCamera.WorldToScreen(target, screen);
        var scale = World.Ui.ScreenScale;
        var x = s.X;
        var yUp = screen.Y - s.Y;
        if (s.Z <= 0f || float.IsNaN(x))
        {
            // Behind the lens the projection comes out mirrored.
            x = screen.X - (float.IsNaN(x) ? screen.X * 0.5f : x);
            yUp = BORDER_BOTTOM * scale * 0.5f;
        }

        isOffScreen = x <= BORDER_LEFT * scale || yUp <= BORDER_BOTTOM * scale ||
            x >= screen.X - (BORDER_RIGHT * scale) || yUp >= screen.Y - (BORDER_TOP * scale);
        if (isOffScreen)
        {
            x = Math.Clamp(x, BORDER_LEFT * scale, MathF.Max(BORDER_LEFT * scale, screen.X - (BORDER_RIGHT * scale)));
            yUp = Math.Clamp(yUp, BORDER_BOTTOM * scale, MathF.Max(BORDER_BOTTOM * scale, screen.Y - (BORDER_TOP * scale)));
        }

        screenPosition = new Vector2(x, screen.Y - yUp);
        if (_moveTransform is not null)
        {
            _moveTransform.AnchoredPosition = screenPosition / MathF.Max(scale, 1e-3f);
        }

        _offScreenStyle?.SetActive(isOffScreen);
        _onScreenStyle?.SetActive(!isOffScreen);

        // The arrow turns on the screen as the world direction looks through this camera.
        if (_rotateTransform is not null && _arrow is not null)
        {
            var onScreen = d.LengthSquared() > 1e-10f ? GetAngleFromVectorFloat(new Vector3(Vector3.Dot(d, right), 0f, Vector3.Dot(d, up))) : 90f;
            var a = onScreen * MathF.PI / 180f;
            _rotateTransform.AnchoredPosition = new Vector2(MathF.Cos(a), -MathF.Sin(a)) * ARROW_RADIUS;
            _arrow.Rotation = onScreen - 90f;
        }
    }

    // The camera's right and forward along the ground, so "up the screen" is a direction on the map.
    private static (Vector3 Right, Vector3 Up) GroundAxes(Camera camera)
    {
        var forward = camera.Transform.Forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var right = Vector3.Cross(Vector3.UnitY, forward);

        // Which way the screen's right lies depends on the lens's handedness: asked of the projection itself.
        var ahead = camera.Transform.Position + (forward * 10f);
        var screen = new Vector2(1280f, 720f);
        if (camera.WorldToScreen(ahead + right, screen).X < camera.WorldToScreen(ahead, screen).X)
        {
            right = -right;
        }

        return (right, forward);
    }
}
