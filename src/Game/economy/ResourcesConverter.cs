/*
 * Turns loaded inputs into finished loot on the building's places. AddCost fills the store in
 * _currentCosts, and once it holds a full set the Conversion routine waits for a free place,
 * counts timeRemaining down, spends the set, throws the outputs and starts itself again while
 * another set is held. _convertingInProccess keeps AddCost and Start from launching a second
 * routine beside a running one. Time spent away takes another path: CalculateTimeRemaining turns
 * the seconds into cycles and CalculateLootByCicles settles them at once.
 */
using System.Collections;
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Routines;
using Tovik.Engine.Tweens;
using Tovik.FX;

namespace Tovik.Gameplay;

/// <summary>
/// A converter: carriers load it with its inputs, and each full set becomes its outputs on its places. A rival's
/// converter needs no inputs and works at a sixth of the speed.
/// </summary>
public sealed class ResourcesConverter : Building, IResourcesConverter
{
    public const int AI_SLOWDOWN = 6;

    internal BuildingCost[] _convertFrom = [];
    internal BuildingCost[] _convertTo = [];
    internal Transform? _animatedTransform;
    internal Transform? _inputTransform;
    internal Transform? _outputTransform;
    /// <summary>
    /// Seconds a cycle lasts. Conversion multiplies it by the slowdown and cuts the result to whole
    /// seconds, so 1.5 gives 1 for team 0 and 9 for a rival.
    /// </summary>
    internal float _convertingDelay = 1.5f;
    internal string? _convertingClip;
    internal BuildingLootPlace[] _lootPlaces = [];
    internal SimpleWorker? _simpleWorker;
    private BuildingCost[]? _currentCosts;
    /// <summary>
    /// True from the routine's first step until its last output is placed, waits for a free place
    /// included.
    /// </summary>
    private bool _convertingInProccess;
    private readonly SquashPulse _pulse = new();
    [Inject(Optional = true)] private SessionController? Session { get; set; }

    public IReadOnlyList<BuildingLootPlace> lootPlaces => _lootPlaces;

    public Vector3 inputPosition => _inputTransform?.Position ?? Transform.Position;

    public Vector3 DropPoint => inputPosition;

    public IReadOnlyList<BuildingCost> convertFrom => _convertFrom;

    public IReadOnlyList<BuildingCost> convertTo => _convertTo;

    public bool convertingInProccess => _convertingInProccess;

    protected override void Start()
    {
        if (_currentCosts is null)
        {
            InitCurrentCosts(null);
        }

        if (_convertingInProccess || !CheckIsEnough())
        {
            timeRemaining = 0;
        }
        else
        {
            StartRoutine(Conversion());
        }

        if (Session is { } session)
        {
            Listen(session.OnMaximized, OnApplicationMaximized);
        }
    }

    public override void InitCurrentCosts(BuildingCost[]? cost)
    {
        // The first call decides the amounts: a later one, even with other costs, keeps the
        // existing store and only refreshes the HUD. Saved amounts must therefore arrive before
        // Start or AddCost makes a store from null.
        _currentCosts ??= LoadedInputs.Create(_convertFrom, cost);
        _hud?.InitCosts(_convertFrom, _convertTo, teamID, false);
        UpdateHUD();
    }

    public override BuildingCost[]? GetCurrentCosts() => _currentCosts;

    /// <summary>
    /// Looks at the recipe alone and not at the amounts held, so an input stays needed after a full
    /// set is loaded.
    /// </summary>
    public bool IsNeedForLoot(string lootID) => LoadedInputs.Needs(_convertFrom, lootID);

    public bool IsNeedForLoot(IReadOnlyList<LootDummy> lootDummies)
    {
        ArgumentNullException.ThrowIfNull(lootDummies);
        for (var i = 0; i < lootDummies.Count; i++)
        {
            if (IsNeedForLoot(lootDummies[i].lootID))
            {
                return true;
            }
        }

        return false;
    }

    public void AddCost(string lootID, int value)
    {
        if (_currentCosts is null)
        {
            InitCurrentCosts(null);
        }

        LoadedInputs.Change(_currentCosts!, lootID, value);
        UpdateHUD();
        // Inputs that arrive before Start only fill the store, because Start makes the same check
        // itself. During a conversion they wait for the check at its end.
        if (CheckIsEnough() && !_convertingInProccess && Started)
        {
            StartRoutine(Conversion());
        }
    }

    public void SpendCost(string lootID, int value)
    {
        // A rival's cycles cost nothing, which matches CheckIsEnough letting it run without
        // inputs.
        if (teamID != 0 || _currentCosts is null)
        {
            return;
        }

        LoadedInputs.Change(_currentCosts, lootID, -value);
        UpdateHUD();
    }

    public bool CheckIsEnough() => teamID != 0 || LoadedInputs.HoldsASet(_convertFrom, _currentCosts);

    public void UpdateHUD()
    {
        if (_hud is null || _currentCosts is null)
        {
            return;
        }

        foreach (var c in _currentCosts)
        {
            _hud.ChangeCellValue(c.lootID, c.value);
        }
    }

    public BuildingLootPlace? GetFreePlace() => LootPlaces.FirstFree(_lootPlaces);

    public void DropConvertedLoot(BuildingCost lootInformation, BuildingLootPlace targetLootPlace)
    {
        ArgumentNullException.ThrowIfNull(targetLootPlace);
        var settings = GameplaySettings.Current.lootSettings;
        if (settings.GetLootStructByID(lootInformation.lootID).mainPrefab is not { } prefab)
        {
            return;
        }

        var from = _outputTransform?.Position ?? Transform.Position;
        var loot = World.Instantiate(prefab, from, Quaternion.Identity).GetBehaviour<Loot>()!;
        loot._destroyWithDelay = false;
        loot.DropToPoint(1, targetLootPlace.Transform.Position);
        targetLootPlace.PutLootIntoPlace(loot);
    }

    public override void CalculateTimeRemaining(int newTimeRemaining, int passedSeconds)
    {
        if (teamID != 0)
        {
            return;
        }

        var cycles = ProductionCycles.Completed(newTimeRemaining, passedSeconds, _convertingDelay, out var remaining);
        // A running Conversion reads this field each second, so the new value changes the length
        // of its current countdown.
        timeRemaining = remaining;
        CalculateLootByCicles(cycles);
    }

    public void OnApplicationMaximized(int passedSeconds) => CalculateTimeRemaining(timeRemaining, passedSeconds);

    public void CalculateLootByCicles(int cicles)
    {
        if (cicles <= 0 || _convertTo.Length == 0)
        {
            return;
        }

        // Cycles beyond the number of places are cut. With 10 cycles, 4 empty places and inputs
        // for 3 sets, three loots appear, and the fourth pass finds no set and clears the leftover
        // time.
        var n = Math.Min(cicles, _lootPlaces.Length);
        for (var i = 0; i < n; i++)
        {
            if (GetFreePlace() is not { } place || !CheckIsEnough())
            {
                timeRemaining = 0;
                return;
            }

            SpendCycle();
            place.SpawnLootInsidePlace(_convertTo[0].lootID);
        }
    }

    public override int GetOccupiedCellsCount() => LootPlaces.Occupied(_lootPlaces);

    public override void FillCells(int occupiedCellsCount)
    {
        if (_convertTo.Length > 0)
        {
            LootPlaces.Fill(_lootPlaces, _convertTo[0].lootID, occupiedCellsCount);
        }
    }

    public override void OnAppearAnimationEnded() => LootPlaces.Centrize(_lootPlaces);

    public override void OnLevelUp(Building nextLevelBuilding)
    {
        if (nextLevelBuilding is ResourcesConverter next)
        {
            // The store is handed over before the next level's conversion starts, so that routine
            // finds the inputs, and a later InitCurrentCosts(null) there can't replace them.
            next.InitCurrentCosts(_currentCosts);
            LootPlaces.MoveTo(_lootPlaces, next._lootPlaces);
            if (_convertingInProccess)
            {
                next.StartRoutine(next.Conversion());
            }
        }

        base.OnLevelUp(nextLevelBuilding);
    }

    public void StartAnimation() => _pulse.Start(_animatedTransform, SceneObject);

    public void StopAnimation() => _pulse.Stop();

    public void ScaleDown() => _pulse.Down();

    public void ScaleUp() => _pulse.Up();

    private void SpendCycle()
    {
        foreach (var c in _convertFrom)
        {
            SpendCost(c.lootID, c.value);
        }
    }

    private IEnumerator Conversion()
    {
        // Set before the first wait, so an AddCost during it starts no second routine.
        _convertingInProccess = true;
        while (GetFreePlace() is null)
        {
            yield return null;
        }

        StartAnimation();
        _simpleWorker?.StartWorking();
        // A positive value left from a restored cycle is counted down from where it stood;
        // otherwise a full cycle begins.
        if (timeRemaining <= 0)
        {
            timeRemaining = (int)(_convertingDelay * (teamID != 0 ? AI_SLOWDOWN : 1));
        }

        SoundManager.PlayLoopedSoundFX(_convertingClip, Transform.Position, timeRemaining);

        while (timeRemaining > 0)
        {
            timeRemaining--;
            yield return Wait.Seconds(1f);
        }

        timeRemaining = 0;
        // Inputs leave the store only now, so a cycle cut short in its countdown has cost nothing.
        SpendCycle();
        StopAnimation();
        _simpleWorker?.StopWorking();
        foreach (var entry in _convertTo)
        {
            for (var i = 0; i < entry.value; i++)
            {
                BuildingLootPlace? place;
                // Each unit looks for its own place, so an output of 3 with one place free drops
                // one and holds the routine here until another place is emptied.
                while ((place = GetFreePlace()) is null)
                {
                    yield return null;
                }

                DropConvertedLoot(entry, place);
                yield return null;
            }

            yield return null;
        }

        _convertingInProccess = false;
        if (CheckIsEnough())
        {
            StartRoutine(Conversion());
        }
    }
}
