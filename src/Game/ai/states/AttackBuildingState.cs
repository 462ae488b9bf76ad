/*
 * Init picks one building and Run steers to it until it is gone, dead or too far away. Run never
 * searches again, so another target needs another Init.
 */
using System.Numerics;
using System.Text.Json.Serialization;
using Tovik.Gameplay;

namespace Tovik.AI;

/// <summary>Walks to the closest enemy building in sight; the unit's own reach test does the striking.</summary>
public sealed class AttackBuildingState : State
{
    [JsonIgnore]
    public Building? targetBuilding;

    public override void Init()
    {
        var ai = AI;
        ai.PlayRandomMobClip();
        // With the default ranges this searches 10 * 1.4 = 14 and Run gives up beyond 18, so a
        // target just found is not dropped at once. Nothing in range leaves null, which ends the
        // first Run.
        targetBuilding = ai.ClosestEnemyBuildingInRange(ai.ai.viewRanges.ViewingRangeEnemy * 1.4f);
        ai.SetTargetSpeed(ai.ai.speeds.chasingSpeed);
        if (!ai.IsMob)
        {
            ai.TryToUseBuff(0);
        }
    }

    public override void Run()
    {
        var ai = AI;
        if (targetBuilding is null || !targetBuilding.IsAlive || targetBuilding.isDead)
        {
            IsFinished = true;
            return;
        }

        GoToBuilding();
        if (Vector3.Distance(ai.Transform.Position, targetBuilding.Transform.Position) > ai.ai.viewRanges.EndChasingRange)
        {
            IsFinished = true;
        }
    }

    public void GoToBuilding() => AI.SetDestination(targetBuilding!.Transform.Position);

    protected override void Reset(State template) => targetBuilding = null;
}
