using System.Numerics;

namespace Tovik.AI;

/// <summary>A guard pulled too far away goes back to where it stood.</summary>
public sealed class ReturnToSpawnPointState : State
{
    private bool _agentWasOn;

    public override void Init() => ReturnHome.Init(AI, out _agentWasOn);

    public override void Run()
    {
        ReturnHome.Resume(AI, ref _agentWasOn);
        if (Vector3.Distance(AI.Transform.Position, AI.basePoint) <= ReturnToBaseState.ARRIVED)
        {
            IsFinished = true;
        }
    }

    protected override void Reset(State template) => _agentWasOn = false;
}
