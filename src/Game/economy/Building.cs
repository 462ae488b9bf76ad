/*
 * Keeps a building's health, team colours and buy panel, and replaces the object when it falls or
 * gains a level. TakeDamage leads at zero health to DestroyBuilding, which leaves a BuildingArea
 * in its place; NextLevelBuilding pays, creates the next level's object and hands the state to it
 * through OnLevelUp. In both cases index and team pass to the successor, and the team's lists are
 * swapped before the old object is destroyed. Trigger enter and exit open and close the buy panel,
 * and Update holds the button focus in between. Team 0 is the player's side.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Events;
using Tovik.Engine.Input;
using Tovik.Engine.Rendering;
using Tovik.Engine.Routines;
using Tovik.Engine.Tweens;
using Tovik.FX;
using Tovik.UI;

namespace Tovik.Gameplay;

/// <summary>
/// A standing building of a team: health, damage and repair, destruction into a half-price site, level-up for golden
/// coins, and the elastic appear. The working buildings derive from it and carry their state through the hooks.
/// </summary>
public class Building : Behaviour, IBuilding
{
    [Inject(Optional = true)] protected TeamsController? _teams;
    [Inject(Optional = true)] protected CurrencyResources? _wallet;
    [Inject(Optional = true)] protected GameContext? _context;

    public const int DEBUG_DAMAGE = 500;
    public const float APPEAR_DELAY = 0.125f;
    public const float APPEAR_DURATION = 0.6f;
    public const string NEED_MORE_COINS = "Need more coins";

    internal string _buildingName = "";
    internal int _level = 1;
    internal int _teamID;
    internal ParticleEffect? _appearFX;
    internal BuildingHUD? _hud;
    internal bool _isMaxLevel;
    internal float _maxHP = 1500f;
    internal Template? _destroyFX;
    internal HPBar? _hpBar;
    private BuildingCost[] _repairCost = [];
    internal int _levelUpPrice;
    internal WorldSprite? _spriteRenderer;
    internal WorldSprite? _minimapIcon;
    internal HealZone? _healZone;
    private Vector3 _minimapIconOrientation = new(90f, 0f, 0f);
    private readonly Color _allyColor = new(1f, 1f, 1f, 1f);
    private readonly Color _enemyColor = new(1f, 0.3f, 0.3f, 1f);
    internal QuestPointerCreator? _questPointerCreator;
    private bool _pointerShow;
    /// <summary>
    /// Seconds the attack pointer has left: TakeDamage sets it to 2 and AttackAlert counts it down.
    /// </summary>
    private int _pointerShowTimer;
    private bool _debugKeys;
    private bool _playerAtBuilding;

    public Signal OnBuildingAttacked { get; } = new();
    public Signal OnBuildingDestroy { get; } = new();
    public string buildingName => _buildingName;

    public int level => _level;

    public int teamID => _teamID;

    public bool isMaxHP => health.Value >= health.MaxValue;

    public int timeRemaining { get; protected set; }

    /// <summary>
    /// The number of the building's place, handed on unchanged through level-up, destruction and
    /// rebuilding.
    /// </summary>
    public int index { get; private set; }

    public Health health { get; } = new();

    public bool isDead { get; private set; }

    public bool pointerShow => _pointerShow;

    /// <summary>The zone that heals this building's side, or none.</summary>
    public HealZone? healZone => _healZone;

    protected override void Awake()
    {
        health.MaxValue = _maxHP;
        health.Value = _maxHP;
        _hud?.SetTitle(DisplayNames.Building(_buildingName) + (_level > 1 ? " " + RomanLevel(_level) : ""));
        _debugKeys = _context?.Options.DebugKeys ?? false;
        if (_hud?.buyButton is { } buy)
        {
            buy.OnClick.AddListener(NextLevelBuilding);
        }

        if (_minimapIcon is not null)
        {
            _minimapIcon.Transform.Rotation = Transform.FromEuler(_minimapIconOrientation);
        }

        // The team as the template sets it: the player's side is told where its buildings are hit.
        if (_teamID == 0 && _questPointerCreator is null && Settings.pointerCreatorPrefab is { } creator)
        {
            _questPointerCreator = World.Instantiate(creator, Transform.Position, Quaternion.Identity, SceneObject).GetBehaviour<QuestPointerCreator>();
        }
    }

    /// <summary>
    /// Recolours and informs the parts that depend on the side, skipping those the template lacks.
    /// It changes no team list, so code that puts a new object in place updates the lists itself,
    /// as OnLevelUp does.
    /// </summary>
    public virtual void SetTeamID(int newTeamID)
    {
        _teamID = newTeamID;
        _hud?.SetTeam(newTeamID);
        _hpBar?.Init(newTeamID == 0);
        var tint = newTeamID == 0 ? _allyColor : _enemyColor;
        if (_spriteRenderer is not null)
        {
            _spriteRenderer.Color = tint;
        }

        if (_minimapIcon is not null)
        {
            _minimapIcon.Color = tint;
        }

        _healZone?.SetAllyTeamID(newTeamID);
    }

    /// <summary>
    /// Hook for a kind that stores inputs; a finished site calls it with null, as a new building
    /// has no saved amounts.
    /// </summary>
    public virtual void InitCurrentCosts(BuildingCost[]? cost)
    {
    }

    public virtual void CalculateTimeRemaining(int newTimeRemaining, int passedSeconds)
    {
    }

    public virtual BuildingCost[]? GetCurrentCosts() => null;

    public virtual int GetOccupiedCellsCount() => 0;

    // No subclass overrides it and nothing calls it; kept with the other hooks.
    public virtual void CalculateOfflineWork(int secondsPassed)
    {
    }

    public virtual void FillCells(int occupiedCellsCount)
    {
    }

    public virtual void OnAppearAnimationEnded()
    {
    }

    /// <summary>
    /// Hands the state to the successor. Health goes over as a share, so 750 of 1500 gives 0.5 and
    /// a next level with a maximum of 2000 starts at 1000. An override that adds its own state must
    /// still call this, or the new building gets neither index nor team and the old one stays in
    /// the list.
    /// </summary>
    public virtual void OnLevelUp(Building nextLevelBuilding)
    {
        ArgumentNullException.ThrowIfNull(nextLevelBuilding);
        nextLevelBuilding.SetIndex(index);
        nextLevelBuilding.SetTeamID(_teamID);
        nextLevelBuilding.SetPercentHP(GetPercentHP());
        if (_teams?.GetTeamByID(_teamID) is { } team)
        {
            team.RemoveBuildingFromList(this);
            team.AddBuildingToList(nextLevelBuilding);
        }
    }

    protected override void Update()
    {
        health.Update(isDead, World.Time.DeltaTime);
        if (_playerAtBuilding)
        {
            KeepFocus();
        }

        if (_debugKeys && World.Input.GetKeyDown(Key.H))
        {
            TakeDamage(DEBUG_DAMAGE);
        }
    }

    public void TakeDamage(int damage)
    {
        // A fallen building takes no further hits, which keeps them from running DestroyBuilding
        // again and leaving a second site.
        if (isDead || health.Value <= 0f)
        {
            return;
        }

        health.Value = Math.Max(health.Value - damage, 0f);
        UpdateHealthBar();
        OnBuildingAttacked.Raise();
        if (health.Value <= 0f)
        {
            DestroyBuilding();
        }

        if (_teamID == 0)
        {
            // Set on each hit, so a routine already counting is prolonged instead of a second one
            // being started. After a deadly hit isDead is up and no alert begins.
            _pointerShowTimer = 2;
            if (!_pointerShow && !isDead)
            {
                StartRoutine(AttackAlert());
            }
        }
    }

    public void Repair(int hpRepair)
    {
        health.Value = Math.Min(health.Value + hpRepair, health.MaxValue);
        UpdateHealthBar();
    }

    public void SetPercentHP(float percent)
    {
        // NaN fails both the <= and the >= test, so such a building could neither fall nor count
        // as fully healed; it gets full health instead.
        if (float.IsNaN(percent))
        {
            World.Log.Warning(_buildingName + " health share is NaN");
            percent = 1f;
        }

        health.Value = percent * health.MaxValue;
        UpdateHealthBar();
    }

    /// <summary>
    /// A maximum of zero gives 0, where the division would give NaN or infinity.
    /// </summary>
    public float GetPercentHP() => health.MaxValue <= 0f ? 0f : health.Value / health.MaxValue;

    public void SetIndex(int newIndex) => index = newIndex;

    public void DestroyBuilding()
    {
        var entry = Settings.buildingSettings.GetBuildingByName(_buildingName, _level);
        isDead = true;
        var site = World.Instantiate(entry.destroyedAreaPrefab, Transform.Position, Transform.Rotation).GetBehaviour<BuildingArea>()!;
        // InitBuildingArea reads the name, level, team and destroyed flag, so it comes last; the
        // flag is what halves the price, and null means nothing is paid yet.
        site.SetIsDestroyed(true);
        site.SetBuildingName(_buildingName);
        site.SetBuildingLevel(_level);
        site.SetTeamID(_teamID);
        site.SetIndex(index);
        site.InitBuildingArea(null);
        if (_teamID != 0)
        {
            // A rival's site rebuilds itself without payment after 160 to 200 seconds; the
            // player's waits to be paid.
            site.RebuildWithDelay(World.Random.Range(-20, 20) + 180f);
        }

        if (_destroyFX is not null)
        {
            World.Instantiate(_destroyFX, Transform.Position, Quaternion.Identity);
        }

        if (_teams?.GetTeamByID(_teamID) is { } team)
        {
            team.RemoveBuildingFromList(this);
            team.AddDestroyedAreaToList(site);
        }

        // Raised after the list swap, so a listener finds the team's lists already holding the
        // site in place of the building.
        OnBuildingDestroy.Raise();
        World.Destroy(SceneObject);
    }

    public void SmoothAppear()
    {
        if (_appearFX is not null)
        {
            // Left in the world, so the building's scale-in doesn't squash it; gone once its dust has settled.
            _appearFX.Transform.SetParent(null, true);
            _appearFX.Play();
            _appearFX.SceneObject.AddBehaviour<ParticleDestroy>();
            // Cleared so that a second call does not touch an effect that is set to remove itself.
            _appearFX = null;
        }

        // Starts from nothing; AppearEnded follows about 0.725 seconds later, the 0.125 of delay
        // plus the 0.6 of the tween.
        Transform.LocalScale = Vector3.Zero;
        Transform.TweenScale(1f, APPEAR_DURATION)
            .SetEase(Ease.OutElastic, 0.5f)
            .SetDelay(APPEAR_DELAY)
            .SetLink(SceneObject)
            .OnComplete(AppearEnded);
    }

    /// <summary>The buy button: the next level for golden coins.</summary>
    public void NextLevelBuilding()
    {
        if (_isMaxLevel)
        {
            return;
        }

        // A missing wallet is treated like a short balance. SpendGoldenCoins takes the price as
        // part of the test, so the maximum-level check has to stand before it.
        if (_wallet is not { } coins || !coins.SpendGoldenCoins(_levelUpPrice, CoinsFlow.LEVEL_UP))
        {
            PopUpSpawner.SpawnPopUp(Transform.Position + new Vector3(0f, 2f, 0f), NEED_MORE_COINS, new Color(1f, 0f, 0f, 1f));
            return;
        }

        var entry = Settings.buildingSettings.GetBuildingByName(_buildingName, _level + 1);
        var next = World.Instantiate(entry.buildingPrefab, Transform.Position, Transform.Rotation).GetBehaviour<Building>()!;
        next.SmoothAppear();
        SoundManager.PlaySoundFX(SoundManager.clips?.buy, Transform.Position);
        SendBuildingLevelUpEvent(next.Name, next._level);
        // Comes before the destruction below, because the handover reads this building's index,
        // team and health and takes it off the list.
        OnLevelUp(next);
        World.Destroy(SceneObject);
    }

    public void SendBuildingLevelUpEvent(string buildingName, int level)
    {
        if (_context?.Analytics is not { } analytics)
        {
            return;
        }

        analytics.Report("building_level_up", "{\"building_name\":\"" + buildingName + "\", \"building_level\":\"" + level.ToString(CultureInfo.InvariantCulture) + "\"}");
        analytics.Send();
    }

    protected override void OnTriggerEnter(Engine.Physics.Collider other)
    {
        // A building at its maximum level has nothing to sell, so its panel stays closed and no
        // focus is taken.
        if (_isMaxLevel || _hud is null || !other.IsAlive)
        {
            return;
        }

        if (other.SceneObject.GetBehaviour<Player>() is { } player && player.teamID == _teamID)
        {
            _hud.ShowBuyUI(_levelUpPrice);

            // Enter or the gamepad's South levels up the building the player stands at, as a click would.
            _playerAtBuilding = true;
            WorldButtonFocus.Take(World, _hud.buyButton);
        }
    }

    protected override void OnTriggerExit(Engine.Physics.Collider other)
    {
        if (_hud is not null && other.IsAlive && other.SceneObject.GetBehaviour<Player>() is not null)
        {
            _hud.HideBuyUI();
            // Stops Update from calling KeepFocus, which would work against the release below.
            _playerAtBuilding = false;
            WorldButtonFocus.Release(World, _hud.buyButton);
        }
    }

    private static GameplaySettings Settings => GameplaySettings.Current;

    private static string RomanLevel(int level) => level switch
    {
        2 => "II",
        3 => "III",
        4 => "IV",
        5 => "V",
        _ => level.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>The button that Enter and South press while the player stands here: the level-up, unless a kind says otherwise.</summary>
    protected virtual void KeepFocus() => WorldButtonFocus.Keep(World, _hud?.buyButton);

    private void UpdateHealthBar() => _hpBar?.UpdateHealth(health.MaxValue, health.Value);

    private void AppearEnded()
    {
        Transform.LocalScale = Vector3.One;
        OnAppearAnimationEnded();
        _teams?.GetTeamByID(_teamID)?.TryUnlockBuildings();
    }

    private IEnumerator AttackAlert()
    {
        _pointerShow = true;
        _questPointerCreator?.CreatePointer(_buildingName + "_attack");
        // A hit at 0 s sets 2, the tick at 1 s leaves 1, a hit at 1.5 s sets 2 again, and the
        // ticks at 2 s and 3 s bring it to 0. The pointer thus goes between one and two seconds
        // after the last hit.
        while (_pointerShowTimer > 0)
        {
            yield return Wait.Seconds(1f);
            _pointerShowTimer--;
        }

        _questPointerCreator?.RemovePointer();
        _pointerShow = false;
    }
}
