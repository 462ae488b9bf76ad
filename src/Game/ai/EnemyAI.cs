using System.Numerics;
using Tovik.AI;
using Tovik.Engine.Core;
using Tovik.Engine.Navigation;
using Tovik.Engine.Rendering;

namespace Tovik.Gameplay;

/// <summary>
/// The unit the computer drives: rival heroes, guards, free mobs, warriors, workers and the tutorial's attacker. Every
/// <see cref="aiUprateRate"/> seconds it runs its state and the decision rules of its <see cref="BehaviourType"/>;
/// between ticks it eases its walking speed and stands still while it strikes.
/// </summary>
public partial class EnemyAI : Unit
{
    [Inject(Optional = true)] internal TeamsController? _teams;
    [Inject(Optional = true)] private WorkerDeliveries? Deliveries { get; set; }

    public enum BehaviourType
    {
        NeutralMob = 0,
        Hero = 1,
        OwnedMob = 2,
        FreeMob = 3,
        Worker = 4,
        Tutorial = 5,
    }

    /// <summary>A warrior this close to where it was made counts as at home.</summary>
    public const float IN_BASE_DISTANCE = 20f;

    /// <summary>How far a warrior at home looks for enemies.</summary>
    public const float IN_BASE_VIEW = 25f;

    public const float AT_BASE_POINT = 0.2f;
    public const float MOVE_SPEED_SCALE = 6.5f;
    public const float TUTORIAL_ATTACK_SECONDS = 4f;

    public AISettings ai = AISettings.Defaults;
    public float aiUprateRate = 0.15f;
    public NavAgent? agent;
    internal BehaviourType _behaviourType;
    internal PlayerResources? _playerResources;
    internal List<string> _mobClips = [];
    internal List<string> _mobHitClips = [];
    internal string? _mobDeathClip;
    public WorkerResources? workerResources;
    public Vector3 basePoint;
    internal Color _allyColor = new(1f, 1f, 1f, 1f);
    internal Color _enemyColor = new(1f, 0.3f, 0.3f, 1f);

    /// <summary>Where patrols are centred once an attack wave has sent the unit; none for its own surroundings.</summary>
    public SceneObject? aggreTarget;

    public Unit? owner;
    public bool inBase;

    /// <summary>The template's walking pace against the AI's speeds: small mobs scurry, big ones lumber.</summary>
    internal float _speedFactor = 1f;

    private readonly List<State> _stateCopies = [];
    private float _targetSpeed;
    private float _voiceCooldownTimer;
    private Unit? _hitTarget;
    private Building? _hitTargetBuilding;
    private bool _attackedBuilding;
    private float _attackedTime;
    private Team? _ownerTeam;

    public State? CurrentState { get; private set; }

    public BehaviourType behaviourType => _behaviourType;

    public float targetSpeed => _targetSpeed;

    public Unit? hitTarget => _hitTarget;

    public Building? hitTargetBuilding => _hitTargetBuilding;

    /// <summary>
    /// Heroes and free mobs wander while patrolling; the others stand at their posts until an attack wave sends them,
    /// and then wander about its target like the rest of the wave.
    /// </summary>
    public bool moveWhenPatrooling => _behaviourType is BehaviourType.Hero or BehaviourType.FreeMob || aggreTarget is { IsDestroyed: false };

    /// <summary>The speed multiplier of the running speed buff, 1 without one.</summary>
    public float SpeedBuffFactor => buffsController?.speedFactor ?? 1f;

    /// <summary>The agent is there, switched on and on an active object.</summary>
    public bool AgentOn => agent is { IsActiveAndEnabled: true };

    internal GameplaySettings GameSettings => gs ?? GameplaySettings.Current;

    public void SetBehaviourType(BehaviourType type) => _behaviourType = type;

    public void SetTargetSpeed(float speed) => _targetSpeed = speed * _speedFactor;

    public void AggreToTransform(SceneObject? target)
    {
        aggreTarget = target;

        // A guard's or a warrior's post goes with it, or it would walk straight back to the old one.
        if (target is not null && _behaviourType is not (BehaviourType.Hero or BehaviourType.FreeMob))
        {
            basePoint = target.Transform.Position;
        }
    }

    public void SetOwner(Unit unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        owner = unit;
        SetTeamID(unit.teamID);
    }

    public void DisableAgent()
    {
        if (agent is not null)
        {
            agent.Enabled = false;
        }
    }

    public void EnableAgent()
    {
        if (agent is not null && !isDead)
        {
            agent.Enabled = true;
        }
    }

    /// <summary>Gives the agent a destination when it is switched on; otherwise nothing this tick.</summary>
    public void SetDestination(Vector3 destination)
    {
        if (AgentOn)
        {
            agent!.SetDestination(destination);
        }
    }

    public void SetState(State template)
    {
        ArgumentNullException.ThrowIfNull(template);
        buffsController?.CleanCoroutines();
        var copy = CopyOf(template);
        CurrentState = copy;
        copy.Init();
        _ignoreBuildings = copy is ChasingState;
    }

    protected override void Start()
    {
        workerResources = SceneObject.GetBehaviour<WorkerResources>();
        if (workerResources is not null)
        {
            workerResources.SetTeamID(teamID);
            Listen(workerResources.OnLootDelivered, CountDelivery);
        }

        if (_behaviourType == BehaviourType.Worker)
        {
            _ignoreAnyEnemy = true;
        }

        ai = AISettings.Current;
        if (_behaviourType == BehaviourType.OwnedMob)
        {
            _ownerTeam = _teams?.GetTeamByID(teamID);
            owner = _ownerTeam?.mainUnit;
            SetState(ai.states.FollowState);
        }

        base.Start();
        agent = SceneObject.GetBehaviour<NavAgent>();
        SetState(ai.states.PatrollingState);
        if (!IsMob)
        {
            unitHub?.AddUnit(this);
            equipment?.SwitchSkinRandom();
            equipment?.SwitchWeaponRandom();
            Listen(OnDie, RemoveFromUnitList);
        }

        UnitColor = teamID == 0 ? _allyColor : _enemyColor;
        if (buffsController is not null)
        {
            Listen(buffsController.OnBuffUsed, LogBuffUse);
        }

        Listen(OnDie, DisableAgent);
        Listen(OnDie, PlayMobDeathClip);
        Listen(OnStunBegin, DisableAgent);
        Listen(OnStunEnd, EnableAgent);
        basePoint = Transform.Position;
        UpdateAI();
        InvokeRepeating(nameof(UpdateAI), aiUprateRate, aiUprateRate);
        if (_behaviourType == BehaviourType.OwnedMob && _ownerTeam is not null)
        {
            Listen(_ownerTeam.OnMainUnitSpawned, SetOwner);
        }
    }

    protected override void Update()
    {
        base.Update();
        var dt = World.Time.DeltaTime;
        var k = Math.Clamp(dt * 4f, 0f, 1f);
        if (agent is not null)
        {
            // The speed buff counts while it runs, whichever state set the pace: a use comes a moment after the
            // state that asked for it began.
            agent.Speed += ((_targetSpeed * SpeedBuffFactor) - agent.Speed) * k;
            if (animator is not null)
            {
                var moveSpeed = animator.GetFloat("MoveSpeed");
                animator.SetFloat("MoveSpeed", moveSpeed + ((agent.Velocity.Length() / MOVE_SPEED_SCALE) - moveSpeed) * k);
            }

            if (agent.IsActiveAndEnabled)
            {
                agent.IsStopped = animator?.GetBool("Attack") ?? false;
            }
        }

        if (_voiceCooldownTimer > 0f)
        {
            _voiceCooldownTimer -= dt;
        }
    }

    protected override void OnDestroy()
    {
        // A team outlives its warriors: without this it would keep every dead one reachable.

        base.OnDestroy();
    }

    private State CopyOf(State template)
    {
        var kind = template.GetType();
        foreach (var copy in _stateCopies)
        {
            if (copy.GetType() == kind)
            {
                copy.Restart(template, this);
                return copy;
            }
        }

        var made = template.CopyFor(this);
        _stateCopies.Add(made);
        return made;
    }

    private void CountDelivery(string lootID) => Deliveries?.Count(workerResources?.teamID ?? teamID);
}
