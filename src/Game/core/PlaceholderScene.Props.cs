using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;

namespace Tovik.Core;

/// <summary>The clearing's props, written as meshes in code, and the small behaviours that keep them moving.</summary>
public static partial class PlaceholderScene
{
    /// <summary>The small meshes of the clearing, written in code.</summary>
    private static class Props
    {
        /// <summary>A four-sided roof whose eaves line up with a box's walls, 1 across and 1 high from its base.</summary>
        public static MeshData Roof { get; } = Make("Roof", b => b.Frustum(4, 0.7071f, 0f, 0f, 1f, phase: MathF.PI / 4f));

        /// <summary>Two tiers of needles, the upper one a shade lighter.</summary>
        public static MeshData PineCrown { get; } = Make("PineCrown", b =>
        {
            Tier(b, Meshes.Cone(7), new Vector3(0f, 1.85f, 0f), new Vector3(1.9f, 1.7f, 1.9f), 0.9f);
            Tier(b, Meshes.Cone(7), new Vector3(0f, 2.75f, 0f), new Vector3(1.3f, 1.4f, 1.3f), 1f);
        });

        public static MeshData OakCrown { get; } = Make("OakCrown", b =>
        {
            Tier(b, Meshes.Sphere, new Vector3(0f, 2.1f, 0f), new Vector3(2.1f, 1.8f, 2.1f), 0.9f);
            Tier(b, Meshes.Sphere, new Vector3(0.35f, 2.75f, 0.2f), new Vector3(1.2f, 1.1f, 1.2f), 1f);
        });

        public static MeshData Rock { get; } = Make("Rock", b =>
            b.Lathe([new(0.5f, 0f), new(0.58f, 0.22f), new(0.38f, 0.5f), new(0.08f, 0.62f)], 6, phase: 0.3f));

        /// <summary>A six-sided log lying along Z with pale cut ends.</summary>
        public static MeshData Log { get; } = Make("Log", b =>
        {
            b.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2f);
            b.Paint = new Color(0.55f, 0.34f, 0.19f);
            b.Lathe([new(0.5f, -0.5f), new(0.5f, 0.5f)], 6);
            b.Paint = new Color(0.93f, 0.80f, 0.56f);
            b.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2f);
            b.Disc(6, 0.38f, 0.505f);
            b.Transform = Matrix4x4.CreateRotationX(-MathF.PI / 2f);
            b.Disc(6, 0.38f, 0.505f);
        });

        /// <summary>A gold coin standing on its edge, facing Z, with a raised face.</summary>
        public static MeshData Coin { get; } = Make("Coin", b =>
        {
            b.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2f);
            b.Paint = new Color(0.95f, 0.70f, 0.15f);
            b.Lathe([new(0.5f, -0.09f), new(0.5f, 0.09f)], 12);
            b.Paint = new Color(1f, 0.86f, 0.32f);
            b.Lathe([new(0.34f, 0.09f), new(0.3f, 0.13f), new(0f, 0.13f)], 12);
            b.Transform = Matrix4x4.CreateRotationX(-MathF.PI / 2f);
            b.Lathe([new(0.34f, 0.09f), new(0.3f, 0.13f), new(0f, 0.13f)], 12);
        });

        /// <summary>A roast drumstick: a bone with a knuckle and a round brown bulb of meat.</summary>
        public static MeshData Drumstick { get; } = Make("Drumstick", b =>
        {
            b.Transform = Matrix4x4.CreateRotationZ(-MathF.PI / 3f);
            b.Paint = new Color(0.96f, 0.93f, 0.84f);
            b.Lathe([new(0f, -0.62f), new(0.12f, -0.58f), new(0.07f, -0.45f), new(0.06f, -0.1f)], 6);
            b.Paint = new Color(0.72f, 0.38f, 0.16f);
            b.Lathe([new(0f, -0.2f), new(0.22f, -0.08f), new(0.34f, 0.18f), new(0.27f, 0.42f), new(0f, 0.5f)], 8);
        });

        /// <summary>An axe head: a slab widening from the handle to a slightly rounded edge, reaching along −Z.</summary>
        public static MeshData Blade { get; } = Make("Blade", b =>
        {
            b.Transform = new Matrix4x4(0f, 0f, -1f, 0f, 0f, 1f, 0f, 0f, 1f, 0f, 0f, 0f, 0f, 0f, 0f, 1f);
            b.Extrude([new(0f, -0.22f), new(1f, -0.55f), new(1.08f, 0f), new(1f, 0.55f), new(0f, 0.22f)], 1f);
        });

        private static void Tier(MeshBuilder b, MeshData mesh, Vector3 at, Vector3 size, float shade)
        {
            b.Transform = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(at);
            b.Paint = new Color(shade, shade, shade);
            b.Append(mesh);
        }

        private static MeshData Make(string name, Action<MeshBuilder> build)
        {
            var b = new MeshBuilder();
            build(b);
            return b.Build(name);
        }
    }

    /// <summary>Turns a pickup slowly and bobs it.</summary>
    private sealed class Spinner : Behaviour
    {
        protected override void Update()
        {
            var t = World.Time.Time;
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t * 1.4f);
            Transform.LocalPosition = new Vector3(0f, 0.45f + (MathF.Sin(t * 2.5f) * 0.08f), 0f);
        }
    }

    /// <summary>Plays the effect on its object every few seconds.</summary>
    private sealed class Repeater : Behaviour
    {
        private ParticleEffect? _effect;
        private float _next = 0.5f;

        public float Every { get; set; } = 3f;

        protected override void Start() => _effect = GetBehaviour<ParticleEffect>();

        protected override void Update()
        {
            if (World.Time.Time >= _next)
            {
                _next += Every;
                _effect?.Play();
            }
        }
    }

    /// <summary>Shifts some weight to the wide camera and back, slowly, so the mix can be seen working.</summary>
    private sealed class Breathing : Behaviour
    {
        private MixingCamera? _mix;

        protected override void Start() => _mix = GetBehaviour<MixingCamera>();

        protected override void Update()
        {
            var wide = 0.5f - (0.5f * MathF.Cos(World.Time.Time * 0.25f));
            _mix?.SetWeight(1, wide);
        }
    }
}
