using System.Numerics;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Events;
using Tovik.Engine.Physics;
using Tovik.Engine.Rendering;

namespace Tovik.Gameplay;

/// <summary>
/// A hero's bag: carried elements in a column of slots on its back, picked up by touch, handed over one at a time to
/// its own team's receivers while the player stands still, dropped as a crate on death, and saved.
/// </summary>
public sealed class PlayerResources : Behaviour
{
    [Inject(Optional = true)] private IHealingTutorWindow? HealingTutor { get; set; }

    [Inject(Optional = true)] private TeamsController? Teams { get; set; }

    public const int AI_MAX_LENGTH = 24;
    public const float FULL_ALPHA = 0.8f;

    /// <summary>The rise from one slot of the column to the next, for a column of a single slot.</summary>
    public const float SLOT_STEP = 0.27f;

    internal Unit? _player;
    internal PlayerMovement? _playerMovement;
    internal List<SceneObject> _resourceRoots = [];
    private readonly List<LootDummy> _lootDummies = [];
    private float _dropLootDelay = 0.1f;

    /// <summary>Shows that the bag is full: opacity 0 while it can take more, 0.8 when full.</summary>
    internal MeshRenderer? _fullIndicator;

    internal Template? _cratePrefab;
    private float _currentDropLootTimer;
    internal bool _isAI;
    private int _maxLength = DataBase.DEFAULT_BAG_LENGTH;
    private bool _healingTutorInProgress;
    private bool _loading;

    /// <summary>The market whose volume the owner stands in: its sell rows follow every change of the bag.</summary>
    private Market? _market;

    public Signal OnLootChanged { get; } = new();
    public IReadOnlyList<LootDummy> lootDummies => _lootDummies;

    public int maxLength => _maxLength;

    public float currentDropLootTimer => _currentDropLootTimer;

    public float fullIndicatorAlpha => _fullIndicator?.Color.A ?? 0f;

    public Market? market => _market;

    public bool canAddSomeLoot => _lootDummies.Count < Capacity;

    /// <summary>How many items the bag can hold: its length, bounded by the slots on the back.</summary>
    public int capacity => Capacity;

    private int Capacity => Math.Min(_maxLength, _resourceRoots.Count);

    protected override void Start()
    {
        _player ??= SceneObject.GetBehaviour<Unit>();
        _playerMovement ??= SceneObject.GetBehaviour<PlayerMovement>();
        if (_player is not null)
        {
            Listen(_player.OnDie, DropAllLootWithTimer);
        }

        InitRecources();
    }

    /// <summary>The largest bag any skin offers; a stored length past it is more than any character can carry.</summary>
    public static int MaxBagLength
    {
        get
        {
            var max = DataBase.DEFAULT_BAG_LENGTH;
            foreach (var skin in Settings.skinsData.skins)
            {
                max = Math.Max(max, skin.bagSize);
            }

            return max;
        }
    }

    public void InitRecources()
    {
        if (_isAI)
        {
            _maxLength = Math.Max(_maxLength, AI_MAX_LENGTH);
        }
        else
        {
            var stored = DataBase.GetPlayerMaxBagLength();
            var max = MaxBagLength;
            SetMaxLength(stored <= max ? stored : DataBase.ClampedInt(DataBase.PLAYER_MAX_BAG_LENGTH, stored, max));
        }

        CheckIsFull();
        if (_isAI || _player is null)
        {
            return;
        }

        if (DataBase.GetPlayerResources(_player.teamID) is not { } saved)
        {
            return;
        }

        var n = Math.Min(saved.Length, Capacity);
        _loading = true;
        for (var i = 0; i < n; i++)
        {
            AddLoot(saved[i]);
        }

        _loading = false;
    }

    /// <summary>Raises the capacity (never lowers it, never past <see cref="MaxBagLength"/> for the player) and grows the column to match.</summary>
    public void SetMaxLength(int newMaxLength)
    {
        _maxLength = Math.Max(_maxLength, _isAI ? newMaxLength : Math.Min(newMaxLength, MaxBagLength));
        GrowSlots();
        CheckIsFull();
    }

    public void AddLoot(string lootID)
    {
        if (!canAddSomeLoot)
        {
            return;
        }

        var kind = Settings.lootSettings.GetLootStructByID(lootID);
        if (kind.dummyPrefab is { } prefab)
        {
            var element = World.Instantiate(prefab, Transform.Position, Quaternion.Identity);
            WatchForFirstMeat(element);
            Append(element);
        }
    }

    public void AddLoot(Template? lootDummyPrefab)
    {
        if (!canAddSomeLoot || lootDummyPrefab is null)
        {
            return;
        }

        var element = World.Instantiate(lootDummyPrefab, Transform.Position, Quaternion.Identity);
        WatchForFirstMeat(element);
        Append(element);
    }

    // Meat reaches the bag from the ground, the bonfire's stand and crates alike; only the ground's way opened the
    // lesson. A bag restored from the save is not meat put in it.
    private void WatchForFirstMeat(SceneObject element)
    {
        if (!_loading && element.GetBehaviour<LootDummy>() is { lootID: "GrilledMeat" } && !DataBase.GetTutorialPassed(HealingTutorWindow.HEALING_TUTOR) && !_healingTutorInProgress)
        {
            _healingTutorInProgress = true;
            HealingTutor?.OpenHealingTutor(HealingTutorReason.FirstMeat);
        }
    }

    public void RemoveLoot(string lootID)
    {
        if (CheckForLootByID(lootID) is { } element)
        {
            _lootDummies.Remove(element);
            World.Destroy(element.SceneObject);
            UpdatePlacement();
            CheckIsFull();
            SaveChange();
            RefreshMarket();
            return;
        }

        OnLootChanged.Raise();
    }

    public void DropLootTo(LootDummy? loot, Vector3 targetPosition, SceneObject? parent, bool destroyOnFinish)
    {
        if (loot is null || !_lootDummies.Remove(loot))
        {
            return;
        }

        loot.DropTo(targetPosition, 0.5f, parent, destroyOnFinish);
        UpdatePlacement();
        CheckIsFull();
        SaveChange();
        RefreshMarket();
        OnLootChanged.Raise();
    }

    public void DropLootTo(string lootID, Vector3 targetPosition, SceneObject? parent, bool destroyOnFinish) =>
        DropLootTo(CheckForLootByID(lootID), targetPosition, null, true);

    public void DropAllLoot()
    {
        var owner = _player?.Transform ?? Transform;
        if (_cratePrefab is not null)
        {
            var crate = World.Instantiate(_cratePrefab, owner.Position + Vector3.UnitY, Quaternion.Identity);
            crate.GetBehaviour<Crate>()?.DropCrateWithLoot(GetAllResourcesArray(), owner.Forward);
        }

        foreach (var element in _lootDummies)
        {
            World.Destroy(element.SceneObject);
        }

        _lootDummies.Clear();
        CheckIsFull();
        SaveChange();
        RefreshMarket();
        OnLootChanged.Raise();
    }

    public void DropAllLootWithTimer() => DropAllLoot();

    /// <summary>One record per carried kind, in the order each kind first occurs from the bottom slot up.</summary>
    public BuildingCost[] GetAllResourcesArray()
    {
        var summary = new List<BuildingCost>();
        foreach (var element in _lootDummies)
        {
            var i = summary.FindIndex(c => c.lootID == element.lootID);
            if (i < 0)
            {
                summary.Add(new BuildingCost(element.lootID, 1));
            }
            else
            {
                summary[i] = new BuildingCost(element.lootID, summary[i].value + 1);
            }
        }

        return [.. summary];
    }

    public int GetGrilledMeatCount()
    {
        var n = 0;
        foreach (var element in _lootDummies)
        {
            if (element.lootID == "GrilledMeat")
            {
                n++;
            }
        }

        return n;
    }

    public LootDummy? CheckForLootByID(string lootID)
    {
        foreach (var element in _lootDummies)
        {
            if (element.lootID == lootID)
            {
                return element;
            }
        }

        return null;
    }

    /// <summary>Rereads the bag into the market's window while the owner stands at a market.</summary>
    public void RefreshMarket()
    {
        if (_market is { IsAlive: true } market)
        {
            market.RefreshPLayerResources();
        }
    }

    public void CheckIsFull()
    {
        if (_fullIndicator is null)
        {
            return;
        }

        var full = !canAddSomeLoot;
        var c = _fullIndicator.Color;
        _fullIndicator.Color = c with { A = full ? FULL_ALPHA : 0f };
        _fullIndicator.Visible = full;
        if (full && Capacity > 0)
        {
            _fullIndicator.Transform.SetParent(_resourceRoots[Capacity - 1].Transform, keepWorld: false);
            _fullIndicator.Transform.LocalPosition = Vector3.Zero;
        }
    }

    // The player's column on the back is as tall as the bag is long: a skin's bigger bag must have somewhere to sit.
    // A rival hero keeps its template's slots, which bound its far larger length.
    private void GrowSlots()
    {
        if (_isAI || _resourceRoots.Count == 0 || _resourceRoots.Count >= _maxLength)
        {
            return;
        }

        var last = _resourceRoots[^1];
        var step = _resourceRoots.Count > 1
            ? last.Transform.LocalPosition - _resourceRoots[^2].Transform.LocalPosition
            : new Vector3(0f, SLOT_STEP, 0f);
        var parent = last.Parent;
        while (_resourceRoots.Count < _maxLength)
        {
            var slot = World.Create("Slot " + _resourceRoots.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), parent);
            slot.Transform.LocalPosition = _resourceRoots[^1].Transform.LocalPosition + step;
            _resourceRoots.Add(slot);
        }
    }

    public void UpdatePlacement()
    {
        for (var i = 0; i < _lootDummies.Count && i < _resourceRoots.Count; i++)
        {
            var t = _lootDummies[i].Transform;
            t.SetParent(_resourceRoots[i].Transform, keepWorld: false);
            t.LocalPosition = Vector3.Zero;
            t.LocalRotation = Quaternion.Identity;
        }
    }

    public void Save()
    {
        if (_player is null)
        {
            return;
        }

        var ids = new string[_lootDummies.Count];
        for (var i = 0; i < ids.Length; i++)
        {
            ids[i] = _lootDummies[i].lootID;
        }

        DataBase.SetPlayerResources(_player.teamID, ids);
    }

    /// <summary>One hand-over attempt: the lowest carried element the receiver wants flies to it.</summary>
    public void TryToDropLootIntoReceiver(ILootReceiver receiver)
    {
        ArgumentNullException.ThrowIfNull(receiver);
        foreach (var element in _lootDummies)
        {
            if (receiver.IsNeedForLoot(element.lootID))
            {
                receiver.AddCost(element.lootID, 1);
                DropLootTo(element, receiver.DropPoint, null, true);
                _currentDropLootTimer = _dropLootDelay;

                // What was paid in reaches the disk in the same write as what left the bag (the bag is set in the store
                // at once, the base right before the write), so the two never disagree after a crash.
                if (!_isAI && _player is not null && Teams is { } teams)
                {
                    teams.GetTeamByID(receiver.teamID)?.BaseChanged();
                }

                return;
            }
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.IsAlive)
        {
            return;
        }

        if (_player is not null && other.SceneObject.GetBehaviour<IBuildSiteVisit>() is { } site && site.teamID == _player.teamID)
        {
            site.PlayerChecked();
        }

        if (other.SceneObject.GetBehaviour<Market>() is { } market)
        {
            _market = market;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.IsAlive && _market is not null && other.SceneObject == _market.SceneObject)
        {
            _market = null;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (_playerMovement is null || _player is null || !other.IsAlive)
        {
            return;
        }

        // Receivers in a fixed order: build site, converter, warriors maker, workers maker (their behaviour order).
        foreach (var b in other.SceneObject.Behaviours)
        {
            if (b is not ILootReceiver receiver || receiver.teamID != _player.teamID)
            {
                continue;
            }

            if (_currentDropLootTimer > 0f)
            {
                _currentDropLootTimer = Math.Max(_currentDropLootTimer - World.Time.FixedDeltaTime, 0f);
            }
            else if (!_playerMovement.isMoving)
            {
                TryToDropLootIntoReceiver(receiver);
            }
        }
    }

    protected override void OnApplicationPause(bool paused) => Save();

    protected override void OnApplicationQuit() => Save();

    // A scene that ends (a restart, the next level) leaves the bag as it was for the next match.
    protected override void OnDestroy()
    {
        if (!_isAI && Started)
        {
            Save();
        }
    }

    private static GameplaySettings Settings => GameplaySettings.Current;

    private void Append(SceneObject element)
    {
        if (element.GetBehaviour<LootDummy>() is not { } dummy)
        {
            World.Destroy(element);
            return;
        }

        _lootDummies.Add(dummy);

        // The leaderboard's timbers: every log the hero has gathered this life.
        if (dummy.lootID == LootSettings.TIMBERS && _player is not null)
        {
            _player.timbers.Count++;
        }

        UpdatePlacement();
        CheckIsFull();
        SaveChange();
        RefreshMarket();
        OnLootChanged.Raise();
    }

    // The player's bag is stored at each change, so neither a crash nor the next match brings back what was spent.
    private void SaveChange()
    {
        if (!_isAI && !_loading && Started)
        {
            Save();
        }
    }
}
