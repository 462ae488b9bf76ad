using System.Numerics;

namespace Tovik.Engine.Physics;

/// <summary>A ball; its radius grows with the largest of the object's scale factors.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Max(0f, value);
            ShapeChanged();
        }
    }

    internal override WorldShape ComputeShape()
    {
        var s = Vector3.Abs(Transform.LossyScale);
        return WorldShape.Capsule(WorldCenter(), _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), 0f);
    }
}
