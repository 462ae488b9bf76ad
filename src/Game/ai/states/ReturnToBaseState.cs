/*
 * Walks the unit back to its basePoint: Init starts the walk, and each Run first has ReturnHome
 * send it again after the agent was off, then finishes within ARRIVED.
 */
using System.Numerics;

namespace Tovik.AI;

/// <summary>Goes back to where the unit stood at its start.</summary>
public sealed class ReturnToBaseState : State
{
    public const float ARRIVED = 0.1f;

    private bool _agentWasOn;

    public override void Init() => ReturnHome.Init(AI, out _agentWasOn);

    public override void Run()
    {
        ReturnHome.Resume(AI, ref _agentWasOn);
        if (Vector3.Distance(AI.Transform.Position, AI.basePoint) <= ARRIVED)
        {
            IsFinished = true;
        }
    }

    protected override void Reset(State template) => _agentWasOn = false;
}
