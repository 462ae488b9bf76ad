using System.Numerics;

namespace Tovik.Engine.Physics;

/// <summary>
/// A capsule that always stands vertical, whatever its object's rotation. Height is the full height including both
/// rounded ends; a height below twice the radius makes it a ball.
/// </summary>
public class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Max(0f, value);
            ShapeChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = MathF.Max(0f, value);
            ShapeChanged();
        }
    }

    internal override WorldShape ComputeShape() => ShapeAt(WorldCenter());

    internal WorldShape ShapeAt(Vector3 center)
    {
        var s = Vector3.Abs(Transform.LossyScale);
        var r = _radius * MathF.Max(s.X, s.Z);
        var halfHeight = _height * 0.5f * s.Y;
        return WorldShape.Capsule(center, r, MathF.Max(0f, halfHeight - r));
    }
}
