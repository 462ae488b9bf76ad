/*
 * Moves its object along its own forward every frame, at the level manager's ChaserSpeed times
 * speedFactor, until the first touched unit is killed and the run lost; without a manager it
 * stands still.
 */
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Physics;

namespace Tovik.Gameplay;

/// <summary>A pursuing hazard: slides forward at the runner controller's pace and kills the first unit it touches.</summary>
public sealed class Chaser : Behaviour
{
    public RunnerLevelController? levelManager;
    public float speedFactor = 1f;

    public Vector3 moveVector => new(0f, 0f, -(levelManager?.ChaserSpeed ?? 0f) * speedFactor);

    protected override void Update()
    {
        var forward = Vector3.Transform(-Vector3.UnitZ, Transform.Rotation);
        Transform.Position += forward * ((levelManager?.ChaserSpeed ?? 0f) * speedFactor * World.Time.DeltaTime);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Enabled || !other.IsAlive || other.SceneObject.GetBehaviour<Unit>() is not { } unit)
        {
            return;
        }

        unit.Kill(null);
        levelManager?.Lose();
        // Ends the pursuit after one kill: the check at the top turns away later touches.
        Enabled = false;
    }
}
