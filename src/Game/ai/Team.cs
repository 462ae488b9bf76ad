/*
 * Holds one team's rosters of buildings, sites, warriors, workers and main unit, and answers
 * lookups on them. Start sets the buildings up first, then brings back the saved units through the
 * makers, then spawns the main unit. Each unit kind is tracked twice: its count lives in DataBase
 * under the team ID, while its list holds the units present in the scene. A unit's OnUnitDestroy
 * signal sweeps the list and leaves the count alone; the Spend methods take the unit off the list
 * and lower the count.
 */
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Events;

namespace Tovik.Gameplay;

/// <summary>
/// One side of the match and its base. Team 0, the player's, loads its sites from the store, loses what an offline
/// raid destroyed, rebuilds the rest and saves the base back; a rival team's base starts complete every match.
/// </summary>
public sealed partial class Team : Behaviour, IPendingSave
{
    [Inject(Optional = true)] private SessionController? Session { get; set; }
    /// <summary>
    /// Optional, so it may be null; DestroyBuildingsOffline then takes the raid's toll as zero and
    /// returns the states untouched.
    /// </summary>
    [Inject(Optional = true)] private OfflineAttacksController? Raid { get; set; }

    public const float MAIN_UNIT_RESPAWN_DELAY = 5f;
    /// <summary>
    /// Measured from the team's own position to a rival hero; at exactly this distance or nearer,
    /// OnBuildingAttacked doesn't call it home.
    /// </summary>
    public const float BASE_DEFENCE_DISTANCE = 15f;

    /// <summary>
    /// Needed before Start runs: 0 selects the stored base, and the ID also picks which saved
    /// counts are read and written.
    /// </summary>
    internal int _teamID;
    internal List<BuildingArea> _buildingAreas = [];
    internal List<BuildingArea> _towerAreas = [];
    private BuildingState[] _buildingStates = [];

    // Paid into since the base was last stored; the next durable save stores it.
    private bool _baseChanged;

    internal SceneObject? _mainUnitSpawnPoint;

    /// <summary>What a new main unit is made from; without one the team takes the character already standing for it.</summary>
    internal Template? _mainUnitPrefab;
    private readonly List<BuildingArea> _destroyedAreas = [];
    private readonly List<BuildingArea> _areas = [];
    private readonly List<Building> _buildings = [];
    private readonly List<EnemyAI> _warriors = [];
    private readonly List<EnemyAI> _workers = [];
    /// <summary>
    /// May outlive the maker it points to, so readers test IsAlive before using it.
    /// </summary>
    private WarriorsMaker? _warriorsMaker;
    private WorkersMaker? _workersMaker;
    /// <summary>
    /// SpawnMainUnit takes null as the sign of a first spawn and lets team 0 adopt the Player
    /// already in the level. A dead unit stays referenced until its replacement arrives, hence the
    /// IsAlive test in OnBuildingAttacked.
    /// </summary>
    private Unit? _mainUnit;
    private int _skippedRecords;

    public Signal OnTeamBuildingAttacked { get; } = new();
    public Signal OnWarriorsCountChanged { get; } = new();
    public Signal OnWorkersCountChanged { get; } = new();
    public Signal<Unit> OnMainUnitSpawned { get; } = new();
    public int teamID => _teamID;

    public Unit? mainUnit => _mainUnit;

    public SceneObject? mainUnitSpawnPoint => _mainUnitSpawnPoint;

    /// <summary>
    /// This is the live list, not a copy: adding or removing a building inside a foreach over it
    /// makes the loop throw.
    /// </summary>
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

    /// <summary>
    /// The names of the buildings whose sites open once <paramref name="buildingName"/> stands, each once, in the
    /// level's order (sites already built count: they were set up that way).
    /// </summary>
    public void CollectOpenedBy(string buildingName, List<string> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        Collect(_buildingAreas);
        Collect(_towerAreas);

        void Collect(List<BuildingArea> sites)
        {
            foreach (var site in sites)
            {
                // The check runs against all the caller's list holds, so a name that was there
                // before the call isn't added again either.
                if (site._previousBuildingName == buildingName && !into.Contains(site._buildingName))
                {
                    into.Add(site._buildingName);
                }
            }
        }
    }

    public int currentWarriorsCount
    {
        get => DataBase.GetWarriorsCount(_teamID);
        set
        {
            // Stored before the signal is raised, so a listener that reads the count back gets the
            // new value.
            DataBase.SetWarriorsCount(_teamID, value);
            OnWarriorsCountChanged.Raise();
        }
    }

    public int currentWorkersCount
    {
        get => DataBase.GetWorkersCount(_teamID);
        set
        {
            DataBase.SetWorkersCount(_teamID, value);
            OnWorkersCountChanged.Raise();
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

        // Units wait for the buildings because both calls return at once without a living maker,
        // and would bring nobody back.
        InitWarriors();
        InitWorkers();
        SpawnMainUnit();
    }

    public void SetWarriorsMaker(WarriorsMaker? maker) => _warriorsMaker = maker;

    public void SetWorkersMaker(WorkersMaker? maker) => _workersMaker = maker;

    /// <summary>
    /// Takes the first living maker in list order and only returns it; SetWarriorsMaker is what
    /// changes the maker the team uses.
    /// </summary>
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

        if (ClampedCount(currentWarriorsCount, maker.maxWarriors, DataBase.WARRIORS_COUNT_KEY) is { } clamped)
        {
            currentWarriorsCount = clamped;
        }

        // The saved count bounds the passes and the list's length decides whether each one spawns.
        // With 5 saved and 2 already listed, three passes spawn, if each adds its unit to the
        // list, and the last two do nothing. A failed spawn ends the loop and leaves the saved
        // count as it was.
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

        if (ClampedCount(currentWorkersCount, maker.maxWorkers, DataBase.WORKERS_COUNT_KEY) is { } clamped)
        {
            currentWorkersCount = clamped;
        }

        for (var i = 0; i < currentWorkersCount; i++)
        {
            if (_workers.Count < currentWorkersCount && maker.SpawnWorker(false) is null)
            {
                return;
            }
        }
    }

    // A stored count the maker can't hold (past its limit, or below none) would spawn without end or not at all.
    private int? ClampedCount(int stored, int max, string prefix)
    {
        // Math.Clamp throws when its upper bound is below its lower one, so a negative limit is
        // raised to 0 first. With a limit of 8, a stored 12 gives 8 and a stored -3 gives 0, while
        // 5 is unchanged and returns null, which spares the caller a write and a signal.
        var clamped = Math.Clamp(stored, 0, Math.Max(max, 0));
        if (clamped == stored)
        {
            return null;
        }

        var key = prefix + _teamID.ToString(System.Globalization.CultureInfo.InvariantCulture);
        World.Log.Warning($"The saved \"{key}\" of {stored} is more than the maker's limit of {max} allows (or below none); it counts as {clamped}.");
        return clamped;
    }

    /// <summary>
    /// Pass false for changeCount when the unit is already part of the saved count, as InitWarriors
    /// does; true would count it twice.
    /// </summary>
    public void AddWarrior(EnemyAI warrior, bool changeCount)
    {
        ArgumentNullException.ThrowIfNull(warrior);
        Listen(warrior.OnUnitDestroy, RemoveNullsFromWarriorsArray);
        _warriors.Add(warrior);
        if (changeCount)
        {
            currentWarriorsCount++;
        }
    }

    public void AddWorker(EnemyAI worker, bool changeCount)
    {
        ArgumentNullException.ThrowIfNull(worker);
        Listen(worker.OnUnitDestroy, RemoveNullsFromWorkersArray);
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

        // The count falls even when the unit wasn't in the list.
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

    /// <summary>
    /// IsAlive is tested first, so isDead isn't read from a building that no longer exists.
    /// </summary>
    public void RemoveNullsFromBuildingsArray() => _buildings.RemoveAll(static b => !b.IsAlive || b.isDead);

    public void RemoveNullsFromWarriorsArray() => _warriors.RemoveAll(static u => !u.IsAlive || u.isDead);

    public void RemoveNullsFromWorkersArray() => _workers.RemoveAll(static u => !u.IsAlive || u.isDead);

    public void AddBuildingToList(Building building)
    {
        ArgumentNullException.ThrowIfNull(building);
        // The check also guards the subscription: a building added twice in a row would otherwise
        // run OnBuildingAttacked twice for one hit.
        if (!_buildings.Contains(building))
        {
            _buildings.Add(building);
            Listen(building.OnBuildingAttacked, OnBuildingAttacked);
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

    /// <summary>
    /// Name, level and index must all match; ordinary sites are searched before towers, so they win
    /// a tie.
    /// </summary>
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
}
