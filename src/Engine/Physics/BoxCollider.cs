using System.Numerics;

namespace Tovik.Engine.Physics;

/// <summary>
/// A box that stays upright: it turns with its object's yaw (rotation about the vertical axis), while any pitch or roll of
/// the object is ignored. Size is the full edge lengths in local space, scaled by the object's scale.
/// </summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = Vector3.Max(Vector3.Zero, value);
            ShapeChanged();
        }
    }

    internal override WorldShape ComputeShape()
    {
        var (cos, sin) = WorldShape.Yaw(Transform.Rotation);
        var half = _size * 0.5f * Vector3.Abs(Transform.LossyScale);
        return WorldShape.Box(WorldCenter(), half, cos, sin);
    }
}
