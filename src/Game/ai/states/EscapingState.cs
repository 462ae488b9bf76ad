/*
 * Fixes a refuge in Init and sends the unit there on each Run until its health recovers.
 */
using Tovik.Gameplay;

namespace Tovik.AI;

/// <summary>A hero at low health runs home until its health has come back above the escape mark.</summary>
public sealed class EscapingState : State
{
    public const float ESCAPE_HEALTH = 0.15f;

    private System.Numerics.Vector3 _targetPoint;

    public System.Numerics.Vector3 targetPoint => _targetPoint;

    public override void Init()
    {
        var ai = AI;
        ai.PlayRandomMobClip();
        ai.SetTargetSpeed(ai.ai.speeds.escapingSpeed);
        // Falls back to the unit's own base point when there is no registry or no living team.
        _targetPoint = ai._teams?.GetTeamByID(ai.teamID) is { } team ? team.Transform.Position : ai.basePoint;
        ai.EnableAgent();
        if (!ai.IsMob)
        {
            ai.TryToUseBuff(0);
        }
    }

    public override void Run()
    {
        var ai = AI;
        ai.SetDestination(_targetPoint);
        // The comparison is strict: at exactly 0.15 the unit keeps running.
        if (ai.health.CurrentCoeff > ESCAPE_HEALTH)
        {
            IsFinished = true;
        }
    }

    protected override void Reset(State template) => _targetPoint = default;
}
