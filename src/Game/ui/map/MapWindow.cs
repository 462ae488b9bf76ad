using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;
using Tovik.Engine.Ui;
using Tovik.FX;

namespace Tovik.Gameplay;

/// <summary>
/// The full map: the whole level seen from above, north at the top as the camera sees it, with the bases, the open
/// build sites, the buildings, the mob zones, the rival heroes and the player marked. The game goes on behind it, so
/// the marks follow the units while it is open.
/// </summary>
public sealed class MapWindow : Window
{
    [Inject(Optional = true)] private UnitHub? UnitHub { get; set; }

    public const int PICTURE_PIXELS = 256;

    /// <summary>How often the marks move while the map is open, in real seconds.</summary>
    public const float REFRESH_SECONDS = 0.1f;

    /// <summary>Metres of ground shown round a base's outermost sites.</summary>
    public const float BASE_MARGIN = 4f;

    public static readonly Color PlayerColor = Color.White;
    public static readonly Color RivalColor = new(0.9f, 0.3f, 0.28f);
    public static readonly Color SiteColor = new(0.98f, 0.78f, 0.22f);
    public static readonly Color ZoneColor = new(0.9f, 0.3f, 0.28f, 0.3f);
    public static readonly Color MarkBack = new(0.08f, 0.09f, 0.12f, 0.9f);
    public static readonly Color PointerRing = new(0.98f, 0.78f, 0.22f);
    private static readonly Color TreeColor = new(0.13f, 0.36f, 0.16f);

    internal LevelData? _level;
    internal UiImage? _picture;
    internal UiButton? _buttonClose;

    /// <summary>The picture's size in reference pixels, which the marks of areas (the mob zones) are scaled to.</summary>
    internal Vector2 _pictureSize = new(540f, 540f);

    private readonly List<Mark> _marks = [];
    private readonly List<BuildingArea> _areas = [];
    private readonly List<Building> _buildings = [];
    private readonly List<Tree> _trees = [];
    private readonly List<MinimapIcon> _pointerIcons = [];
    private Color[]? _ground;
    private Vector3 _right = -Vector3.UnitX;
    private Vector3 _up = Vector3.UnitZ;
    private int _used;
    private float _sinceRefresh;

    public override UiSelectable? FirstSelected => _buttonClose;

    /// <summary>How many marks the map shows now.</summary>
    public int MarksShown => _used;

    /// <summary>Where a point of the level lies on the picture: (0, 0) its top left, (1, 1) its bottom right.</summary>
    public Vector2 ToMap(Vector3 world)
    {
        var width = _level?.groundWidth ?? 160f;
        var length = _level?.groundLength ?? 160f;
        return new Vector2(0.5f + (Vector3.Dot(world, _right) / width), 0.5f - (Vector3.Dot(world, _up) / length));
    }

    public override void OpenWindow(bool anim)
    {
        var wasOpen = _isOpened;
        base.OpenWindow(anim);
        if (!wasOpen)
        {
            FindScreenAxes();
            Paint();
            Refresh();
        }
    }

    protected override void LateUpdate()
    {
        _sinceRefresh += World.Time.UnscaledDeltaTime;
        if (_sinceRefresh >= REFRESH_SECONDS)
        {
            Refresh();
        }
    }

    // The map is drawn as the camera looks: what lies to the right on screen lies to the right on the map.
    private void FindScreenAxes()
    {
        if (World.FindFirst<CameraFollow>() is { } follow && follow.GetBehaviour<Camera>() is { } camera)
        {
            (_right, _up) = follow.ScreenAxes(camera);
        }
    }

    /// <summary>The ground and its patches once, then the trees standing now.</summary>
    private void Paint()
    {
        if (_picture is null || _level is not { } level)
        {
            return;
        }

        var texture = _picture.Texture ??= new UiTexture(PICTURE_PIXELS, PICTURE_PIXELS);
        _ground ??= PaintGround(level);
        for (var y = 0; y < PICTURE_PIXELS; y++)
        {
            for (var x = 0; x < PICTURE_PIXELS; x++)
            {
                texture.SetPixel(x, y, _ground[(y * PICTURE_PIXELS) + x]);
            }
        }

        _trees.Clear();
        World.FindAll(_trees);
        foreach (var tree in _trees)
        {
            if (tree.isDead)
            {
                continue;
            }

            var p = ToMap(tree.Transform.Position) * PICTURE_PIXELS;
            for (var dy = -1; dy <= 1; dy++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    if ((dx * dx) + (dy * dy) <= 1)
                    {
                        texture.SetPixel((int)p.X + dx, (int)p.Y + dy, TreeColor);
                    }
                }
            }
        }
    }

    private Color[] PaintGround(LevelData level)
    {
        var pixels = new Color[PICTURE_PIXELS * PICTURE_PIXELS];
        for (var y = 0; y < PICTURE_PIXELS; y++)
        {
            for (var x = 0; x < PICTURE_PIXELS; x++)
            {
                var at = FromMap(new Vector2((x + 0.5f) / PICTURE_PIXELS, (y + 0.5f) / PICTURE_PIXELS), level);
                var color = level.groundColor;
                foreach (var patch in level.patches)
                {
                    if (InPatch(at, patch))
                    {
                        color = patch.color;
                    }
                }

                pixels[(y * PICTURE_PIXELS) + x] = color.WithAlpha(1f);
            }
        }

        return pixels;
    }

    private Vector3 FromMap(Vector2 map, LevelData level) =>
        (_right * ((map.X - 0.5f) * level.groundWidth)) + (_up * ((0.5f - map.Y) * level.groundLength));

    private static bool InPatch(Vector3 at, GroundPatch patch)
    {
        var a = -patch.yaw * MathF.PI / 180f;
        var dx = at.X - patch.x;
        var dz = at.Z - patch.z;
        var lx = (dx * MathF.Cos(a)) - (dz * MathF.Sin(a));
        var lz = (dx * MathF.Sin(a)) + (dz * MathF.Cos(a));
        return MathF.Abs(lx) <= patch.width * 0.5f && MathF.Abs(lz) <= patch.length * 0.5f;
    }

    /// <summary>Places every mark again: zones, bases, buildings, open sites, rival heroes, then the player on top.</summary>
    private void Refresh()
    {
        _sinceRefresh = 0f;
        if (_picture is null)
        {
            return;
        }

        _used = 0;
        var size = _pictureSize;
        if (_level is { } level)
        {
            foreach (var zone in level.mobZones)
            {
                var w = size.X * MathF.Max(zone.sizeX, 4f) * 1.5f / level.groundWidth;
                var h = size.Y * MathF.Max(zone.sizeZ, 4f) * 1.5f / level.groundLength;
                Place(new Vector3(zone.x, 0f, zone.z), new Vector2(w, h), UiShape.Circle, ZoneColor, Color.Clear, RivalColor);
            }

            foreach (var home in level.bases)
            {
                var (centre, area) = BaseArea(home, level);
                var color = home.teamID == 0 ? PlayerColor : RivalColor;
                Place(centre, area, UiShape.RoundedRectangle, color.WithAlpha(0.2f), Color.Clear, color);
            }
        }

        _buildings.Clear();
        World.FindAll(_buildings);
        foreach (var building in _buildings)
        {
            if (!building.isDead)
            {
                Place(building.Transform.Position, new Vector2(11f), UiShape.Rectangle, building.teamID == 0 ? PlayerColor : RivalColor, MarkBack, Color.Clear);
            }
        }

        _areas.Clear();
        World.FindAll(_areas);
        foreach (var area in _areas)
        {
            if (area.teamID == 0 && !area.isDestroyed)
            {
                Place(area.Transform.Position, new Vector2(18f), UiShape.Plus, SiteColor, MarkBack, Color.Clear);
            }
        }

        // What the quest pointers lead to, where each was made: over the buildings and sites, under the heroes.
        _pointerIcons.Clear();
        World.FindAll(_pointerIcons);
        foreach (var mark in _pointerIcons)
        {
            Place(mark.Transform.Position, new Vector2(24f), mark.icon.Shape, mark.icon.Color, MarkBack, PointerRing);
        }

        if (UnitHub is { } hub)
        {
            foreach (var unit in hub.units)
            {
                if (unit is { IsAlive: true, isDead: false })
                {
                    Place(unit.Transform.Position, new Vector2(20f), UiShape.Triangle, unit.UnitColor, MarkBack, Color.Clear);
                }
            }

            if (hub.player is { IsAlive: true } player)
            {
                Place(player.Transform.Position, new Vector2(22f), UiShape.Circle, PlayerColor, MarkBack, MarkBack);
            }
        }

        for (var i = _used; i < _marks.Count; i++)
        {
            _marks[i].Root.SceneObject.SetActive(false);
        }
    }

    /// <summary>The ground a base covers: its sites and its spawn point with a margin, in picture pixels.</summary>
    private (Vector3 Centre, Vector2 Size) BaseArea(BaseData home, LevelData level)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        void Take(Vector3 p)
        {
            var q = new Vector2(Vector3.Dot(p, _right), Vector3.Dot(p, _up));
            min = Vector2.Min(min, q);
            max = Vector2.Max(max, q);
        }

        Take(home.spawn);
        foreach (var site in home.sites)
        {
            Take(new Vector3(site.x, 0f, site.z));
        }

        var centre = (min + max) * 0.5f;
        var metres = max - min + new Vector2(BASE_MARGIN * 2f);
        var size = new Vector2(metres.X * _pictureSize.X / level.groundWidth, metres.Y * _pictureSize.Y / level.groundLength);
        return ((_right * centre.X) + (_up * centre.Y), size);
    }

    /// <summary>One mark from the pool: a dark backing a little larger than the shape, so it reads on any ground.</summary>
    private void Place(Vector3 at, Vector2 size, UiShape shape, Color color, Color back, Color outline)
    {
        var map = ToMap(at);
        if (map.X is < 0f or > 1f || map.Y is < 0f or > 1f)
        {
            return;
        }

        if (_used == _marks.Count)
        {
            _marks.Add(Mark.Create(_picture!.SceneObject, _marks.Count));
        }

        var mark = _marks[_used++];
        mark.Root.SceneObject.SetActive(true);
        mark.Root.SetAnchors(map, map).SetPivot(UiAnchor.Center).SetSize(size.X + 6f, size.Y + 6f).SetPosition(0f, 0f);
        mark.Back.Shape = shape == UiShape.Plus ? UiShape.Circle : shape;
        mark.Back.Color = back;
        mark.Front.Shape = shape;
        mark.Front.Color = color;
        mark.Front.OutlineColor = outline;
        mark.Front.OutlineWidth = outline.A > 0f ? 2.5f : 0f;
        mark.Front.CornerRadius = MathF.Min(size.X, size.Y) * 0.25f;
    }

    private readonly record struct Mark(UiRect Root, UiImage Back, UiImage Front)
    {
        public static Mark Create(SceneObject picture, int index)
        {
            var back = UiFactory.Image(picture, "Mark " + index.ToString(System.Globalization.CultureInfo.InvariantCulture), MarkBack);
            back.RaycastTarget = false;
            var front = UiFactory.Image(back.SceneObject, "Shape", Color.White);
            front.Rect.Stretch(3f, 3f, 3f, 3f);
            front.RaycastTarget = false;
            return new Mark(back.Rect, back, front);
        }
    }
}
