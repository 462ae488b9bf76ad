using System.Numerics;

namespace Tovik.AI;

/// <summary>A guard pulled too far away goes back to where it stood.</summary>
public sealed class ReturnToSpawnPointState : State
{
    public override void Init() => ReturnHome.Init(AI);

    public override void Run()
    {
        if (Vector3.Distance(AI.Transform.Position, AI.basePoint) <= ReturnToBaseState.ARRIVED)
        {
            IsFinished = true;
        }
    }
}
