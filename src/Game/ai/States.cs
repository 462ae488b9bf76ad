/*
 * Keeps the templates that are handed to EnemyAI.SetState, which runs the unit's own copy instead.
 * A unit finds its copy by exact type, so two templates of one type would share a single copy in
 * each unit.
 */
namespace Tovik.AI;

/// <summary>One template of each state kind; units switch to private copies of these.</summary>
public sealed class States
{
    public PatrollingState PatrollingState = new();

    public GoToTreeState GoToTreeState = new();

    public ChasingState ChasingState = new();

    public AttackBuildingState AttackBuildingState = new();

    public EscapingState EscapingState = new();

    public DownTreeState DownTreeState = new();

    public TakeLootState TakeLootState = new();

    public FightState FightState = new();

    public FollowState FollowState = new();

    public ReturnToSpawnPointState ReturnToSpawnPointState = new();

    public ReturnToBaseState ReturnToBaseState = new();

    public TakeOreState TakeOreState = new();

    public DropLootInConverters DropLootInConverters = new();
}
