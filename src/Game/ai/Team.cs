using System.Collections;
using System.Numerics;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Routines;

namespace Tovik.Gameplay;

/// <summary>
/// One side of the match and its base. Team 0, the player's, loads its sites from the store, loses what an offline
/// raid destroyed, rebuilds the rest and saves the base back; a rival team's base starts complete every match.
/// </summary>
public sealed class Team : Behaviour
{
    public const float MAIN_UNIT_RESPAWN_DELAY = 5f;
    public const float BASE_DEFENCE_DISTANCE = 15f;

    public int _teamID;
    public List<BuildingArea> _buildingAreas = [];
    public List<BuildingArea> _towerAreas = [];
    public BuildingState[] _buildingStates = [];
    public SceneObject? _mainUnitSpawnPoint;

    /// <summary>What a new main unit is made from; without one the team takes the character already standing for it.</summary>
    public Template? _mainUnitPrefab;
    private readonly List<BuildingArea> _destroyedAreas = [];
    private readonly List<BuildingArea> _areas = [];
    private readonly List<Building> _buildings = [];
    private readonly List<EnemyAI> _warriors = [];
    private readonly List<EnemyAI> _workers = [];
    private WarriorsMaker? _warriorsMaker;
    private WorkersMaker? _workersMaker;
    private Unit? _mainUnit;
    private bool _shouldHideAndRespawn;
    private int _skippedRecords;

    public event Action? OnTeamBuildingAttacked;

    public event Action? OnWarriorsCountChanged;

    public event Action? OnWorkersCountChanged;

    public event Action<Unit>? OnMainUnitSpawned;

    public int teamID => _teamID;

    public Unit? mainUnit => _mainUnit;

    public SceneObject? mainUnitSpawnPoint => _mainUnitSpawnPoint;

    public IReadOnlyList<Building> buildings => _buildings;

    public IReadOnlyList<BuildingArea> areas => _areas;

    public IReadOnlyList<BuildingArea> destroyedAreas => _destroyedAreas;

    public IReadOnlyList<EnemyAI> warriors => _warriors;

    public IReadOnlyList<EnemyAI> workers => _workers;

    public WarriorsMaker? warriorsMaker => _warriorsMaker;

    public WorkersMaker? workersMaker => _workersMaker;

    /// <summary>The warriors maker's limit; none without a maker.</summary>
    public int _maxWarriors => _warriorsMaker is { IsAlive: true } m ? m.maxWarriors : 0;

    /// <summary>The workers maker's limit; none without a maker.</summary>
    public int _maxWorkers => _workersMaker is { IsAlive: true } m ? m.maxWorkers : 0;

    public bool shouldHideAndRespawn => _shouldHideAndRespawn;

    public int currentWarriorsCount
    {
        get => DataBase.GetWarriorsCount(_teamID);
        set
        {
            DataBase.SetWarriorsCount(_teamID, value);
            OnWarriorsCountChanged?.Invoke();
        }
    }

    public int currentWorkersCount
    {
        get => DataBase.GetWorkersCount(_teamID);
        set
        {
            DataBase.SetWorkersCount(_teamID, value);
            OnWorkersCountChanged?.Invoke();
        }
    }

    protected override void Start()
    {
        if (_teamID != 0)
        {
            InitAIBuildings();
        }
        else
        {
            LoadBuildingStates();
            InitBuildings();
        }

        InitWarriors();
        InitWorkers();
        SpawnMainUnit();
    }

    public void SetWarriorsMaker(WarriorsMaker? maker) => _warriorsMaker = maker;

    public void SetWorkersMaker(WorkersMaker? maker) => _workersMaker = maker;

    public WarriorsMaker? TryFindWarriorsMaker()
    {
        foreach (var b in _buildings)
        {
            if (b is WarriorsMaker { IsAlive: true } maker)
            {
                return maker;
            }
        }

        return null;
    }

    public WorkersMaker? TryFindWorkersMaker()
    {
        foreach (var b in _buildings)
        {
            if (b is WorkersMaker { IsAlive: true } maker)
            {
                return maker;
            }
        }

        return null;
    }

    /// <summary>Brings back the saved number of warriors, without counting them again.</summary>
    public void InitWarriors()
    {
        if (_warriorsMaker is not { IsAlive: true } maker)
        {
            return;
        }

        for (var i = 0; i < currentWarriorsCount; i++)
        {
            if (_warriors.Count < currentWarriorsCount && maker.SpawnWarrior(false) is null)
            {
                return;
            }
        }
    }

    /// <summary>Brings back the saved number of workers, without counting them again.</summary>
    public void InitWorkers()
    {
        if (_workersMaker is not { IsAlive: true } maker)
        {
            return;
        }

        for (var i = 0; i < currentWorkersCount; i++)
        {
            if (_workers.Count < currentWorkersCount && maker.SpawnWorker(false) is null)
            {
                return;
            }
        }
    }

    public void AddWarrior(EnemyAI warrior, bool changeCount)
    {
        ArgumentNullException.ThrowIfNull(warrior);
        warrior.OnUnitDestroy += RemoveNullsFromWarriorsArray;
        _warriors.Add(warrior);
        if (changeCount)
        {
            currentWarriorsCount++;
        }
    }

    public void AddWorker(EnemyAI worker, bool changeCount)
    {
        ArgumentNullException.ThrowIfNull(worker);
        worker.OnUnitDestroy += RemoveNullsFromWorkersArray;
        _workers.Add(worker);
        if (changeCount)
        {
            currentWorkersCount++;
        }
    }

    public void SpendWarrior(Unit unit)
    {
        if (unit is EnemyAI ai)
        {
            _warriors.Remove(ai);
        }

        currentWarriorsCount--;
    }

    public void SpendWorker(Unit unit)
    {
        if (unit is EnemyAI ai)
        {
            _workers.Remove(ai);
        }

        currentWorkersCount--;
    }

    public void LoadBuildingStates()
    {
        var states = new List<BuildingState>(_buildingAreas.Count + _towerAreas.Count);
        foreach (var site in _buildingAreas)
        {
            site.SetTeamID(_teamID);
            states.Add(DataBase.GetBuildingState(site.buildingName, 0, _teamID));
        }

        for (var j = 0; j < _towerAreas.Count; j++)
        {
            var site = _towerAreas[j];
            site.SetTeamID(_teamID);
            site.SetIndex(j);
            states.Add(DataBase.GetBuildingState(site.buildingName, j, _teamID));
        }

        _buildingStates = [.. states];
    }

    public BuildingState[] DestroyBuildingsOffline(BuildingState[] states)
    {
        ArgumentNullException.ThrowIfNull(states);
        var k = OfflineAttacksController.instance is { IsAlive: true } raid && raid.World == World ? raid.destroyedBuildingsCount : 0;
        if (k <= 0)
        {
            return states;
        }

        var candidates = new List<int>();
        for (var i = 0; i < states.Length; i++)
        {
            if (states[i].isBuilt)
            {
                candidates.Add(i);
            }
        }

        if (candidates.Count == 0)
        {
            return states;
        }

        k = Math.Min(k, candidates.Count);
        for (var n = 0; n < k; n++)
        {
            var pick = candidates.Count == 1 ? 0 : World.Random.Range(0, candidates.Count);
            var state = states[candidates[pick]];
            candidates.RemoveAt(pick);
            state.isBuilt = false;
            state.isDestroyed = true;
        }

        return states;
    }

    public void InitBuildings()
    {
        _buildingStates = DestroyBuildingsOffline(_buildingStates);
        var passed = SessionController.instance is { IsAlive: true } session && session.World == World ? session.totalSecondsFromLastRun : 0;
        foreach (var state in _buildingStates)
        {
            var site = GetBuildingAreaByName(state.buildingName, 1, state.index);
            if (site is null)
            {
                // A record left by another layout of the level: it has nowhere to stand, so it is left alone.
                _skippedRecords++;
                World.Log.Warning($"The saved site \"{state.buildingName}\" (index {state.index}) is not in this level; its record is skipped.");
                continue;
            }

            if (!state.isBuilt && !state.isDestroyed)
            {
                site.InitBuildingArea(state.currentCosts);
                _areas.Add(site);
                if (state.teamID != 0)
                {
                    site.Hide();
                }
            }
            else if (!state.isBuilt)
            {
                var destroyed = site.ReplaceWithDestroyedArea(state.buildingName, state.currentLevel);
                destroyed.SetIsDestroyed(true);
                destroyed.SetBuildingName(state.buildingName);
                destroyed.SetBuildingLevel(state.currentLevel);
                destroyed.SetTeamID(state.teamID);
                destroyed.SetIndex(state.index);
                destroyed.InitBuildingArea(state.currentCosts);
            }
            else
            {
                var building = site.ReplaceWithBuilding(state.buildingName, state.currentLevel);
                building.SetTeamID(state.teamID);
                building.SetIndex(state.index);
                building.FillCells(state.occupiedCellsCount);
                building.SetPercentHP(state.currentPercentHP);
                building.InitCurrentCosts(state.currentCosts);
                building.CalculateTimeRemaining(state.makingTimeRemaining, passed);
                building.OnBuildingDestroy += CheckIsDestroyed;
            }
        }

        TryUnlockBuildings();
        _warriorsMaker = TryFindWarriorsMaker();
        _workersMaker = TryFindWorkersMaker();
    }

    public void InitAIBuildings()
    {
        var p = DataBase.GetPlayerLevel();
        var tier = p <= 10 ? 0 : p <= 30 ? 1 : p <= 60 ? 2 : 3;
        foreach (var site in _towerAreas)
        {
            PlaceAIBuilding(site, tier, false);
        }

        foreach (var site in _buildingAreas)
        {
            PlaceAIBuilding(site, tier, site.buildingName == "Market");
        }

        TryUnlockBuildings();
        _warriorsMaker = TryFindWarriorsMaker();
        _workersMaker = TryFindWorkersMaker();
    }

    public void TryUnlockBuildings()
    {
        if (_teamID != 0)
        {
            return;
        }

        ActualizeBuildingStates();
        SaveBuildingStates();
        foreach (var site in _buildingAreas)
        {
            if (site.IsAlive)
            {
                site.TryUnlockBuilding();
            }
        }

        foreach (var site in _towerAreas)
        {
            if (site.IsAlive)
            {
                site.TryUnlockBuilding();
            }
        }
    }

    public void ActualizeBuildingStates()
    {
        var states = new List<BuildingState>(_buildings.Count + _areas.Count + _destroyedAreas.Count);
        foreach (var b in _buildings)
        {
            states.Add(new BuildingState
            {
                buildingName = b.buildingName,
                currentLevel = b.level,
                index = b.index,
                teamID = b.teamID,
                isBuilt = true,
                isDestroyed = false,
                currentPercentHP = b.GetPercentHP(),
                occupiedCellsCount = b.GetOccupiedCellsCount(),
                makingTimeRemaining = b.timeRemaining,
                currentCosts = b.GetCurrentCosts(),
            });
        }

        foreach (var a in _areas)
        {
            states.Add(SiteState(a, false));
        }

        foreach (var a in _destroyedAreas)
        {
            states.Add(SiteState(a, true));
        }

        _buildingStates = [.. states];
    }

    public void SaveBuildingStates()
    {
        foreach (var state in _buildingStates)
        {
            DataBase.SaveBuildingState(state);
        }
    }

    public void ResetTeamData()
    {
        foreach (var state in _buildingStates)
        {
            DataBase.ResetBuildingData(state);
        }
    }

    public void CheckIsDestroyed()
    {
        RemoveNullsFromBuildingsArray();
        if (_buildings.Count == 0)
        {
            _shouldHideAndRespawn = true;
            ResetTeamData();
        }
    }

    public void RemoveNullsFromBuildingsArray() => _buildings.RemoveAll(static b => !b.IsAlive || b.isDead);

    public void RemoveNullsFromWarriorsArray() => _warriors.RemoveAll(static u => !u.IsAlive || u.isDead);

    public void RemoveNullsFromWorkersArray() => _workers.RemoveAll(static u => !u.IsAlive || u.isDead);

    public void AddBuildingToList(Building building)
    {
        ArgumentNullException.ThrowIfNull(building);
        if (!_buildings.Contains(building))
        {
            _buildings.Add(building);
            building.OnBuildingAttacked += OnBuildingAttacked;
        }
    }

    public void RemoveBuildingFromList(Building building) => _buildings.Remove(building);

    public void RemoveAreaFromList(BuildingArea area)
    {
        _areas.Remove(area);
        _destroyedAreas.Remove(area);
    }

    public void AddDestroyedAreaToList(BuildingArea area)
    {
        ArgumentNullException.ThrowIfNull(area);
        if (!_destroyedAreas.Contains(area))
        {
            _destroyedAreas.Add(area);
        }
    }

    public void OnBuildingAttacked()
    {
        if (_teamID == 0)
        {
            OnTeamBuildingAttacked?.Invoke();
        }
        else if (_mainUnit is { IsAlive: true } hero && Vector3.Distance(hero.Transform.Position, Transform.Position) > BASE_DEFENCE_DISTANCE)
        {
            hero.OnBaseAttacked();
        }
    }

    public Building? GetBuildingByName(string buildingName)
    {
        foreach (var b in _buildings)
        {
            if (b.IsAlive && b.buildingName == buildingName)
            {
                return b;
            }
        }

        return null;
    }

    public BuildingArea? GetBuildingAreaByName(string buildingName, int level, int index)
    {
        foreach (var a in _buildingAreas)
        {
            if (a.IsAlive && a.buildingName == buildingName && a.level == level && a.index == index)
            {
                return a;
            }
        }

        foreach (var a in _towerAreas)
        {
            if (a.IsAlive && a.buildingName == buildingName && a.level == level && a.index == index)
            {
                return a;
            }
        }

        return null;
    }

    public void SpawnMainUnit()
    {
        Unit? unit = null;

        // The level puts the first player's character in place itself; the team takes it as its first main unit.
        if (_teamID == 0 && _mainUnit is null && World.FindFirst<Player>() is { IsAlive: true } player)
        {
            unit = player;
        }
        else if (_mainUnitPrefab is not null && _mainUnitSpawnPoint is not null)
        {
            unit = World.Instantiate(_mainUnitPrefab, _mainUnitSpawnPoint.Transform.Position, Quaternion.Identity).GetBehaviour<Unit>();
            unit?.SetTeamID(_teamID);
        }

        if (unit is null)
        {
            return;
        }

        _mainUnit = unit;
        OnMainUnitSpawned?.Invoke(unit);
    }

    public void RespawnMainUnit() => StartRoutine(Respawn());

    protected override void OnApplicationPause(bool paused) => SaveBase();

    protected override void OnApplicationQuit() => SaveBase();

    private void SaveBase()
    {
        if (_teamID != 0 || !Started)
        {
            return;
        }

        ActualizeBuildingStates();
        SaveBuildingStates();
    }

    private static BuildingState SiteState(BuildingArea a, bool destroyed) => new()
    {
        buildingName = a.buildingName,
        currentLevel = a.level,
        index = a.index,
        teamID = a.teamID,
        isBuilt = false,
        isDestroyed = destroyed,
        currentPercentHP = 0f,
        occupiedCellsCount = 0,
        makingTimeRemaining = 0,
        currentCosts = a.currentCosts,
    };

    private void PlaceAIBuilding(BuildingArea site, int tier, bool firstLevelOnly)
    {
        var a = World.Random.Range(tier - 1, tier + 2);
        var level = firstLevelOnly ? 1 : Math.Clamp(a, 1, 3);
        site.SetTeamID(_teamID);
        var building = site.ReplaceWithBuilding(site.buildingName, level);
        building.SetTeamID(_teamID);
        AddBuildingToList(building);
    }

    private IEnumerator Respawn()
    {
        yield return Wait.Seconds(MAIN_UNIT_RESPAWN_DELAY);
        SpawnMainUnit();
    }
}
