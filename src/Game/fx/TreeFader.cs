using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Physics;
using Tovik.Engine.Rendering;
using Tovik.Gameplay;

namespace Tovik.FX;

/// <summary>
/// Fades out the trees that stand between the camera and the player, so a tall crown never hides the player, and
/// brings them back once the view is clear. Only the trees a few metres on the camera's side can be in the way: the
/// view looks down steeply enough to pass over the rest.
/// </summary>
public sealed class TreeFader : Behaviour
{
    /// <summary>How see-through a tree in the way gets.</summary>
    public const float FADED_ALPHA = 0.3f;

    /// <summary>Opacity gained or lost per second of real time.</summary>
    public const float FADE_RATE = 3.5f;

    /// <summary>Drawn opacities come in steps of this, so a fading crown costs few draw calls however it eases.</summary>
    public const float ALPHA_STEP = 0.05f;

    /// <summary>How far from the player, towards the camera, trees are looked for.</summary>
    public const float REACH = 7f;

    /// <summary>Frames between two looks for trees in the way; the fading itself runs every frame.</summary>
    public const int LOOK_EVERY = 4;

    /// <summary>The sight line aims here above the player's feet.</summary>
    public const float AIM_HEIGHT = 1.2f;

    /// <summary>A tree this much wider than its crown still counts, so the player's shoulders stay in view too.</summary>
    public const float BODY_MARGIN = 0.35f;

    public Camera? lens;
    public CameraFollow? follow;

    private readonly List<Collider> _hits = [];
    private readonly List<Faded> _faded = [];
    private readonly List<MeshRenderer> _scratch = [];
    private LayerMask _trees;

    /// <summary>The trees being faded out or back in.</summary>
    public int FadedCount => _faded.Count;

    /// <summary>The drawn opacity of a tree's crown now: 1 when it isn't faded.</summary>
    public float AlphaOf(Tree tree)
    {
        foreach (var f in _faded)
        {
            if (f.Tree == tree)
            {
                return f.Alpha;
            }
        }

        return 1f;
    }

    protected override void Start()
    {
        var gs = GameplaySettings.Current;
        _trees = new LayerMask((uint)gs.treesLayer);
        lens ??= Camera.Main(World);
        follow ??= World.FindFirst<CameraFollow>();
    }

    protected override void LateUpdate()
    {
        if (World.Time.FrameCount % LOOK_EVERY == 0)
        {
            foreach (var f in _faded)
            {
                f.Wanted = false;
            }

            if (lens is { IsAlive: true } && follow?.target is { IsDestroyed: false } target)
            {
                FindTreesInTheWay(lens.Transform.Position, target.Transform.Position + (Vector3.UnitY * AIM_HEIGHT));
            }
        }

        var step = FADE_RATE * World.Time.UnscaledDeltaTime;
        for (var i = _faded.Count - 1; i >= 0; i--)
        {
            var f = _faded[i];
            f.Alpha = f.Wanted ? MathF.Max(FADED_ALPHA, f.Alpha - step) : MathF.Min(1f, f.Alpha + step);
            var alive = f.Tree.IsAlive;
            var shown = f.Alpha >= 1f || !alive ? 1f : MathF.Round(f.Alpha / ALPHA_STEP) * ALPHA_STEP;
            foreach (var (renderer, alpha) in f.Renderers)
            {
                if (renderer.IsAlive)
                {
                    renderer.Color = renderer.Color.WithAlpha(alpha * shown);
                }
            }

            if (shown >= 1f && (!f.Wanted || !alive))
            {
                _faded.RemoveAt(i);
            }
        }
    }

    private void FindTreesInTheWay(Vector3 eye, Vector3 aim)
    {
        var toEye = eye - aim;
        var flat = new Vector3(toEye.X, 0f, toEye.Z);
        var length = flat.Length();
        if (length < 1e-3f)
        {
            return;
        }

        var along = flat / length;
        var reach = MathF.Min(length, REACH);
        var rise = toEye.Y / length;
        var center = new Vector3(aim.X, 3f, aim.Z) + (along * (reach * 0.5f));
        var yaw = Transform.LookRotation(along, Vector3.UnitY);
        World.Physics.OverlapBox(center, new Vector3(2.5f, 3f, reach * 0.5f), yaw, _trees, _hits);
        foreach (var hit in _hits)
        {
            if (TreeOf(hit) is not { isDead: false } tree)
            {
                continue;
            }

            var (top, radius) = Crown(tree);
            var offset = tree.Transform.Position - aim;
            var s = Vector3.Dot(new Vector3(offset.X, 0f, offset.Z), along);
            var side = new Vector3(offset.X, 0f, offset.Z) - (along * s);
            if (s <= 0f || s >= length || side.Length() > radius + BODY_MARGIN || aim.Y + (s * rise) > top)
            {
                continue;
            }

            Want(tree);
        }
    }

    private void Want(Tree tree)
    {
        foreach (var f in _faded)
        {
            if (f.Tree == tree)
            {
                f.Wanted = true;
                return;
            }
        }

        var faded = new Faded(tree) { Wanted = true };
        _scratch.Clear();
        tree.SceneObject.GetBehavioursInChildren(_scratch);
        foreach (var r in _scratch)
        {
            faded.Renderers.Add((r, r.Color.A));
        }

        _faded.Add(faded);
    }

    private (float Top, float Radius) Crown(Tree tree)
    {
        _scratch.Clear();
        tree.SceneObject.GetBehavioursInChildren(_scratch);
        var top = tree.Transform.Position.Y;
        var radius = 0.5f;
        foreach (var r in _scratch)
        {
            var scale = r.Transform.LossyScale;
            top = MathF.Max(top, r.Transform.Position.Y + (scale.Y * 0.5f));
            radius = MathF.Max(radius, 0.5f * MathF.Max(scale.X, scale.Z));
        }

        return (top, radius);
    }

    private static Tree? TreeOf(Collider c) => c.SceneObject.GetBehaviourInParent<Tree>();

    private sealed class Faded(Tree tree)
    {
        public Tree Tree { get; } = tree;

        public List<(MeshRenderer Renderer, float Alpha)> Renderers { get; } = [];

        public float Alpha { get; set; } = 1f;

        public bool Wanted { get; set; }
    }
}
