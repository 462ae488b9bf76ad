using System.Numerics;

namespace Tovik.Engine.Physics;

/// <summary>
/// A character's movement capsule: it moves its object, slides along solid volumes instead of entering them and stands
/// on the ground plane or on solids below. The capsule is also an ordinary volume for contacts and queries.
/// </summary>
/// <remarks>
/// Movers block on solid (non-trigger) volumes on <see cref="CollisionMask"/> that are not themselves movers, so
/// characters pass through each other and keep apart by other means. By default the capsule's feet are at the object's
/// origin (height 2, radius 0.5, centre one metre up).
/// </remarks>
public sealed class CharacterMover : CapsuleCollider
{
    private const int MAX_SUBSTEPS = 16;
    private const int MAX_PUSHES = 4;

    private readonly List<int> _solids = [];
    private float _fallSpeed;

    public CharacterMover() => Center = new Vector3(0f, 1f, 0f);

    /// <summary>Layers whose solid volumes block this mover.</summary>
    public LayerMask CollisionMask { get; set; } = LayerMask.Everything;

    /// <summary>A gap this small below the capsule still counts as standing on what is there.</summary>
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>The steepest surface, in degrees from flat, that counts as ground.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Touched ground during the last move.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>How fast the object actually moved during the last move, in metres a second of game time.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>
    /// Walks at <paramref name="velocity"/> (its height part is ignored) for this frame's game time, falling under the
    /// physics world's gravity when not grounded. Answers whether the mover is grounded afterwards.
    /// </summary>
    public bool SimpleMove(Vector3 velocity)
    {
        if (!IsActiveAndEnabled)
        {
            return false;
        }

        var dt = World.Time.DeltaTime;
        var g = World.Physics.Gravity.Y;

        // Grounded movers still press down a little each frame so the contact holds on the next move.
        _fallSpeed = IsGrounded ? g * dt : _fallSpeed + (g * dt);
        Move(new Vector3(velocity.X * dt, _fallSpeed * dt, velocity.Z * dt));
        if (IsGrounded && _fallSpeed < 0f)
        {
            _fallSpeed = 0f;
        }

        return IsGrounded;
    }

    /// <summary>Moves by <paramref name="motion"/> at once, sliding along solids; does nothing while disabled.</summary>
    public void Move(Vector3 motion)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        var physics = World.Physics;
        physics.EnsureSynced();
        var start = Transform.Position;
        var offset = WorldCenter() - start;
        var shape = ShapeAt(start + offset);
        var reach = shape.Radius + SkinWidth;
        var area = shape.Bounds.Encapsulate(new Bounds(shape.Bounds.Min + motion, shape.Bounds.Max + motion)).Expand(reach);
        physics.Gather(area, _solids, CollisionMask);
        for (var i = _solids.Count - 1; i >= 0; i--)
        {
            var c = physics.OwnerOf(_solids[i]);
            if (c.IsTrigger || c is CharacterMover || c.SceneObject == SceneObject || !CollisionMask.Contains(c.SceneObject.Layer))
            {
                _solids.RemoveAt(i);
            }
        }

        // Stable order: pushes are applied in sequence, so the same scene must resolve the same way every run.
        _solids.Sort(physics.SlotOrder);

        var steps = Math.Clamp((int)MathF.Ceiling(motion.Length() / MathF.Max(shape.Radius * 0.5f, 1e-3f)), 1, MAX_SUBSTEPS);
        var step = motion / steps;
        var minGroundY = MathF.Cos(SlopeLimit * (MathF.PI / 180f));
        var center = shape.Center;
        var grounded = false;
        for (var s = 0; s < steps; s++)
        {
            center += step;
            for (var pass = 0; pass < MAX_PUSHES; pass++)
            {
                shape.Center = center;
                var pushed = Resolve(physics, ref shape, minGroundY, ref grounded);
                center = shape.Center;
                if (!pushed)
                {
                    break;
                }
            }
        }

        _solids.Clear();
        var end = center - offset;
        Transform.Position = end;
        IsGrounded = grounded;
        var dt = World.Time.DeltaTime;
        Velocity = dt > 0f ? (end - start) / dt : Vector3.Zero;
        physics.Refresh(this);
    }

    /// <summary>Pushes the capsule out of every solid it overlaps; answers whether anything pushed.</summary>
    private bool Resolve(PhysicsWorld physics, ref WorldShape shape, float minGroundY, ref bool grounded)
    {
        var pushed = false;
        if (physics.GroundPlaneEnabled)
        {
            var bottom = shape.Center.Y - shape.HalfSegment - shape.Radius;
            var gap = bottom - physics.GroundHeight;
            if (gap < 0f)
            {
                shape.Center.Y -= gap;
                pushed = true;
            }

            grounded |= gap <= SkinWidth;
        }

        foreach (var slot in _solids)
        {
            var separation = ShapeMath.Separation(shape, physics.ShapeOf(slot), out var normal);
            if (separation < 0f)
            {
                shape.Center -= normal * separation;
                pushed = true;
            }

            if (separation <= SkinWidth && normal.Y >= minGroundY)
            {
                grounded = true;
            }
        }

        return pushed;
    }
}
