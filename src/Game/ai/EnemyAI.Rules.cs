/*
 * Decides on each tick which state a unit should be in, by rules chosen from its behaviour type.
 * Every rule set has the same shape: a finished state is replaced and the tick ends there;
 * otherwise the current state runs first and the transitions are tested afterwards. Several tests
 * may call SetState in one tick, so their order is their priority, the later call overriding the
 * earlier. The tests get their facts from the range searches, the distance to the base point,
 * health, and the loot carried.
 */
using System.Numerics;
using Tovik.AI;

namespace Tovik.Gameplay;

public partial class EnemyAI
{
    /// <summary>The decision tick, called by name every <see cref="aiUprateRate"/> seconds.</summary>
    public void UpdateAI()
    {
        // A dead unit keeps its object for two seconds; it must not go on taking ore or chasing in that time.
        if (!isActive || isDead || CurrentState is null)
        {
            return;
        }

        switch (_behaviourType)
        {
            case BehaviourType.NeutralMob:
                NeutralMobRules();
                break;
            case BehaviourType.FreeMob:
                FreeMobRules();
                break;
            case BehaviourType.Hero:
                HeroRules();
                break;
            case BehaviourType.OwnedMob:
                OwnedMobRules();
                break;
            case BehaviourType.Worker:
                WorkerRules();
                break;
            case BehaviourType.Tutorial:
                TutorialRules();
                break;
        }
    }

    private States Templates => ai.states;

    private float ViewEnemy => ai.viewRanges.ViewingRangeEnemy;

    private void NeutralMobRules()
    {
        // Measured before the state runs, so a step taken in this tick counts only from the next
        // one.
        var d = Vector3.Distance(Transform.Position, basePoint);
        if (CurrentState!.IsFinished)
        {
            SetState(d > AT_BASE_POINT ? Templates.ReturnToBaseState : Templates.PatrollingState);
            return;
        }

        CurrentState.Run();
        if (CurrentState is PatrollingState)
        {
            LookForEnemies(ViewEnemy);

            // Tested after the search, so a mob patrolling farther out than AT_BASE_POINT turns
            // back even if it has just seen an enemy.
            if (d > AT_BASE_POINT)
            {
                SetState(Templates.ReturnToBaseState);
            }
        }

        ChaseFromBuildingAttack();
        // Last, so that it overrides any chase or attack chosen above: this range is the limit on
        // how far a fight can draw the mob from home.
        if (d >= ai.viewRanges.ReturnToSpawnPointRange)
        {
            SetState(Templates.ReturnToSpawnPointState);
        }
    }

    private void FreeMobRules()
    {
        if (CurrentState!.IsFinished)
        {
            SetState(Templates.PatrollingState);
            return;
        }

        CurrentState.Run();
        if (CurrentState is PatrollingState)
        {
            LookForEnemies(ViewEnemy);
        }

        ChaseFromBuildingAttack();
    }

    // Both may fire in one tick; the building attack then stands.
    private void LookForEnemies(float unitRange)
    {
        // The given range applies to units only; buildings are looked for within ViewEnemy
        // whatever is passed. Callers run ChaseFromBuildingAttack afterwards, which turns a
        // building attack back into a chase if a unit is within ViewEnemy.
        if (AnyEnemyUnitInRange(unitRange))
        {
            SetState(Templates.ChasingState);
        }

        if (AnyEnemyBuildingInRange(ViewEnemy))
        {
            SetState(Templates.AttackBuildingState);
        }
    }

    private void HeroRules()
    {
        if (CurrentState!.IsFinished)
        {
            SetState(Templates.PatrollingState);
            return;
        }

        CurrentState.Run();
        // Low health beats every target: the return skips all the choices below, and the test
        // repeats on each tick while health stays at or below ESCAPE_HEALTH.
        if (health.CurrentCoeff <= EscapingState.ESCAPE_HEALTH)
        {
            SetState(Templates.EscapingState);
            return;
        }

        // Targets in falling priority: enemy unit, enemy building, loot if there is room for it,
        // then a tree. Loot is searched with the tree range.
        if (CurrentState is PatrollingState)
        {
            if (AnyEnemyUnitInRange(ViewEnemy))
            {
                SetState(Templates.ChasingState);
            }
            else if (AnyEnemyBuildingInRange(ViewEnemy))
            {
                SetState(Templates.AttackBuildingState);
            }
            else if (_playerResources is { canAddSomeLoot: true } && ClosestLootInRange(ai.viewRanges.ViewingRangeTree) is not null)
            {
                SetState(Templates.TakeLootState);
            }
            else if (ClosestTreeInRange(ai.viewRanges.ViewingRangeTree) is not null)
            {
                SetState(Templates.DownTreeState);
            }
        }

        // The type pattern binds tighter than &&, so the enemy test applies to all three states,
        // not just to TakeLootState.
        if (CurrentState is AttackBuildingState or DownTreeState or TakeLootState && AnyEnemyUnitInRange(ViewEnemy))
        {
            SetState(Templates.ChasingState);
        }
    }

    private void OwnedMobRules()
    {
        var ownerAlive = owner is { IsAlive: true, isDead: false };
        // Without an owner object a is 0, so with positive ranges neither owner-distance test
        // below can fire. An owner that is dead but still IsAlive gives a real distance.
        var a = owner is not null && owner.IsAlive ? Vector3.Distance(Transform.Position, owner.Transform.Position) : 0f;
        var b = Vector3.Distance(Transform.Position, basePoint);
        inBase = b <= IN_BASE_DISTANCE;
        var ranges = ai.viewRanges;
        if (CurrentState!.IsFinished)
        {
            if (ownerAlive)
            {
                SetState(Templates.FollowState);
            }
            else
            {
                SetState(b > ranges.ReturnToBaseOffset ? Templates.ReturnToBaseState : Templates.PatrollingState);
            }

            return;
        }

        CurrentState.Run();
        // Taken from the state that just ran, before the transitions below, so a mob switched to
        // following in this tick has the flag raised only on the next.
        _ignoreAnyEnemy = CurrentState is ReturnToBaseState or FollowState;
        if (!ownerAlive && b > ranges.ReturnToBaseOffset)
        {
            SetState(Templates.ReturnToBaseState);
        }

        // Comes after the return to base, so being too far from the owner wins over being too far
        // from home.
        if (CurrentState is not FollowState && a >= ranges.StopFightAndGoToOwnerRange)
        {
            SetState(Templates.FollowState);
        }

        // Too far from the owner to begin a fight. This also skips the switch from a building
        // attack to a chase.
        if (a >= ranges.CanStartFightRange)
        {
            return;
        }

        if (CurrentState is FollowState or PatrollingState)
        {
            LookForEnemies(inBase ? IN_BASE_VIEW : ViewEnemy);
        }

        ChaseFromBuildingAttack();
    }

    private void WorkerRules()
    {
        if (CurrentState!.IsFinished)
        {
            SetState(Templates.ReturnToBaseState);
            return;
        }

        CurrentState.Run();
        var bag = workerResources;
        // No return here: a patrolling worker is sent home and can be given its next job by the
        // test below in the same tick.
        if (CurrentState is PatrollingState)
        {
            SetState(Templates.ReturnToBaseState);
        }

        if (CurrentState is ReturnToBaseState && bag is not null)
        {
            // A load no converter wants (none built, or each one full) waits at home rather than starting a round
            // that ends at once, every update.
            if (bag._currentLootCount > 0 && DropLootInConverters.AnyWants(bag))
            {
                SetState(Templates.DropLootInConverters);
            }
            else if (bag._currentLootCount < bag._maxItems && GetLootForWorker() is not null)
            {
                SetState(Templates.TakeOreState);
            }
        }
    }

    private void TutorialRules()
    {
        if (CurrentState!.IsFinished)
        {
            SetState(Templates.PatrollingState);
            return;
        }

        CurrentState.Run();
        if (CurrentState is AttackBuildingState)
        {
            // Time is counted in ticks spent attacking. If the rate were 0.5 and the limit 10,
            // twenty ticks would fill it and the twenty-first would end the attack. An attack that
            // finishes early leads through patrolling to a new one, and the count carries on.
            if (_attackedTime < TUTORIAL_ATTACK_SECONDS)
            {
                _attackedTime += aiUprateRate;
            }
            else
            {
                _ignoreBuildings = true;
                _ignoreAnyEnemy = true;
                SetState(Templates.ReturnToBaseState);
                // Keeps the patrolling test below from starting another attack once the time is
                // used up.
                _attackedBuilding = true;
            }
        }

        if (CurrentState is PatrollingState && !_attackedBuilding)
        {
            SetState(Templates.AttackBuildingState);
        }
    }

    // A building attack gives way to a fight with any enemy unit that comes in sight.
    private void ChaseFromBuildingAttack()
    {
        if (CurrentState is AttackBuildingState && AnyEnemyUnitInRange(ViewEnemy))
        {
            SetState(Templates.ChasingState);
        }
    }
}
