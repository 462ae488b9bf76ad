/*
 * Holds a combatant's state and runs its frame loop. The constructor gives hero health, Awake
 * finds the buffs, and Start finds the other components and sets health for a mob or a levelled
 * hero, so the mob and level fields have to be filled before Start. Update deals no damage: it
 * looks for targets in reach and sets the animator's Attack flag, and the swing's events then call
 * the blow. Listeners follow the unit through signals, while isActive, isStunned and isDead gate
 * what it does.
 */
using System.Numerics;
using Quarn.Core;
using Tovik.Core;
using Tovik.Engine.Animation;
using Tovik.Engine.Core;
using Tovik.Engine.Events;
using Tovik.Engine.Physics;
using Tovik.Engine.Rendering;
using Tovik.Engine.Routines;
using Tovik.FX;

namespace Tovik.Gameplay;

/// <summary>
/// The combatant every side shares: a team, health with delayed regeneration, weapon hits on what lies in reach,
/// stun and tornado modes, and death with its loot, experience share and respawn request.
/// </summary>
public partial class Unit : GameStateMachineUser, IMatchUnit
{
    [Inject(Optional = true)] protected ITeamsController? _spawns;
    [Inject(Optional = true)] protected GameContext? _context;

    public const float DESTROY_DELAY = 2f;

    private const int DEFAULT_HERO_MAX_HP = 450;

    /// <summary>
    /// Each thread keeps its own value. A ThreadStatic initializer runs on one thread only, so the
    /// field stays nullable and the getter supplies 450 where nothing was set.
    /// </summary>
    [ThreadStatic]
    private static int? _heroMaxHP;

    /// <summary>Base maximum health of every unit that is not a mob; class-wide, reset with each run.</summary>
    public static int HERO_MAX_HP
    {
        get => _heroMaxHP ?? DEFAULT_HERO_MAX_HP;
        set => _heroMaxHP = value;
    }

    protected GameplaySettings? gs;
    protected CharacterMover? ch_controller;
    internal Equipment? _equipment;
    internal int _teamID;
    internal bool _isMob;
    internal float _mobDamage = 10f;
    internal float _mobAttackingRadius = 2.5f;
    internal float _mobHP = 100f;
    internal List<BuildingCost> _dropLootOnDie = [];
    internal int _expByKill = 50;
    internal CharacterLevelsController? _levelsController;
    internal bool _armor;
    [Inject(Optional = true)] protected UnitHub? unitHub;
    protected UnitFxController? unitFXC;
    internal bool _ignoreBuildings;
    internal bool _ignoreAnyEnemy;
    private int _killsCount;

    /// <summary>The ring on the ground under the unit, tinted with its colour.</summary>
    public MeshRenderer? circle;

    internal MeshRenderer? _minimapIcon;
    /// <summary>
    /// False once the game ends: Update then neither attacks nor regenerates, and TakeDamage takes
    /// no health.
    /// </summary>
    public bool isActive = true;
    public Routine? stunCoroutine;

    /// <summary>
    /// Scratch list that each range search clears and refills, so its content holds only until the
    /// next query; the FindAll searches copy matches into a list of their own, which lets blows set
    /// off further searches.
    /// </summary>
    private readonly List<Collider> _hits = [];

    public Unit()
    {
        // Runs before the mob and level fields can be set, so health starts at the hero base here
        // and Start corrects it.
        health.MaxValue = HERO_MAX_HP;
        health.Value = HERO_MAX_HP;
    }

    /// <summary>
    /// Clears the value of the calling thread only; the next read there gives 450 again.
    /// </summary>
    internal static void ResetClassWide() => _heroMaxHP = null;

    // Made when first listened to: most units are never watched for most of these, and a raise with no list is free.
    private Signal? _onAttackSignal;
    private Signal? _onBuffAttackSignal;
    private Signal? _onStunBeginSignal;
    private Signal? _onStunEndSignal;
    private Signal? _onEnterIceSignal;
    private Signal? _onExitIceSignal;
    private Signal? _onDieSignal;
    private Signal? _onResetSignal;
    private Signal? _onTornadoBeginSignal;
    private Signal? _onTornadoEndSignal;
    private Signal? _onKillSomeoneSignal;
    private Signal? _onUnitDestroySignal;
    private Signal? _lockMovementSignal;
    private Signal? _unlockMovementSignal;
    private Signal<Unit>? _onDieWithOutputSignal;
    private Signal<Unit, Unit>? _onKillFromUnitSignal;

    public Signal OnAttack => _onAttackSignal ??= new();
    public Signal OnBuffAttack => _onBuffAttackSignal ??= new();
    public Signal OnStunBegin => _onStunBeginSignal ??= new();
    public Signal OnStunEnd => _onStunEndSignal ??= new();
    public Signal onEnterIce => _onEnterIceSignal ??= new();
    public Signal onExitIce => _onExitIceSignal ??= new();
    public Signal OnDie => _onDieSignal ??= new();
    public Signal OnReset => _onResetSignal ??= new();
    public Signal OnTornadoBegin => _onTornadoBeginSignal ??= new();
    public Signal OnTornadoEnd => _onTornadoEndSignal ??= new();
    public Signal OnKillSomeone => _onKillSomeoneSignal ??= new();
    public Signal OnUnitDestroy => _onUnitDestroySignal ??= new();
    public Signal LockMovement => _lockMovementSignal ??= new();
    public Signal UnlockMovement => _unlockMovementSignal ??= new();
    public Signal<Unit> OnDieWithOutput => _onDieWithOutputSignal ??= new();
    public Signal<Unit, Unit> OnKillFromUnit => _onKillFromUnitSignal ??= new();
    public Comand currentComand { get; private set; } = Comand.Follow;

    public Vector3 stopPosition { get; private set; }

    public bool IsMob => _isMob;

    public int teamID => _teamID;

    public Equipment? equipment => _equipment;

    public Animator? animator { get; private set; }

    public BuffsController? buffsController { get; private set; }

    public bool isStunned { get; private set; }

    public bool isDead { get; private set; }

    public Timbers timbers { get; } = new();

    public Health health { get; } = new();

    public CharacterLevelsController? levelsController => _levelsController;

    /// <summary>The unit's effects and their sounds, found at start; none on a unit without them.</summary>
    public UnitFxController? unitFX => unitFXC;

    public int KillsCount
    {
        get => _killsCount;
        set
        {
            // Stored before the raise, so a listener reads the new count; setting the same number
            // raises too.
            _killsCount = value;
            _onKillSomeoneSignal?.Raise();
        }
    }

    int IMatchUnit.TimbersCount => timbers.Count;

    public Color UnitColor
    {
        get => circle?.Color ?? Color.White;
        set
        {
            if (circle is not null)
            {
                circle.Color = value;
            }

            if (_minimapIcon is not null)
            {
                _minimapIcon.Color = value;
            }
        }
    }

    /// <summary>The damage multiplier of the running damage buff, 1 without one.</summary>
    protected float DamageFactor => buffsController?.damageFactor ?? 1f;

    public virtual void OnBaseAttacked()
    {
    }

    public virtual void TeleportToBase()
    {
    }

    protected override void Awake()
    {
        base.Awake();
        // Keeps a controller that AttachBuffs has already handed over.
        buffsController ??= SceneObject.GetBehaviour<BuffsController>();
    }

    /// <summary>The buffs on this unit's object, told by them at their creation (they may be made before or after it).</summary>
    internal void AttachBuffs(BuffsController buffs) => buffsController = buffs;

    protected override void OnGameWin() => OnGameEnd();

    protected override void OnGameLose() => OnGameEnd();

    protected virtual void OnGameEnd()
    {
        buffsController?.ClearAllBuffs();
        isActive = false;
    }

    protected override void Start()
    {
        gs = GameplaySettings.Current;
        ch_controller = SceneObject.GetBehaviour<CharacterMover>();
        animator = SceneObject.GetBehaviour<Animator>() ?? SceneObject.GetBehaviourInChildren<Animator>();
        unitFXC = SceneObject.GetBehaviour<UnitFxController>();
        if (_isMob)
        {
            // Replaces the hero health given by the constructor: with the defaults, 450 becomes
            // 100.
            health.MaxValue = _mobHP;
            health.Value = _mobHP;
        }
        else if (_levelsController is not null)
        {
            // Called here as well as at each level-up, as the levels controller may already carry
            // a health bonus.
            RefreshMaxHP();
            Listen(_levelsController.onLevelUp, RefreshMaxHP);
        }

        health.regenerationSpeed = gs.player.healthRegeneration;
    }

    protected override void Update()
    {
        if (!isActive)
        {
            // Lowers the flag, or a swing begun before the end of the game would go on looping.
            animator?.SetBool("Attack", false);
            return;
        }

        if (_isMob)
        {
            // Units are searched first, and the building search runs only when no enemy unit is
            // near. Trees do not count for a mob.
            var attack = !_ignoreAnyEnemy
                && (AnyUnitInRange(_mobAttackingRadius) || (!_ignoreBuildings && AnyBuildingInRange(_mobAttackingRadius)))
                && !isStunned && !isDead;
            animator?.SetBool("Attack", attack);
        }
        else
        {
            // A reach of 0, without equipment, makes each query return no hits, so an unarmed hero
            // does not swing.
            var reach = _equipment?.weaponRadius ?? 0f;
            var attack = (AnyTreeInRange(reach) || AnyUnitInRange(reach) || (!_ignoreBuildings && AnyBuildingInRange(reach)))
                && !isStunned && !isDead;
            animator?.SetBool("Attack", attack);
            animator?.SetFloat("AttackSpeed", _equipment?.weaponAttackSpeed ?? 1f);
        }

        health.Update(isDead, World.Time.DeltaTime);
    }

    protected override void OnDestroy() => _onUnitDestroySignal?.Raise();

    public void SetComand(Comand comand)
    {
        currentComand = comand;
        if (comand == Comand.Stop)
        {
            // Taken only on Stop; other commands leave the last position in place.
            stopPosition = Transform.Position;
        }
    }

    public void SetTeamID(int newTeamID) => _teamID = newTeamID;

    public void RefreshMaxHP()
    {
        // The share is read before the maximum changes, so a wound keeps its proportion: 225 of
        // 450 with a bonus of 50 becomes 250 of 500. A maximum of 0 counts as full and avoids the
        // division.
        var share = health.MaxValue > 0f ? health.Value / health.MaxValue : 1f;
        health.MaxValue = HERO_MAX_HP + (_levelsController?.hpBuff ?? 0);
        health.Value = share * health.MaxValue;
    }

    /// <summary>Brings a dead or stunned unit back to the living state; health is left as it is.</summary>
    public void ResetLumberman()
    {
        isStunned = false;
        isDead = false;
        // The flag has to fall along with the trigger: while IsDead is true, the any-state
        // transition leads back to Death.
        animator?.SetBool("IsDead", false);
        animator?.SetTrigger("Reset");
        _onResetSignal?.Raise();
        _unlockMovementSignal?.Raise();
    }

    /// <summary>
    /// Swaps the unit without a death: no loot, experience, kill or respawn, and no DESTROY_DELAY
    /// for the old object. Only place, rotation and team pass to the copy.
    /// </summary>
    public void ReplaceWith(Template unitPrefab)
    {
        ArgumentNullException.ThrowIfNull(unitPrefab);
        var copy = World.Instantiate(unitPrefab, Transform.Position, Transform.Rotation);
        copy.GetBehaviour<Unit>()?.SetTeamID(teamID);
        World.Destroy(SceneObject);
    }

    /// <summary>
    /// Fetches the settings on first use, so a blow or search that comes before Start still has
    /// them.
    /// </summary>
    private GameplaySettings Settings => gs ??= GameplaySettings.Current;
}
