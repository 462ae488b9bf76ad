/*
 * Init takes the owner as the target, and each Run turns the owner's current order into a goal
 * point and a hold flag, which Follow carries out. A missing or dead owner finishes the state.
 */
using System.Numerics;
using System.Text.Json.Serialization;
using Tovik.Gameplay;

namespace Tovik.AI;

/// <summary>A warrior obeys its owner's order: walk with the owner, hold its place, or walk back to where it was made.</summary>
public sealed class FollowState : State
{
    [JsonIgnore]
    public Unit? targetUnit;
    public float maxDistance = 4f;

    public override void Init()
    {
        var ai = AI;
        // A tenth above the player's speed setting, 5 giving 5.5, so a warrior left behind can
        // catch up.
        ai.SetTargetSpeed(ai.GameSettings.player.playerMoveSpeed * 1.1f);
        targetUnit = ai.owner;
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

        var own = ai.Transform.Position;
        // Any order but the two named here means walking with the owner.
        var (goal, holding) = targetUnit.currentComand switch
        {
            Comand.Stop => (own, true),
            Comand.ToBase => (ai.basePoint, false),
            _ => (targetUnit.Transform.Position, false),
        };
        Follow(goal, Vector3.Distance(own, goal), holding);
    }

    public void Follow(Vector3 position, float distance, bool stop)
    {
        var ai = AI;
        if (!ai.AgentOn || ai.agent is not { } agent)
        {
            return;
        }

        if (stop)
        {
            // Once the agent is stopped, later Runs of the same hold change nothing.
            if (!agent.IsStopped)
            {
                ai.SetDestination(ai.Transform.Position);
                agent.IsStopped = true;
            }
        }
        else if (distance > maxDistance)
        {
            var x = ai.World.Random.Range(-1, 1);
            var z = ai.World.Random.Range(-1, 1);
            ai.SetDestination(position + new Vector3(x, 0f, z));
        }
    }

    protected override void Reset(State template)
    {
        targetUnit = null;
        // The distance is a setting and comes from the template, while the owner is looked up
        // afresh by Init.
        maxDistance = ((FollowState)template).maxDistance;
    }
}
