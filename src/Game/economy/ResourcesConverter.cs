using System.Collections;
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Routines;
using Tovik.Engine.Tweens;

namespace Tovik.Gameplay;

/// <summary>
/// A converter: carriers load it with its inputs, and each full set becomes its outputs on its places. A rival's
/// converter needs no inputs and works at a sixth of the speed.
/// </summary>
public sealed class ResourcesConverter : Building, IResourcesConverter
{
    public const int AI_SLOWDOWN = 6;

    public BuildingCost[] _convertFrom = [];
    public BuildingCost[] _convertTo = [];
    public Transform? _animatedTransform;
    public Transform? _inputTransform;
    public Transform? _outputTransform;
    public float _convertingDelay = 1.5f;
    public string? _convertingClip;
    public BuildingLootPlace[] _lootPlaces = [];
    public SimpleWorker? _simpleWorker;
    private BuildingCost[]? _currentCosts;
    private bool _convertingInProccess;
    private Tween? _animation;
    private SessionController? _session;

    public IReadOnlyList<BuildingLootPlace> lootPlaces => _lootPlaces;

    public Vector3 inputPosition => _inputTransform?.Position ?? Transform.Position;

    public Vector3 DropPoint => inputPosition;

    public IReadOnlyList<BuildingCost> convertFrom => _convertFrom;

    public IReadOnlyList<BuildingCost> convertTo => _convertTo;

    public bool convertingInProccess => _convertingInProccess;

    public bool isWorking => _animation is not null;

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

        if (SessionController.instance is { IsAlive: true } session && session.World == World)
        {
            _session = session;
            session.OnMaximized += OnApplicationMaximized;
        }
    }

    protected override void OnDestroy()
    {
        if (_session is not null)
        {
            _session.OnMaximized -= OnApplicationMaximized;
        }
    }

    public override void InitCurrentCosts(BuildingCost[]? cost)
    {
        if (_currentCosts is null)
        {
            _currentCosts = new BuildingCost[_convertFrom.Length];
            for (var i = 0; i < _convertFrom.Length; i++)
            {
                _currentCosts[i] = new BuildingCost(_convertFrom[i].lootID, 0);
                if (cost is null)
                {
                    continue;
                }

                foreach (var c in cost)
                {
                    if (c.lootID == _convertFrom[i].lootID)
                    {
                        _currentCosts[i].value = c.value;
                    }
                }
            }
        }

        _hud?.InitCosts(_convertFrom, _convertTo, teamID, false);
        UpdateHUD();
    }

    public override BuildingCost[]? GetCurrentCosts() => _currentCosts;

    public bool IsNeedForLoot(string lootID)
    {
        foreach (var c in _convertFrom)
        {
            if (c.lootID == lootID)
            {
                return true;
            }
        }

        return false;
    }

    public bool IsNeedForLoot(IReadOnlyList<LootDummy> lootDummies)
    {
        ArgumentNullException.ThrowIfNull(lootDummies);
        foreach (var d in lootDummies)
        {
            if (IsNeedForLoot(d.lootID))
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

        for (var i = 0; i < _currentCosts!.Length; i++)
        {
            if (_currentCosts[i].lootID == lootID)
            {
                _currentCosts[i].value += value;
            }
        }

        UpdateHUD();
        if (CheckIsEnough() && !_convertingInProccess && Started)
        {
            StartRoutine(Conversion());
        }
    }

    public void SpendCost(string lootID, int value)
    {
        if (teamID != 0 || _currentCosts is null)
        {
            return;
        }

        for (var i = 0; i < _currentCosts.Length; i++)
        {
            if (_currentCosts[i].lootID == lootID)
            {
                _currentCosts[i].value = Math.Max(_currentCosts[i].value - value, 0);
            }
        }

        UpdateHUD();
    }

    public bool CheckIsEnough()
    {
        if (teamID != 0)
        {
            return true;
        }

        if (_currentCosts is null)
        {
            return false;
        }

        for (var i = 0; i < _convertFrom.Length; i++)
        {
            if (_currentCosts[i].value < _convertFrom[i].value)
            {
                return false;
            }
        }

        return true;
    }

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

    public BuildingLootPlace? GetFreePlace()
    {
        foreach (var place in _lootPlaces)
        {
            if (place.isFree)
            {
                return place;
            }
        }

        return null;
    }

    public void DropConvertedLoot(BuildingCost lootInformation, BuildingLootPlace targetLootPlace)
    {
        ArgumentNullException.ThrowIfNull(targetLootPlace);
        var settings = (GameplaySettings.Instance ?? GameplaySettings.Defaults).lootSettings;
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

    public override int GetOccupiedCellsCount()
    {
        var count = 0;
        foreach (var place in _lootPlaces)
        {
            count += place.isFree ? 0 : 1;
        }

        return count;
    }

    public override void FillCells(int occupiedCellsCount)
    {
        if (_convertTo.Length == 0)
        {
            return;
        }

        for (var i = 0; i < Math.Min(occupiedCellsCount, _lootPlaces.Length); i++)
        {
            _lootPlaces[i].SpawnLootInsidePlace(_convertTo[0].lootID);
        }
    }

    public override void OnAppearAnimationEnded()
    {
        foreach (var place in _lootPlaces)
        {
            place.CentrizeLoot();
        }
    }

    public override void OnLevelUp(Building nextLevelBuilding)
    {
        if (nextLevelBuilding is ResourcesConverter next)
        {
            next.InitCurrentCosts(_currentCosts);
            for (var i = 0; i < _lootPlaces.Length && i < next._lootPlaces.Length; i++)
            {
                _lootPlaces[i].MoveTo(next._lootPlaces[i]);
            }

            if (_convertingInProccess)
            {
                next.StartRoutine(next.Conversion());
            }
        }

        base.OnLevelUp(nextLevelBuilding);
    }

    public void StartAnimation() => ScaleDown();

    public void StopAnimation()
    {
        _animation?.Kill();
        _animation = null;
        if (_animatedTransform is not null)
        {
            _animatedTransform.LocalScale = Vector3.One;
        }
    }

    public void ScaleDown() => Pulse(Vector3.One, ResourcesMaker.Squashed, ScaleUp);

    public void ScaleUp() => Pulse(ResourcesMaker.Squashed, Vector3.One, ScaleDown);

    private void Pulse(Vector3 from, Vector3 to, Action next)
    {
        if (_animatedTransform is null)
        {
            _animation = null;
            return;
        }

        _animatedTransform.LocalScale = from;
        _animation = _animatedTransform.TweenScale(to, 0.2f).SetLink(SceneObject).OnComplete(next);
    }

    private void SpendCycle()
    {
        foreach (var c in _convertFrom)
        {
            SpendCost(c.lootID, c.value);
        }
    }

    private IEnumerator Conversion()
    {
        _convertingInProccess = true;
        while (GetFreePlace() is null)
        {
            yield return null;
        }

        StartAnimation();
        _simpleWorker?.StartWorking();
        if (timeRemaining <= 0)
        {
            timeRemaining = (int)(_convertingDelay * (teamID != 0 ? AI_SLOWDOWN : 1));
        }

        while (timeRemaining > 0)
        {
            timeRemaining--;
            yield return Wait.Seconds(1f);
        }

        timeRemaining = 0;
        SpendCycle();
        StopAnimation();
        _simpleWorker?.StopWorking();
        foreach (var entry in _convertTo)
        {
            for (var i = 0; i < entry.value; i++)
            {
                BuildingLootPlace? place;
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
