/*
 * Alternates walking and resting by one timer that each Run lowers. While walking, Patrolling
 * searches until it has a walkable point, heads there, and searches again on arrival, so one walk
 * may cover several points. With moveWhenPatrooling off, Run returns before it touches the timer
 * or the destination.
 */
using System.Numerics;

namespace Tovik.AI;

/// <summary>Wandering: walk a few seconds to a random nearby point, rest a little, walk again. Never finishes.</summary>
public sealed class PatrollingState : State
{
    public Vector3 walkPoint;
    public bool walkPointSet;
    private bool _isWalking;
    private float _timer;

    public bool isWalking => _isWalking;

    public override void Init()
    {
        var ai = AI;
        if (ai.moveWhenPatrooling)
        {
            _isWalking = true;
            _timer = ai.World.Random.Range(3f, 6f);
        }

        ai.EnableAgent();
        ai.SetTargetSpeed(ai.ai.speeds.patrollingSpeed);
    }

    public override void Run()
    {
        var ai = AI;
        if (!ai.moveWhenPatrooling)
        {
            return;
        }

        if (_timer > 0f)
        {
            _timer -= ai.aiUprateRate;
        }

        if (_timer <= 0f)
        {
            if (_isWalking)
            {
                StopWalking();
            }
            else
            {
                StartWalking();
            }
        }

        if (_isWalking)
        {
            Patrolling();
        }
    }

    public void StartWalking()
    {
        _isWalking = true;
        _timer = AI.World.Random.Range(3f, 6f);
    }

    public void StopWalking()
    {
        _isWalking = false;
        _timer = AI.World.Random.Range(1f, 3f);
        // Makes the next walk search for a new point instead of resuming the old one.
        walkPointSet = false;
    }

    public void Patrolling()
    {
        var ai = AI;
        // A failed search leaves the flag off, so the next walking Run tries again; a good point
        // becomes the destination only on the Run after it was found.
        if (!walkPointSet)
        {
            SearchWalkPoint();
        }
        else
        {
            ai.SetDestination(walkPoint);
        }

        if (Vector3.Distance(ai.Transform.Position, walkPoint) < 0.5f)
        {
            walkPointSet = false;
        }
    }

    public void SearchWalkPoint()
    {
        var ai = AI;
        var range = ai.ai.patrollingRange;
        var depth = ai.World.Random.Range(-range, range);
        var side = ai.World.Random.Range(-range, range);
        // While the aggro target exists, the wandering centres on it rather than on the AI. With a
        // range of 5, a centre at X 10 gives points from 5 to 15, at the centre's height.
        var centre = ai.aggreTarget is { IsDestroyed: false } target ? target.Transform.Position : ai.Transform.Position;
        walkPoint = new Vector3(centre.X + side, centre.Y, centre.Z + depth);
        walkPointSet = ai.IsWalkableGround(walkPoint);
    }

    protected override void Reset(State template)
    {
        walkPoint = default;
        walkPointSet = false;
        _isWalking = false;
        _timer = 0f;
    }
}
