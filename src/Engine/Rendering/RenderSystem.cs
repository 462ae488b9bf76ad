using System.Numerics;
using Tovik.Engine.Core;

namespace Tovik.Engine.Rendering;

/// <summary>
/// The render model of one world: every enabled renderer, effect, sprite, line, label, camera and light, kept in
/// lists as they are enabled and disabled so a backend never scans the whole world. After every behaviour's late step
/// it moves each camera that follows a rig to the rig's pose.
/// </summary>
public sealed class RenderSystem : IWorldSystem
{
    /// <summary>How many graphics quality levels there are; level 0 is the cheapest.</summary>
    public const int QUALITY_LEVELS = 3;

    private readonly RenderRegistry<MeshRenderer> _renderers = new();
    private readonly RenderRegistry<ParticleEffect> _particles = new();
    private readonly RenderRegistry<WorldSprite> _sprites = new();
    private readonly RenderRegistry<LineRenderer> _lines = new();
    private readonly RenderRegistry<ScreenLabel> _labels = new();
    private readonly RenderRegistry<Camera> _cameras = new();
    private readonly RenderRegistry<DirectionalLight> _lights = new();
    private readonly World _world;
    private int? _qualityLevel;
    private int _defaultQualityLevel;
    private int _viewFrame = -1;
    private bool _hasView;
    private Frustum _view;

    internal RenderSystem(World world) => _world = world;


    /// <summary>
    /// The graphics quality level drawn, 0 the cheapest, within [0, <see cref="QUALITY_LEVELS"/>): the one the game
    /// asked for (a stored setting), else the host's default for the machine. A backend reads it every frame, so a
    /// change shows on the next one.
    /// </summary>
    public int QualityLevel
    {
        get => _qualityLevel ?? _defaultQualityLevel;
        set => _qualityLevel = Math.Clamp(value, 0, QUALITY_LEVELS - 1);
    }

    /// <summary>Whether the game asked for a level rather than leaving the machine's default.</summary>
    public bool QualityChosen => _qualityLevel.HasValue;

    /// <summary>The level for this machine when the player has chosen none; the window sets it once it knows its GL.</summary>
    public int DefaultQualityLevel
    {
        get => _defaultQualityLevel;
        set => _defaultQualityLevel = Math.Clamp(value, 0, QUALITY_LEVELS - 1);
    }

    public IReadOnlyList<MeshRenderer> Renderers => _renderers.Items;

    public IReadOnlyList<ParticleEffect> Particles => _particles.Items;

    public IReadOnlyList<WorldSprite> Sprites => _sprites.Items;

    public IReadOnlyList<LineRenderer> Lines => _lines.Items;

    public IReadOnlyList<ScreenLabel> Labels => _labels.Items;

    public IReadOnlyList<Camera> Cameras => _cameras.Items;

    /// <summary>
    /// Whether a sphere may be in the main camera's view this frame, at the window's aspect: what need not be seen
    /// (a far character's pose) can skip its work. Nothing is seen without a camera.
    /// </summary>
    public bool MayBeSeen(Vector3 center, float radius)
    {
        if (_viewFrame != _world.Time.FrameCount)
        {
            _viewFrame = _world.Time.FrameCount;
            var camera = MainCamera;
            _hasView = camera is not null;
            if (camera is not null)
            {
                var screen = _world.ScreenSize;
                _view = Frustum.FromViewProjection(camera.ViewProjection(screen.X / MathF.Max(1f, screen.Y)));
            }
        }

        return _hasView && _view.Intersects(center, radius);
    }

    /// <summary>The enabled camera created first, or none.</summary>
    public Camera? MainCamera => First(_cameras.Items);

    /// <summary>The enabled light created first, or none.</summary>
    public DirectionalLight? Sun => First(_lights.Items);

    void IWorldSystem.LateUpdate()
    {
        var cameras = _cameras.Items;
        for (var i = 0; i < cameras.Count; i++)
        {
            cameras[i].FollowSource();
        }
    }

    internal void Add(MeshRenderer r) => _renderers.Add(r);

    internal void Remove(MeshRenderer r) => _renderers.Remove(r);

    internal void Add(ParticleEffect e) => _particles.Add(e);

    internal void Remove(ParticleEffect e) => _particles.Remove(e);

    internal void Add(WorldSprite s) => _sprites.Add(s);

    internal void Remove(WorldSprite s) => _sprites.Remove(s);

    internal void Add(LineRenderer l) => _lines.Add(l);

    internal void Remove(LineRenderer l) => _lines.Remove(l);

    internal void Add(ScreenLabel l) => _labels.Add(l);

    internal void Remove(ScreenLabel l) => _labels.Remove(l);

    internal void Add(Camera c) => _cameras.Add(c);

    internal void Remove(Camera c) => _cameras.Remove(c);

    internal void Add(DirectionalLight l) => _lights.Add(l);

    internal void Remove(DirectionalLight l) => _lights.Remove(l);

    private static T? First<T>(IReadOnlyList<T> items)
        where T : Behaviour
    {
        T? first = null;
        for (var i = 0; i < items.Count; i++)
        {
            if (first is null || items[i].Id < first.Id)
            {
                first = items[i];
            }
        }

        return first;
    }
}
