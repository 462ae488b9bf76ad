using Tovik.Gameplay;

namespace Tovik.AI;

/// <summary>The start both ways home share.</summary>
internal static class ReturnHome
{
    public static void Init(EnemyAI ai)
    {
        ai.EnableAgent();
        ai.SetTargetSpeed(ai.ai.speeds.chasingSpeed * ai.SpeedBuffFactor);
        ai.SetDestination(ai.basePoint);
    }
}
