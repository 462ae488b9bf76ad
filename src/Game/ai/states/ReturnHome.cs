using Tovik.Gameplay;

namespace Tovik.AI;

/// <summary>The start both ways home share, and what keeps them going after a stop.</summary>
internal static class ReturnHome
{
    public static void Init(EnemyAI ai, out bool agentWasOn)
    {
        ai.EnableAgent();
        ai.SetTargetSpeed(ai.ai.speeds.chasingSpeed);
        ai.SetDestination(ai.basePoint);
        agentWasOn = ai.AgentOn;
    }

    /// <summary>
    /// A stun (or anything else that switches the agent off) drops its path; when the agent comes back on, it is sent
    /// home again, or the unit would stand where it stopped for good.
    /// </summary>
    public static void Resume(EnemyAI ai, ref bool agentWasOn)
    {
        var on = ai.AgentOn;
        if (on && !agentWasOn)
        {
            ai.SetDestination(ai.basePoint);
        }

        agentWasOn = on;
    }
}
