using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Physics;
using Tovik.Gameplay;

namespace Tovik.FX;

/// <summary>
/// A platform that goes from point to point for ever (the last point leads back to the first), carrying the units
/// that stand in its trigger volume: they ride as its children and are let go, where they stand, when they step off.
/// </summary>
public sealed class MovingPlatforms : Behaviour
{
    public const float ARRIVED = 0.01f;

    /// <summary>World points, visited in order.</summary>
    public List<Vector3> targetPoses = [];

    /// <summary>Metres a second.</summary>
    public float speed = 3.5f;

    /// <summary>Kept from the level format; the platform always loops.</summary>
    public bool loop = true;

    public int currentTargetIndex = 1;

    /// <summary>Kept from the level format; the platform always starts moving.</summary>
    public bool start;

    protected override void FixedUpdate()
    {
        if (targetPoses.Count == 0)
        {
            return;
        }

        currentTargetIndex = ((currentTargetIndex % targetPoses.Count) + targetPoses.Count) % targetPoses.Count;
        var target = targetPoses[currentTargetIndex];
        var position = Transform.Position;
        var step = speed * World.Time.FixedDeltaTime;
        var to = target - position;
        var distance = to.Length();
        Transform.Position = distance <= step ? target : position + (to / distance * step);
        if (Vector3.Distance(Transform.Position, target) < ARRIVED)
        {
            currentTargetIndex = (currentTargetIndex + 1) % targetPoses.Count;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.IsAlive && other.SceneObject.GetBehaviour<Unit>() is not null)
        {
            other.Transform.SetParent(Transform, keepWorld: true);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.IsAlive && other.Transform.Parent == Transform)
        {
            other.Transform.SetParent(null, keepWorld: true);
        }
    }
}
