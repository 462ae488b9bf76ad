/*
 * Chooses a tree once in Init, then has each Run send the unit to a point just short of it,
 * finishing when that tree is gone or dead.
 */
using System.Numerics;
using System.Text.Json.Serialization;
using Tovik.Gameplay;

namespace Tovik.AI;

/// <summary>Walks up to the closest tree in sight and stands by it; the weapon hits fell it.</summary>
public sealed class DownTreeState : State
{
    public const float STAND_OFF = 1.5f;

    [JsonIgnore]
    private Tree? _targetTree;

    public override void Init()
    {
        var ai = AI;
        ai.EnableAgent();
        ai.SetTargetSpeed(ai.ai.speeds.chasingSpeed);
        _targetTree = ai.ClosestTreeInRange(ai.ai.viewRanges.ViewingRangeTree);
    }

    public override void Run()
    {
        var ai = AI;
        // Also ends the state on its first Run when Init found no tree in range.
        if (_targetTree is null || !_targetTree.IsAlive || _targetTree.isDead)
        {
            IsFinished = true;
            return;
        }

        if (!ai.AgentOn)
        {
            return;
        }

        var from = ai.Transform.Position;
        var to = _targetTree.Transform.Position;
        var distance = Vector3.Distance(from, to);
        var direction = distance > 0.00001f ? (to - from) / distance : Vector3.Zero;
        // From 5 away the goal is 3.5 along the line; within 1.5 it is the unit's own position,
        // which halts it.
        ai.SetDestination(distance > STAND_OFF ? to - (direction * STAND_OFF) : from);
    }

    protected override void Reset(State template) => _targetTree = null;
}
