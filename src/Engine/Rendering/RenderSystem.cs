using Tovik.Engine.Core;

namespace Tovik.Engine.Rendering;

/// <summary>
/// The render model of one world: every enabled renderer, effect, sprite, line, label, camera and light, kept in
/// lists as they are enabled and disabled so a backend never scans the whole world. After every behaviour's late step
/// it moves each camera that follows a rig to the rig's pose.
/// </summary>
/// <remarks>
/// Behaviours find it with <see cref="Of"/>, which adds it on first use. A host should call <see cref="Of"/> before
/// its loop so the system is never first added while the world is running its systems.
/// </remarks>
public sealed class RenderSystem : IWorldSystem
{
    private readonly RenderRegistry<MeshRenderer> _renderers = new();
    private readonly RenderRegistry<ParticleEffect> _particles = new();
    private readonly RenderRegistry<WorldSprite> _sprites = new();
    private readonly RenderRegistry<LineRenderer> _lines = new();
    private readonly RenderRegistry<ScreenLabel> _labels = new();
    private readonly RenderRegistry<Camera> _cameras = new();
    private readonly RenderRegistry<DirectionalLight> _lights = new();

    public static RenderSystem Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetSystem<RenderSystem>() ?? world.AddSystem(new RenderSystem());
    }

    /// <summary>
    /// The graphics quality level the player chose, 0 the cheapest; none leaves the machine's own tier. A backend
    /// reads it every frame, so a change shows on the next one; a backend with fewer levels takes its nearest.
    /// </summary>
    public int? QualityLevel { get; set; }

    public IReadOnlyList<MeshRenderer> Renderers => _renderers.Items;

    public IReadOnlyList<ParticleEffect> Particles => _particles.Items;

    public IReadOnlyList<WorldSprite> Sprites => _sprites.Items;

    public IReadOnlyList<LineRenderer> Lines => _lines.Items;

    public IReadOnlyList<ScreenLabel> Labels => _labels.Items;

    public IReadOnlyList<Camera> Cameras => _cameras.Items;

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
