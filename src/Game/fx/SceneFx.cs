using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Audio;
using Tovik.Engine.Core;
using Tovik.Engine.Physics;
using Tovik.Engine.Rendering;

namespace Tovik.FX;

/// <summary>
/// What sound, effects and camera add to the gameplay scene: the run-long sound manager and graphics setter (made
/// before the level, so its templates can find their sounds), and, once the level stands, the surfaces footsteps
/// listen to, the ambience, the decorations, the ears and the fading of trees in the camera's way.
/// </summary>
public static class SceneFx
{
    /// <summary>The physics layer of the surfaces that decide a footstep's sound; under the ground, so nothing bumps into it.</summary>
    public const int SURFACE_LAYER = 13;

    public const float SURFACE_TOP = -1f;

    /// <summary>The largest side of one surface slab, in metres.</summary>
    public const float SURFACE_TILE = 16f;
    public const float PLANK_PITCH = 1.1f;

    public static void BuildRunLong(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Create(nameof(SoundManager)).AddBehaviour<SoundManager>();
        world.Create(nameof(GraphicsSetuper)).AddBehaviour<GraphicsSetuper>();
    }

    public static void BuildLevel(World world, LevelData level)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(level);
        var root = world.Create("LevelFX");
        foreach (var patch in level.patches)
        {
            if (!string.IsNullOrEmpty(patch.surface))
            {
                Surface(world, root, patch);
            }
        }

        Ambience(world, root, level.ambience);
        foreach (var d in level.decorations)
        {
            Decorations.Build(world, root, d);
        }

        var lens = Camera.Main(world);
        var follow = world.FindFirst<CameraFollow>();
        var ears = world.Create("AudioListener", root);
        ears.AddBehaviour<AudioListener>();
        var listener = ears.AddBehaviour<ListenerFollow>();
        listener.lens = lens;
        listener.follow = follow;

        var fader = root.AddBehaviour<TreeFader>();
        fader.lens = lens;
        fader.follow = follow;
    }

    // Slabs under the patch, tagged with its surface, for the footsteps' ray. Tiles rather than one slab: a volume
    // across many cells of the physics grid is tested by every query anywhere on the map.
    private static void Surface(World world, SceneObject root, GroundPatch patch)
    {
        var yaw = Shapes.Yaw(patch.yaw);
        var across = Math.Max(1, (int)MathF.Ceiling(patch.width / SURFACE_TILE));
        var along = Math.Max(1, (int)MathF.Ceiling(patch.length / SURFACE_TILE));
        var size = new Vector3(patch.width / across, 0.6f, patch.length / along);
        for (var i = 0; i < across; i++)
        {
            for (var j = 0; j < along; j++)
            {
                var local = new Vector3((-patch.width * 0.5f) + ((i + 0.5f) * size.X), 0f, (-patch.length * 0.5f) + ((j + 0.5f) * size.Z));
                var slab = world.Create("Surface " + patch.name, root);
                slab.Layer = SURFACE_LAYER;
                slab.Tag = patch.surface;
                slab.Transform.Position = new Vector3(patch.x, SURFACE_TOP - 0.3f, patch.z) + Vector3.Transform(local, yaw);
                slab.Transform.Rotation = yaw;
                slab.AddBehaviour<BoxCollider>().Size = size;
            }
        }

        if (patch.surface != SoundManager.WOOD_STEPS)
        {
            return;
        }

        var seams = Shapes.Pivot(root, patch.name + " Boards", new Vector3(patch.x, 0f, patch.z));
        seams.Transform.Rotation = Shapes.Yaw(patch.yaw);
        var seam = Color.Lerp(patch.color, Color.Black, 0.28f).WithAlpha(1f);
        var count = (int)(patch.length / PLANK_PITCH);
        for (var i = 1; i < count; i++)
        {
            var z = (-patch.length * 0.5f) + (i * PLANK_PITCH);
            var line = Shapes.Part(seams, "Seam " + i, MeshShape.Box, seam, new Vector3(0f, 0.012f, z), new Vector3(patch.width, 0.01f, 0.07f), shadow: false);
            line.DrawOrder = MeshRenderer.GROUND_ORDER - 1;
        }
    }

    private static void Ambience(World world, SceneObject root, AmbienceData data)
    {
        if (SoundManager.FindClip(data.clip) is not { } clip)
        {
            return;
        }

        var o = world.Create("Ambience", root);
        var source = o.AddBehaviour<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.SpatialBlend = 0f;
        source.Volume = data.volume;
        source.OutputGroup = SoundManager.mixerFX;
        o.AddBehaviour<SoundStartRandomizer>()._audioSource = source;
        source.Play();
    }
}
