using System.Collections;
using System.Globalization;
using System.Numerics;
using Tovik.Core;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Input;
using Tovik.Engine.Physics;
using Tovik.Engine.Rendering;
using Tovik.Engine.Routines;

namespace Tovik.Gameplay;

/// <summary>
/// The unit the human steers: takes its side, weapon and skin from the saved choices, registers as the registry's
/// player, repairs own buildings it stands beside, teleports home, wears timed armour and pays its death costs.
/// </summary>
public sealed class Player : Unit
{
    [Inject(Optional = true)] private CameraShake? Shake { get; set; }
    [Inject(Optional = true)] private CurrencyResources? Wallet { get; set; }
    [Inject(Optional = true)] private IHealingTutorWindow? HealingTutor { get; set; }

    public const int MAX_DEATH_COINS = 500;
    public const float ARMOR_SECONDS = 15f;

    /// <summary>What the K key of the developer shortcuts takes from the player's health.</summary>
    public const float DEBUG_DAMAGE = 100f;

    public static readonly Color RingColor = new(1f, 1f, 1f, 0.9f);

    public PlayerMovement? playerMovement;
    private int _repair = 150;
    private IBuilding? _repairTarget;
    private bool _healingTutorInProgress;
    private bool? _debugKeys;

    public IBuilding? repairTarget => _repairTarget;

    private bool DebugKeys => _debugKeys ??= _context?.Options.DebugKeys ?? false;

    protected override void Start()
    {
        base.Start();
        Listen(health.OnHealthChange, OnTakeDamage);
        SetTeamID(gs!.player.playerTeamID);
        if (unitHub is not null)
        {
            unitHub.player = this;
        }

        // The registry tints every hero from its pool, which holds a red; the player's own ring and marker stay white,
        // so they never read as a rival's.
        UnitColor = RingColor;

        if (_equipment is not null)
        {
            // A saved name the tables don't have (an older or damaged save) wears the default, once warned.
            var settings = gs!;
            _equipment.SwitchWeapon(DataBase.GetActiveWeapon(n => settings.weaponsData.weapons.Exists(w => w.name == n)));
            _equipment.SwitchSkin(DataBase.GetActiveSkin(n => settings.skinsData.skins.Exists(s => s.name == n)));
        }

        Listen(LockMovement, DisableMovement);
        Listen(UnlockMovement, EnableMovement);
        Listen(OnBuffAttack, BuffAttackShake);
        Listen(OnDie, Lose);
        Listen(OnDie, CleanPlayerResources);
        Listen(OnDie, SpendCoins);
    }

    protected override void OnGameEnd()
    {
        base.OnGameEnd();
        DisableMovement();
    }

    protected override void Update()
    {
        base.Update();
        if (DebugKeys && World.Input.GetKeyDown(Key.S))
        {
            Shake?.ShakeCamera(Transform.Position, 5f, 0.5f);
            TakeStun(2f);
        }

        if (DebugKeys && World.Input.GetKeyDown(Key.K))
        {
            TakeDamage(DEBUG_DAMAGE, null);
        }

        animator?.SetBool("Repair", _repairTarget is not null && !(playerMovement?.isMoving ?? false) && _repairTarget.GetPercentHP() < 1f);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (BuildingOf(other) is { isDead: false } building && building.GetPercentHP() < 1f && building.teamID == teamID)
        {
            _repairTarget = building;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (BuildingOf(other) is { } building && building == _repairTarget)
        {
            _repairTarget = null;
        }
    }

    public override void TeleportToBase() => StartRoutine(Teleport());

    public void UseArmor() => StartRoutine(Armor());

    /// <summary>Bound to the repair animation: turn to the building.</summary>
    public void StartRepair()
    {
        if (_repairTarget is Behaviour b)
        {
            var to = b.Transform.Position - Transform.Position;
            to.Y = 0f;
            if (to.LengthSquared() > 1e-6f)
            {
                Transform.Rotation = Transform.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
            }
        }

        unitFXC?.PlayWhooshSound();
    }

    /// <summary>Bound to the repair animation's hammer hit.</summary>
    public void Repair()
    {
        if (_repairTarget is null)
        {
            return;
        }

        _repairTarget.Repair(_repair);
        if (_repairTarget is Behaviour building)
        {
            // Halfway to the building on the ground, at head height: what the stroke mended.
            var at = (Transform.Position + building.Transform.Position) * 0.5f;
            PopUpSpawner.SpawnPopUp(new Vector3(at.X, 2f, at.Z), "+ " + _repair.ToString(CultureInfo.InvariantCulture) + " HP", new Color(0f, 1f, 0f, 1f));
        }
        unitFXC?.PlayHammerHitSound();
    }

    public void EnableMovement()
    {
        if (playerMovement is not null)
        {
            playerMovement.Enabled = true;
        }
    }

    public void DisableMovement()
    {
        if (playerMovement is not null)
        {
            playerMovement.Enabled = false;
        }
    }

    public void OnTakeDamage(float maxHP, float currentHP)
    {
        if (currentHP < 0.6f * maxHP && !DataBase.GetTutorialPassed(HealingTutorWindow.HEALING_TUTOR) && !_healingTutorInProgress)
        {
            _healingTutorInProgress = true;
            HealingTutor?.OpenHealingTutor(HealingTutorReason.LowHealth);
        }
    }

    /// <summary>A blow with the damage buff on shakes the view.</summary>
    public void BuffAttackShake()
    {
        if (gs is not null)
        {
            Shake?.ShakeCamera(Transform.Position, gs.shakerSettings.buffAttackShake);
        }
    }

    public void SpendCoins()
    {
        if (Wallet is { } coins)
        {
            coins.SpendGoldenCoins(Math.Min(coins.goldenCoins, MAX_DEATH_COINS), CoinsFlow.DEATH);
        }
    }

    public void CleanPlayerResources() => DataBase.SetPlayerResources(teamID, null);

    public void Lose()
    {
    }

    private IEnumerator Teleport()
    {
        DisableMovement();
        unitFXC?.TeleportBegin();
        yield return Wait.Seconds(2.8f);
        if (_spawns?.GetMainUnitSpawnPoint(0) is { } home)
        {
            Transform.Position = home;
        }

        unitFXC?.TeleportEnd();
        yield return Wait.Seconds(0.3f);
        EnableMovement();
    }

    private IEnumerator Armor()
    {
        _armor = true;
        unitFXC?.PlayArmorFX();
        yield return Wait.Seconds(ARMOR_SECONDS);
        unitFXC?.StopArmorFX();
        _armor = false;
    }

    private static IBuilding? BuildingOf(Collider other)
    {
        // A building's heal zone reaches further than its walls: standing in it is no reason to start repairing.
        if (!other.IsAlive || other.SceneObject.Layer == BuffTemplates.ZONE_LAYER)
        {
            return null;
        }

        return other.SceneObject.GetBehaviourInParent<IBuilding>();
    }
}
