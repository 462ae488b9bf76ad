using System.Collections;
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Events;
using Tovik.Engine.Routines;
using Tovik.Engine.Tweens;
using Tovik.Engine.Ui;
using Tovik.FX;

namespace Tovik.Gameplay;

/// <summary>
/// What the warriors maker and the workers maker share: carriers load its inputs, and each full set becomes units of
/// the owning team, as long as the team has fewer than the limit. A rival's maker needs no inputs.
/// </summary>
public abstract class UnitsMaker : Building, ILootReceiver
{
    public const float OUTPUT_SPREAD_X = 1.5f;
    public const float OUTPUT_SPREAD_Z = 1f;

    internal BuildingCost[] _convertFrom = [];
    internal Transform? _animatedTransform;
    internal Transform? _inputTransform;
    internal Transform? _outputTransform;
    internal float _makingDelay = 1.5f;
    internal string? _convertingClip;
    internal UiText? _counterTxt;
    private BuildingCost[]? _currentCosts;
    private Team? _targetTeam;
    private Subscription? _countChanged;
    private bool _convertingInProccess;
    private readonly SquashPulse _pulse = new();
    [Inject(Optional = true)] private SessionController? Session { get; set; }
    private bool _toldNoTemplate;

    public Vector3 inputPosition => _inputTransform?.Position ?? Transform.Position;

    public Vector3 DropPoint => inputPosition;

    public IReadOnlyList<BuildingCost> convertFrom => _convertFrom;

    /// <summary>The output point with a random offset, so units put out one after another do not stand in one spot.</summary>
    public Vector3 outputPositionRandomized
    {
        get
        {
            var at = _outputTransform?.Position ?? Transform.Position;
            var random = World.Random;
            return at + new Vector3(random.Range(-OUTPUT_SPREAD_X, OUTPUT_SPREAD_X), 0f, random.Range(-OUTPUT_SPREAD_Z, OUTPUT_SPREAD_Z));
        }
    }

    /// <summary>The unit entries of one cycle: each value is a number of units of the first entry's kind.</summary>
    protected abstract BuildingCost[] UnitEntries { get; }

    protected abstract int Limit { get; }

    protected abstract string SpawnedLog { get; }

    /// <summary>The owning team's stored count of this maker's units.</summary>
    protected abstract int TeamCount(Team team);

    /// <summary>The owning team's notice that its count of this maker's units changed.</summary>
    protected abstract Signal CountChanged(Team team);

    /// <summary>Registers a new unit with the owning team (and counts it when asked).</summary>
    protected abstract void Register(Team team, EnemyAI unit, bool changeCount);

    protected abstract void Spend(Team team, Unit unit);

    /// <summary>Becomes the team's link to its maker of this kind (after a level-up).</summary>
    protected abstract void BecomeTeamsMaker(Team team);

    /// <summary>
    /// Without a team the count is 0, so a positive limit does not hold production back.
    /// </summary>
    private int CurrentCount => _targetTeam is null ? 0 : TeamCount(_targetTeam);

    protected override void Start()
    {
        _currentCosts ??= LoadedInputs.Create(_convertFrom, null);
        if (_convertingInProccess || !CheckIsEnough())
        {
            timeRemaining = 0;
        }
        else
        {
            StartRoutine(Production());
        }

        if (Session is { } session)
        {
            Listen(session.OnMaximized, OnApplicationMaximized);
        }

        UpdateHUD();
        UpdateCounter();
    }

    public override void SetTeamID(int newTeamID)
    {
        base.SetTeamID(newTeamID);
        _countChanged?.Cancel();
        _targetTeam = _teams?.GetTeamByID(newTeamID);
        if (_targetTeam is not null)
        {
            _countChanged = Listen(CountChanged(_targetTeam), UpdateCounter);
        }

        UpdateCounter();
    }

    public void UpdateCounter()
    {
        if (_counterTxt is not null)
        {
            _counterTxt.Text = $"{CurrentCount} / {Limit}";
        }
    }

    public override void InitCurrentCosts(BuildingCost[]? cost)
    {
        _currentCosts ??= LoadedInputs.Create(_convertFrom, cost);
        _hud?.InitCosts(_convertFrom, UnitEntries, teamID, false);
        UpdateHUD();
    }

    public override BuildingCost[]? GetCurrentCosts() => _currentCosts;

    public bool IsNeedForLoot(string lootID) => LoadedInputs.Needs(_convertFrom, lootID);

    public void AddCost(string lootID, int value)
    {
        _currentCosts ??= LoadedInputs.Create(_convertFrom, null);
        LoadedInputs.Change(_currentCosts, lootID, value, _hud is null ? null : _hud.ChangeCellValue);
        // Before Start has run, loading only stores the amount; Start makes the same check and
        // launches the first run itself.
        if (CheckIsEnough() && !_convertingInProccess && Started)
        {
            StartRoutine(Production());
        }
    }

    public void SpendCost(string lootID, int value)
    {
        // Only team 0 pays; this matches CheckIsEnough, which lets every other team produce with
        // nothing loaded.
        if (teamID == 0 && _currentCosts is not null)
        {
            LoadedInputs.Change(_currentCosts, lootID, -value, _hud is null ? null : _hud.ChangeCellValue);
        }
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

    /// <summary>Puts out one unit of the maker's kind beside it; without counting, for the units a saved count brings back.</summary>
    protected EnemyAI? SpawnUnit(bool changeCount)
    {
        var entries = UnitEntries;
        if (entries.Length == 0)
        {
            return null;
        }

        var settings = GameplaySettings.Current.lootSettings;
        if (settings.GetLootStructByID(entries[0].lootID) is not { lootID: var kind, mainPrefab: { } prefab } || kind != entries[0].lootID)
        {
            NoTemplate($"No unit template for \"{entries[0].lootID}\"; {_buildingName} puts out nothing.");
            return null;
        }

        var copy = World.Instantiate(prefab, outputPositionRandomized, Quaternion.Identity);
        if (copy.GetBehaviour<EnemyAI>() is not { } unit)
        {
            World.Destroy(copy);
            NoTemplate($"The template of \"{kind}\" is not a computer-driven unit; {_buildingName} puts out nothing.");
            return null;
        }

        unit.SetTeamID(teamID);
        if (_targetTeam is { } team)
        {
            Listen(unit.OnDieWithOutput, u => Spend(team, u));
            Register(team, unit, changeCount);
        }

        World.Log.Debug(SpawnedLog);
        return unit;
    }

    public override void CalculateTimeRemaining(int newTimeRemaining, int passedSeconds)
    {
        // The delay is cut to whole seconds, as in Production: the default 1.5 counts as 1.
        var cycles = ProductionCycles.Completed(newTimeRemaining, passedSeconds, (int)_makingDelay, out var remaining);
        timeRemaining = remaining;
        CalculateUnitsByCicles(cycles);
    }

    public void OnApplicationMaximized(int passedSeconds) => CalculateTimeRemaining(timeRemaining, passedSeconds);

    /// <summary>Cycles that completed while the game was away, each one spending its set and putting out a unit.</summary>
    protected void CalculateUnitsByCicles(int cicles)
    {
        if (cicles <= 0)
        {
            return;
        }

        // Caps the work after a long absence: 500 cycles with a limit of 10 make at most 10
        // passes.
        var n = Math.Min(cicles, Limit);
        for (var i = 0; i < n; i++)
        {
            // Checked on each pass because the one before may have filled the team or used the
            // last set; the countdown is then cleared, so the next run begins with a full delay.
            if (CurrentCount >= Limit || !CheckIsEnough())
            {
                timeRemaining = 0;
                return;
            }

            SpendCycle();
            SpawnUnit(true);
        }
    }

    public override void OnLevelUp(Building nextLevelBuilding)
    {
        if (nextLevelBuilding is UnitsMaker next)
        {
            next.SetIndex(index);
            // The team goes over before the costs, because InitCurrentCosts passes the team ID on
            // to the HUD.
            next.SetTeamID(_teamID);
            next.InitCurrentCosts(_currentCosts);
            if (_targetTeam is not null)
            {
                next.BecomeTeamsMaker(_targetTeam);
            }

            if (_convertingInProccess)
            {
                // A run does not move between buildings, so the next level starts one of its own
                // to replace the run in progress here.
                next.StartRoutine(next.Production());
            }
        }

        base.OnLevelUp(nextLevelBuilding);
    }

    public void StartAnimation() => _pulse.Start(_animatedTransform, SceneObject);

    public void StopAnimation() => _pulse.Stop();

    public void ScaleDown() => _pulse.Down();

    public void ScaleUp() => _pulse.Up();

    // Said once per maker: a rival's maker retries every cycle and would fill the log.
    private void NoTemplate(string message)
    {
        if (!_toldNoTemplate)
        {
            _toldNoTemplate = true;
            World.Log.Warning(message);
        }
    }

    private void SpendCycle()
    {
        foreach (var c in _convertFrom)
        {
            SpendCost(c.lootID, c.value);
        }
    }

    private IEnumerator Production()
    {
        World.Log.Debug("Start making");
        _convertingInProccess = true;
        while (CurrentCount >= Limit)
        {
            yield return null;
        }

        StartAnimation();
        if (timeRemaining <= 0)
        {
            timeRemaining = (int)_makingDelay;
        }

        SoundManager.PlayLoopedSoundFX(_convertingClip, Transform.Position, timeRemaining);

        while (timeRemaining > 0)
        {
            yield return Wait.Seconds(1f);
            timeRemaining--;
        }

        timeRemaining = 0;
        StopAnimation();
        SpendCycle();
        foreach (var entry in UnitEntries)
        {
            for (var i = 0; i < entry.value; i++)
            {
                while (CurrentCount >= Limit)
                {
                    yield return null;
                }

                SpawnUnit(true);
                yield return null;
            }

            yield return null;
        }

        _convertingInProccess = false;
        if (CheckIsEnough())
        {
            StartRoutine(Production());
        }
    }
}
