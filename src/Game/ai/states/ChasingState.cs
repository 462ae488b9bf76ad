/*
 * Init locks on to one enemy unit, and each Run sends the AI to where that unit is now, then
 * checks the distance. The state finishes when the target is missing, dead or beyond the limit,
 * and only Init looks for another.
 */
using System.Numerics;
using System.Text.Json.Serialization;
using Tovik.Gameplay;

namespace Tovik.AI;

/// <summary>Runs after the closest enemy unit in sight until it dies or gets away.</summary>
public sealed class ChasingState : State
{
    /// <summary>
    /// The search range stays below the end range, 25 against 27 in the base and by default 14
    /// against 18 outside, so a fresh target is not lost at once.
    /// </summary>
    public const float IN_BASE_SEARCH = 25f;
    public const float IN_BASE_END = 27f;

    [JsonIgnore]
    public Unit? targetUnit;

    public override void Init()
    {
        var ai = AI;
        ai.PlayRandomMobClip();
        targetUnit = ai.ClosestEnemyUnitInRange(ai.inBase ? IN_BASE_SEARCH : ai.ai.viewRanges.ViewingRangeEnemy * 1.4f);
        ai.SetTargetSpeed(ai.ai.speeds.chasingSpeed);
        if (!ai.IsMob)
        {
            ai.TryToUseBuff(0);
        }
    }

    public override void Run()
    {
        var ai = AI;
        if (targetUnit is null || !targetUnit.IsAlive || targetUnit.isDead)
        {
            IsFinished = true;
            return;
        }

        Chasing();
        var end = ai.inBase ? IN_BASE_END : ai.ai.viewRanges.EndChasingRange;
        if (Vector3.Distance(ai.Transform.Position, targetUnit.Transform.Position) > end)
        {
            IsFinished = true;
        }
    }

    public void Chasing() => AI.SetDestination(targetUnit!.Transform.Position);

    protected override void Reset(State template) => targetUnit = null;
}
