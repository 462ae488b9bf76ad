using System.Collections;
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Routines;
using Tovik.Engine.Tweens;

namespace Tovik.Gameplay;

/// <summary>
/// The plain cousin of the warriors maker: a set of inputs becomes one unit of no team. No carrier delivers to it,
/// so in play it shows its costs and can be levelled.
/// </summary>
public sealed class Barracks : Building
{
    public BuildingCost[] _convertFrom = [];
    public BuildingCost _warrior;
    public Transform? _animatedTransform;
    public Transform? _inputTransform;
    public Transform? _outputTransform;
    public float _convertingDelay = 1.5f;
    public string? _convertingClip;
    private BuildingCost[]? _currentCosts;
    private bool _convertingInProccess;
    private Tween? _animation;

    public bool convertingInProccess => _convertingInProccess;

    public IReadOnlyList<BuildingCost>? currentCosts => _currentCosts;

    protected override void Start()
    {
        _currentCosts ??= ZeroCosts();
        _hud?.InitCosts(_convertFrom, [_warrior], teamID, false);
    }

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

    public void AddCost(string lootID, int value)
    {
        _currentCosts ??= ZeroCosts();
        for (var i = 0; i < _currentCosts.Length; i++)
        {
            if (_currentCosts[i].lootID == lootID)
            {
                _currentCosts[i].value += value;
            }
        }

        if (CheckIsEnough() && !_convertingInProccess && Started)
        {
            StartRoutine(StartConversion(false));
        }
    }

    public void SpendCost(string lootID, int value)
    {
        if (_currentCosts is null)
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
    }

    public bool CheckIsEnough()
    {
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

    public void SetCurrentCost(BuildingCost[] cost) => _currentCosts = cost;

    public IEnumerator StartConversion(bool isFree)
    {
        _convertingInProccess = true;
        StartAnimation();
        if (!isFree)
        {
            foreach (var c in _convertFrom)
            {
                SpendCost(c.lootID, c.value);
            }
        }

        yield return Wait.Seconds(_convertingDelay);
        StopAnimation();
        SpawnWarrior(_warrior);
        _convertingInProccess = false;
        if (CheckIsEnough())
        {
            StartRoutine(StartConversion(false));
        }
    }

    /// <summary>A copy of the kind's template at the output point, of no team and registered with none.</summary>
    public void SpawnWarrior(BuildingCost warriorInformation)
    {
        var settings = (GameplaySettings.Instance ?? GameplaySettings.Defaults).lootSettings;
        if (settings.GetLootStructByID(warriorInformation.lootID) is { lootID: var kind, mainPrefab: { } prefab } && kind == warriorInformation.lootID)
        {
            World.Instantiate(prefab, _outputTransform?.Position ?? Transform.Position, Quaternion.Identity);
        }
    }

    public override void OnLevelUp(Building nextLevelBuilding)
    {
        if (nextLevelBuilding is Barracks next && _convertingInProccess)
        {
            next.StartRoutine(next.StartConversion(true));
        }

        base.OnLevelUp(nextLevelBuilding);
    }

    public void StartAnimation()
    {
        if (_animatedTransform is not null)
        {
            _animation = _animatedTransform.TweenScale(ResourcesMaker.Squashed, 0.2f).SetLoops(-1, LoopType.Yoyo).SetLink(SceneObject);
        }
    }

    public void StopAnimation()
    {
        _animation?.Kill();
        _animation = null;
        if (_animatedTransform is not null)
        {
            _animatedTransform.LocalScale = Vector3.One;
        }
    }

    private BuildingCost[] ZeroCosts()
    {
        var costs = new BuildingCost[_convertFrom.Length];
        for (var i = 0; i < costs.Length; i++)
        {
            costs[i] = new BuildingCost(_convertFrom[i].lootID, 0);
        }

        return costs;
    }
}
