/*
 * Builds chunky figures from painted meshes and animates them in code. Character.Build creates the
 * object tree and stores the limb objects in a Pose on the root; Woodcutter, Idler and Wanderer
 * each fetch that Pose from their own object in Start, so they belong on a root made by Build.
 * Their Update decides where the figure stands and faces, while Pose only turns limbs and moves
 * the hips. Limb angles are in radians, and a figure's front is its local +Z.
 */
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;

namespace Tovik.Core;

/// <summary>The clearing's people: a chunky figure with an oversized axe, and the small behaviours that move them.</summary>
public static partial class PlaceholderScene
{
    private static readonly Color Skin = new(0.98f, 0.80f, 0.64f);
    private static readonly Color Trousers = new(0.30f, 0.22f, 0.18f);
    private static readonly Color Boots = new(0.22f, 0.15f, 0.11f);
    private static readonly Color Beard = new(0.55f, 0.32f, 0.16f);
    private static readonly Color Steel = new(0.80f, 0.82f, 0.86f);

    /// <summary>
    /// Builds the figure: a big head, a short body, bare arms and legs on pivots, and an axe in the right hand. Each
    /// part is one painted mesh shared by every figure; the body and hat take the team colour as their tint.
    /// </summary>
    private static class Character
    {
        /// <summary>
        /// The main piece is white so the tunic colour given as tint in Build shows unchanged; the
        /// belt-like band at the bottom is painted dark.
        /// </summary>
        private static readonly MeshData Torso = Mesh("Torso", b =>
        {
            Piece(b, Meshes.Prism(6), new Vector3(0f, 0.28f, 0f), new Vector3(0.64f, 0.58f, 0.52f), Color.White);
            Piece(b, Meshes.Prism(6), new Vector3(0f, 0.04f, 0f), new Vector3(0.66f, 0.09f, 0.54f), new Color(0.35f, 0.3f, 0.3f));
        });

        private static readonly MeshData Head = Mesh("Head", b =>
        {
            Piece(b, Meshes.Sphere, new Vector3(0f, 0.86f, 0f), new Vector3(0.7f, 0.66f, 0.66f), Skin);
            Piece(b, Meshes.Box, new Vector3(0f, 0.66f, 0.24f), new Vector3(0.42f, 0.24f, 0.18f), Beard);
            Piece(b, Meshes.Box, new Vector3(0f, 0.84f, 0.33f), new Vector3(0.1f, 0.1f, 0.08f), Color.Lerp(Skin, new Color(0.9f, 0.5f, 0.4f), 0.4f));
            Piece(b, Meshes.Box, new Vector3(-0.13f, 0.92f, 0.3f), new Vector3(0.07f, 0.1f, 0.04f), Boots);
            Piece(b, Meshes.Box, new Vector3(0.13f, 0.92f, 0.3f), new Vector3(0.07f, 0.1f, 0.04f), Boots);
        });

        private static readonly MeshData Hat = Mesh("Hat", b =>
        {
            Piece(b, Meshes.Cone(6), new Vector3(0f, 1.25f, -0.02f), new Vector3(0.66f, 0.42f, 0.66f), new Color(0.72f, 0.72f, 0.72f));
            Piece(b, Meshes.Prism(6), new Vector3(0f, 1.07f, -0.02f), new Vector3(0.72f, 0.1f, 0.72f), Color.White);
        });

        /// <summary>
        /// The pieces lie below the origin, which makes the origin the shoulder: turning the part
        /// swings the whole arm from there. Moving them up would make the arm spin about its
        /// middle.
        /// </summary>
        private static readonly MeshData Arm = Mesh("Arm", b =>
        {
            Piece(b, Meshes.Box, new Vector3(0f, -0.21f, 0f), new Vector3(0.17f, 0.42f, 0.18f), Skin);
            Piece(b, Meshes.Box, new Vector3(0f, -0.42f, 0.03f), new Vector3(0.19f, 0.14f, 0.23f), Color.Lerp(Skin, Beard, 0.25f));
        });

        /// <summary>
        /// Hangs from its origin like the arm. The hip pivot sits at 0.4 in Build and the boot's
        /// centre at -0.34, which brings the sole to about ground level; change these together.
        /// </summary>
        private static readonly MeshData Leg = Mesh("Leg", b =>
        {
            Piece(b, Meshes.Box, new Vector3(0f, -0.17f, 0f), new Vector3(0.2f, 0.34f, 0.22f), Trousers);
            Piece(b, Meshes.Box, new Vector3(0f, -0.34f, 0.03f), new Vector3(0.22f, 0.16f, 0.28f), Boots);
        });

        // Built along +Y from the fist; the part is turned to lie forward.
        private static readonly MeshData Axe = Mesh("Axe", b =>
        {
            Piece(b, Meshes.Prism(5), new Vector3(0f, 0.3f, 0f), new Vector3(0.07f, 1f, 0.07f), Beard);
            Piece(b, Props.Blade, new Vector3(0f, 0.72f, 0f), new Vector3(0.08f, 0.42f, 0.36f), Steel);
        });

        /// <summary>
        /// Makes one figure at the given position and returns its root, ready for a driver
        /// behaviour. The tunic colour tints torso and hat; the other parts get white and keep
        /// their painted colours.
        /// </summary>
        public static SceneObject Build(World world, string name, Vector3 at, Color tunic, Color ring)
        {
            var root = world.Create(name);
            root.Transform.Position = at;
            var pose = root.AddBehaviour<Pose>();

            var sprite = world.Create("Ring", root).AddBehaviour<WorldSprite>();
            sprite.Shape = SpriteShape.Ring;
            sprite.Color = ring;
            sprite.Size = new Vector2(1.35f);

            // Torso, head, hat and arms hang from the hips and so follow their bob and lean. The
            // legs hang from the root instead, which keeps the feet planted while the body moves.
            pose.Hips = world.Create("Hips", root);
            pose.Hips.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
            Part(world, "Torso", pose.Hips, Torso, tunic, Vector3.Zero, Vector3.One);
            Part(world, "Head", pose.Hips, Head, Color.White, Vector3.Zero, Vector3.One);
            Part(world, "Hat", pose.Hips, Hat, tunic, Vector3.Zero, Vector3.One);
            pose.LeftArm = Part(world, "ArmL", pose.Hips, Arm, Color.White, new Vector3(-0.4f, 0.46f, 0f), Vector3.One);
            pose.RightArm = Part(world, "ArmR", pose.Hips, Arm, Color.White, new Vector3(0.4f, 0.46f, 0f), Vector3.One);
            pose.LeftLeg = Part(world, "LegL", root, Leg, Color.White, new Vector3(-0.15f, 0.4f, 0f), Vector3.One);
            pose.RightLeg = Part(world, "LegR", root, Leg, Color.White, new Vector3(0.15f, 0.4f, 0f), Vector3.One);

            // The axe lies forward out of the fist, its head up and its blade facing out.
            var axe = Part(world, "Axe", pose.RightArm, Axe, Color.White, new Vector3(0f, -0.44f, 0.05f), Vector3.One);
            axe.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

            root.AddBehaviour<Model>();
            return root;
        }

        private static void Piece(MeshBuilder b, MeshData mesh, Vector3 at, Vector3 size, Color paint)
        {
            // Scales first and then moves, so the offset is in the part's own units and isn't
            // shrunk by the size. Transform and paint are builder state and must be set before
            // Append.
            b.Transform = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(at);
            b.Paint = paint;
            b.Append(mesh);
        }

        private static MeshData Mesh(string name, Action<MeshBuilder> build)
        {
            var b = new MeshBuilder();
            build(b);
            return b.Build(name);
        }
    }

    /// <summary>Puts a figure's limbs where its motion wants them: a walk cycle, an axe swing, a breath.</summary>
    private sealed class Pose : Behaviour
    {
        /// <summary>
        /// Build fills in this and the four limbs straight after adding the behaviour; the pose
        /// methods use them without a null check.
        /// </summary>
        public SceneObject Hips { get; set; } = null!;

        public SceneObject LeftArm { get; set; } = null!;

        public SceneObject RightArm { get; set; } = null!;

        public SceneObject LeftLeg { get; set; } = null!;

        public SceneObject RightLeg { get; set; } = null!;

        /// <summary>Swings arms and legs opposite each other; <paramref name="amount"/> 0 stands still.</summary>
        public void Walk(float phase, float amount)
        {
            // The legs reach 0.7 radians, about 40 degrees, each way. Each arm goes with the leg
            // of the other side, the left at 0.8 of the leg's swing and the right at 0.5.
            var swing = MathF.Sin(phase) * 0.7f * amount;
            Pitch(LeftLeg, swing);
            Pitch(RightLeg, -swing);
            Pitch(LeftArm, -swing * 0.8f);
            Pitch(RightArm, swing * 0.5f);
            // The hips are highest, at 0.46, as the legs pass each other (sine 0, cosine 1 or -1)
            // and drop to 0.4 at full stride.
            Hips.Transform.LocalPosition = new Vector3(0f, 0.4f + (MathF.Abs(MathF.Cos(phase)) * 0.06f * amount), 0f);
        }

        /// <summary>An overhead chop: up and back through the first part of <paramref name="t"/>, then hard down.</summary>
        public void Chop(float t)
        {
            // Climbs from 0 to 1 until t = 0.55 and is back at 0 by 0.75; Smooth clamps its input,
            // so it stays 0 for the rest of the swing.
            var raise = t < 0.55f ? Smooth(t / 0.55f) : 1f - Smooth((t - 0.55f) / 0.2f);
            // Negative pitch takes the arm back and up. It goes from -0.35 at the start to -2.45
            // at t = 0.55, then the added 0.9 carries it through to 0.55 in front by t = 0.75,
            // where it stays until the swing ends.
            Pitch(RightArm, -0.35f - (raise * 2.1f) + (t > 0.55f ? 0.9f * MathF.Min(1f, (t - 0.55f) / 0.2f) : 0f));
            Pitch(LeftArm, -0.3f - (raise * 0.6f));
            Pitch(LeftLeg, 0.15f);
            Pitch(RightLeg, -0.15f);
            // Leans the body forward by up to 0.12 radians. A finished chop brings this back to 0,
            // which matters because Walk and Breathe don't reset the hips' rotation.
            Hips.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.12f * raise);
        }

        public void Breathe(float time)
        {
            // One breath takes pi seconds, about 3.1, and moves the hips between 0.385 and 0.415.
            // The legs are left as they are.
            Hips.Transform.LocalPosition = new Vector3(0f, 0.4f + (MathF.Sin(time * 2f) * 0.015f), 0f);
            Pitch(LeftArm, 0.05f + (MathF.Sin(time * 2f) * 0.04f));
            Pitch(RightArm, -0.3f);
        }

        // A positive pitch raises the limb forward (hanging −Y turns toward +Z).
        private static void Pitch(SceneObject limb, float radians) =>
            limb.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -radians);

        private static float Smooth(float t)
        {
            // The clamp lets callers pass values beyond the range, as Chop does late in a swing:
            // (1 - 0.55) / 0.2 = 2.25 counts as 1. The curve starts and ends with no speed.
            t = Math.Clamp(t, 0f, 1f);
            return t * t * (3f - (2f * t));
        }
    }

    /// <summary>Walks from tree to tree, chopping each three times: chips fly, the tree flashes, the camera jolts.</summary>
    private sealed class Woodcutter : Behaviour
    {
        private const float SPEED = 2.4f;
        /// <summary>
        /// Seconds for one swing, so the 6 hits on a tree take about 5.1 seconds.
        /// </summary>
        private const float SWING = 0.85f;
        private const int HITS = 6;
        private const float REACH = 1.25f;

        /// <summary>
        /// Unit length, so that Side * REACH is exactly REACH from the trunk.
        /// </summary>
        private static readonly Vector3 Side = Vector3.Normalize(new Vector3(-1f, 0f, -0.3f));

        private Pose _pose = null!;
        private ParticleEffect _chips = null!;
        private CameraNoise? _noise;
        private int _tree = -1;
        private int _hits;
        /// <summary>
        /// Progress of the current chop from 0 to 1; negative means he isn't chopping and may walk.
        /// </summary>
        private float _swing = -1f;
        private float _stride;

        public List<Model> Trees { get; set; } = [];

        protected override void Start()
        {
            _pose = GetBehaviour<Pose>()!;
            _noise = World.FindFirst<CameraNoise>();
            _chips = World.Create("Chips", SceneObject).AddBehaviour<ParticleEffect>();
            // Placed 0.4 short of the trunk's centre when he stands at REACH and faces the tree,
            // so the chips burst from its near side.
            _chips.Transform.LocalPosition = new Vector3(0f, 0.9f, REACH - 0.4f);
            _chips.Mesh = Meshes.Box;
            _chips.Burst = 12;
            _chips.Direction = new Vector3(0f, 1f, -0.6f);
            _chips.Spread = 55f;
            _chips.Speed = new FloatRange(2f, 4f);
            _chips.Gravity = 12f;
            _chips.Lifetime = new FloatRange(0.6f, 0.9f);
            _chips.StartSize = new FloatRange(0.08f, 0.15f);
            _chips.EndScale = 0.5f;
            _chips.SpinSpeed = new FloatRange(200f, 600f);
            _chips.StartColor = new Color(0.95f, 0.82f, 0.58f);
            _chips.EndColor = new Color(0.75f, 0.55f, 0.32f);
            _tree = 0;
        }

        protected override void Update()
        {
            var dt = World.Time.DeltaTime;
            if (_noise is not null)
            {
                // Eases the jolt of a hit from 2.5 down to the resting 0.6 in about 0.32 seconds.
                // It comes before the tree check, so it runs even with no trees.
                _noise.AmplitudeGain = MathF.Max(0.6f, _noise.AmplitudeGain - (dt * 6f));
            }

            // Covers the time before Start and an empty list, which also keeps the remainder
            // further down from dividing by zero.
            if (_tree < 0 || _tree >= Trees.Count)
            {
                return;
            }

            // He always works from a tree's near left, so the follow camera sees the swing side on.
            var tree = Trees[_tree].Transform.Position;
            var stand = tree + (Side * REACH);
            var toStand = stand - Transform.Position;
            toStand.Y = 0f;

            // Distance counts only between trees: once a swing has begun he finishes his hits
            // where he stands. The 0.05 margin also keeps the vector long enough to normalise.
            if (_swing < 0f && toStand.Length() > 0.05f)
            {
                // The last step is cut to the distance left, so he can't overshoot the spot and
                // turn back.
                var step = MathF.Min(toStand.Length(), SPEED * dt);
                var heading = Vector3.Normalize(toStand);
                Transform.Position += heading * step;
                Transform.Forward = Vector3.Lerp(Transform.Forward, heading, MathF.Min(1f, dt * 10f));
                _stride += dt * 9f;
                _pose.Walk(_stride, 1f);
                return;
            }

            var face = tree - Transform.Position;
            face.Y = 0f;
            Transform.Forward = face;
            var before = _swing;
            _swing = (_swing < 0f ? 0f : _swing) + (dt / SWING);
            _pose.Chop(MathF.Min(_swing, 1f));
            // Testing the crossing, not the value, lands one hit per swing, about 0.53 seconds in
            // and during the downstroke. A long frame that jumps from 0.5 past 1 still counts.
            if (before < 0.62f && _swing >= 0.62f)
            {
                Hit(Trees[_tree]);
            }

            if (_swing >= 1f)
            {
                // After fewer than 6 hits the next swing starts at 0 on the spot; after the sixth,
                // -1 lets him walk off.
                _swing = _hits >= HITS ? -1f : 0f;
                if (_hits >= HITS)
                {
                    _hits = 0;
                    // Steps five places on, so consecutive targets aren't list neighbours. With 7
                    // trees the order is 0, 5, 3, 1, 6, 4, 2; a count divisible by 5 visits only a
                    // fifth of them.
                    _tree = (_tree + 5) % Trees.Count;
                }
            }
        }

        private void Hit(Model tree)
        {
            _hits++;
            tree.Flash(0.14f, 0.65f);
            _chips.Play();
            if (_noise is not null)
            {
                _noise.AmplitudeGain = 2.5f;
            }
        }

    }

    /// <summary>Stands about, breathing and glancing round.</summary>
    private sealed class Idler : Behaviour
    {
        private Pose _pose = null!;
        private Vector3 _facing;

        protected override void Start()
        {
            _pose = GetBehaviour<Pose>()!;
            // Kept from the start because each glance is turned from this direction, not from the
            // current one, so the turns don't add up. Facing must be set before Start runs.
            _facing = Transform.Forward;
        }

        protected override void Update()
        {
            var t = World.Time.Time;
            _pose.Breathe(t);
            // Swings up to 0.5 radians, about 29 degrees, to either side, with a full cycle of
            // about 16 seconds.
            Transform.Forward = Vector3.Transform(_facing, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Sin(t * 0.4f) * 0.5f));
        }
    }

    /// <summary>Walks a slow circle round a point, for the crowd of the stress level.</summary>
    private sealed class Wanderer : Behaviour
    {
        private Pose _pose = null!;

        public Vector3 Center { get; set; }

        /// <summary>
        /// Start angle on the circle in radians; different values spread walkers who share a
        /// centre.
        /// </summary>
        public float Phase { get; set; }

        protected override void Start() => _pose = GetBehaviour<Pose>()!;

        protected override void Update()
        {
            var a = Phase + (World.Time.Time * 0.35f);
            // The position comes from the clock alone, so anything else that moves the figure is
            // overwritten next frame. At radius 4 and 0.35 radians a second he covers 1.4 units a
            // second and a lap in about 18 seconds.
            Transform.Position = Center + new Vector3(MathF.Cos(a) * 4f, 0f, MathF.Sin(a) * 4f);
            // The circle's tangent in the direction of travel: at angle 0 he stands at +X and
            // faces +Z.
            Transform.Forward = new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a));
            _pose.Walk(World.Time.Time * 8f, 1f);
        }
    }
}
