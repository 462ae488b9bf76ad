using System.Numerics;

namespace Tovik.AI;

/// <summary>Goes back to where the unit stood at its start.</summary>
public sealed class ReturnToBaseState : State
{
    public const float ARRIVED = 0.1f;

    public override void Init() => ReturnHome.Init(AI);

    public override void Run()
    {
        if (Vector3.Distance(AI.Transform.Position, AI.basePoint) <= ARRIVED)
        {
            IsFinished = true;
        }
    }
}
