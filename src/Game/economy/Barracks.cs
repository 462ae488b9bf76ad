/*
 * Loads inputs until a full set is held, then spends them in a timed routine that ends in one
 * spawned unit. AddCost is the way in: it books the delivery and starts StartConversion when none
 * runs, and a finished batch starts the next one itself while another set is left. _currentCosts
 * holds the loaded amounts, and _convertingInProccess keeps deliveries from starting a second
 * batch beside the first.
 */
using System.Collections;
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Routines;
using Tovik.Engine.Tweens;
using Tovik.FX;

namespace Tovik.Gameplay;

/// <summary>
/// The plain cousin of the warriors maker: a set of inputs becomes one unit of no team. No carrier delivers to it,
/// so in play it shows its costs and can be levelled.
/// </summary>
public sealed class Barracks : Building
{
    internal BuildingCost[] _convertFrom = [];
    internal BuildingCost _warrior;
    internal Transform? _animatedTransform;
    internal Transform? _inputTransform;
    internal Transform? _outputTransform;
    internal float _convertingDelay = 1.5f;
    internal string? _convertingClip;
    private BuildingCost[]? _currentCosts;
    private bool _convertingInProccess;
    private readonly SquashPulse _pulse = new();

    public IReadOnlyList<BuildingCost>? currentCosts => _currentCosts;

    protected override void Start()
    {
        // Amounts set through SetCurrentCost or booked by AddCost before this point are kept; new
        // counters are made only when there are none.
        _currentCosts ??= LoadedInputs.Create(_convertFrom, null);
        _hud?.InitCosts(_convertFrom, [_warrior], teamID, false);
    }

    public bool IsNeedForLoot(string lootID) => LoadedInputs.Needs(_convertFrom, lootID);

    public void AddCost(string lootID, int value)
    {
        _currentCosts ??= LoadedInputs.Create(_convertFrom, null);
        LoadedInputs.Change(_currentCosts, lootID, value);
        if (CheckIsEnough() && !_convertingInProccess && Started)
        {
            StartRoutine(StartConversion(false));
        }
    }

    public void SpendCost(string lootID, int value)
    {
        if (_currentCosts is not null)
        {
            LoadedInputs.Change(_currentCosts, lootID, -value);
        }
    }

    public bool CheckIsEnough() => LoadedInputs.HoldsASet(_convertFrom, _currentCosts);

    public void SetCurrentCost(BuildingCost[] cost) => _currentCosts = cost;

    public IEnumerator StartConversion(bool isFree)
    {
        _convertingInProccess = true;
        SoundManager.PlayLoopedSoundFX(_convertingClip, Transform.Position, _convertingDelay);
        StartAnimation();
        // A free batch is one whose inputs the previous level already spent, so taking them here
        // would charge twice.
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
        // Lowered before the check, since the routine started below raises it again for its own
        // batch.
        _convertingInProccess = false;
        if (CheckIsEnough())
        {
            StartRoutine(StartConversion(false));
        }
    }

    /// <summary>A copy of the kind's template at the output point, of no team and registered with none.</summary>
    public void SpawnWarrior(BuildingCost warriorInformation)
    {
        var settings = GameplaySettings.Current.lootSettings;
        // The entry found must carry the ID that was asked for and have a prefab; otherwise
        // nothing is spawned.
        if (settings.GetLootStructByID(warriorInformation.lootID) is { lootID: var kind, mainPrefab: { } prefab } && kind == warriorInformation.lootID)
        {
            World.Instantiate(prefab, _outputTransform?.Position ?? Transform.Position, Quaternion.Identity);
        }
    }

    public override void OnLevelUp(Building nextLevelBuilding)
    {
        // A batch under way ends with this object, so the next level runs it from the start with
        // its full delay, free because the inputs are spent.
        if (nextLevelBuilding is Barracks next && _convertingInProccess)
        {
            next.StartRoutine(next.StartConversion(true));
        }

        base.OnLevelUp(nextLevelBuilding);
    }

    public void StartAnimation() => _pulse.Start(_animatedTransform, SceneObject);

    public void StopAnimation() => _pulse.Stop();
}
