/*
 * Produces loot without taking any inputs. Start launches the Production routine, which waits for
 * a free place, animates while timeRemaining counts down, then throws each product of _make onto a
 * place and begins again. After time away OnApplicationMaximized goes round the routine:
 * CalculateTimeRemaining works out the finished cycles and CalculateLootByCicles lays their loot
 * directly. Both paths share timeRemaining and _lootPlaces, so a change to one has to respect what
 * the other leaves there.
 */
using System.Collections;
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Routines;
using Tovik.Engine.Tweens;
using Tovik.FX;

namespace Tovik.Gameplay;

/// <summary>An ore maker: one cycle after another it lays its products on its places, and waits while they are all taken.</summary>
public sealed class ResourcesMaker : Building
{
    /// <summary>
    /// Id of the pseudo-cost that shows the cycle's length in the HUD, where a converter shows its
    /// inputs.
    /// </summary>
    public const string TIME_ID = "Time";

    internal BuildingCost[] _make = [];
    internal Transform? _animatedTransform;
    internal Transform? _outputTransform;
    internal float _makingDelay = 20f;

    /// <summary>Looped while a cycle runs; none for a silent maker.</summary>
    internal string? _makingClip;
    internal BuildingLootPlace[] _lootPlaces = [];
    internal SimpleWorker[] _simpleWorkers = [];
    private BuildingCost _timeCost;
    private readonly SquashPulse _pulse = new();
    [Inject(Optional = true)] private SessionController? Session { get; set; }

    public IReadOnlyList<BuildingLootPlace> lootPlaces => _lootPlaces;

    public IReadOnlyList<BuildingCost> make => _make;

    /// <summary>
    /// True during the countdown, but false all along for a maker without _animatedTransform, since
    /// the pulse then has nothing to run on.
    /// </summary>
    public bool isWorking => _pulse.IsRunning;

    protected override void Start()
    {
        _timeCost = new BuildingCost(TIME_ID, (int)_makingDelay);
        _hud?.InitCosts([_timeCost], _make, teamID, false);
        StartRoutine(Production());
        if (Session is { } session)
        {
            Listen(session.OnMaximized, OnApplicationMaximized);
        }
    }

    public BuildingLootPlace? GetFreePlace() => LootPlaces.FirstFree(_lootPlaces);

    public Loot? GetLootFromPlaces(out Loot? loot)
    {
        loot = null;
        // Searches from the last place back. The loot is only looked up here: its place is not
        // cleared by this call.
        for (var i = _lootPlaces.Length - 1; i >= 0; i--)
        {
            if (!_lootPlaces[i].isFree)
            {
                loot = _lootPlaces[i].lootInside;
                break;
            }
        }

        return loot;
    }

    public void DropMakedLoot(BuildingCost lootInformation, BuildingLootPlace targetLootPlace)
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
        var cycles = ProductionCycles.Completed(newTimeRemaining, passedSeconds, _makingDelay, out var remaining);
        timeRemaining = remaining;
        CalculateLootByCicles(cycles);
    }

    public void OnApplicationMaximized(int passedSeconds) => CalculateTimeRemaining(timeRemaining, passedSeconds);

    public void CalculateLootByCicles(int cicles)
    {
        if (cicles <= 0 || _make.Length == 0)
        {
            return;
        }

        // With 5 cycles, 3 places and one of them taken, n is 3: two loots are laid, and the third
        // pass finds no place and drops the leftover time, so the next countdown is a full one.
        var n = Math.Min(cicles, _lootPlaces.Length);
        for (var i = 0; i < n; i++)
        {
            if (GetFreePlace() is not { } place)
            {
                timeRemaining = 0;
                return;
            }

            place.SpawnLootInsidePlace(_make[0].lootID);
        }
    }

    public override int GetOccupiedCellsCount() => LootPlaces.Occupied(_lootPlaces);

    public override void FillCells(int occupiedCellsCount)
    {
        if (_make.Length > 0)
        {
            LootPlaces.Fill(_lootPlaces, _make[0].lootID, occupiedCellsCount);
        }
    }

    public override void OnAppearAnimationEnded() => LootPlaces.Centrize(_lootPlaces);

    public override void OnLevelUp(Building nextLevelBuilding)
    {
        if (nextLevelBuilding is ResourcesMaker next)
        {
            LootPlaces.MoveTo(_lootPlaces, next._lootPlaces);
        }

        base.OnLevelUp(nextLevelBuilding);
    }

    public void StartAnimation()
    {
        _pulse.Start(_animatedTransform, SceneObject);
        foreach (var w in _simpleWorkers)
        {
            w.StartWorking();
        }
    }

    public void StopAnimation()
    {
        _pulse.Stop();
        foreach (var w in _simpleWorkers)
        {
            w.StopWorking();
        }
    }

    public void ScaleDown() => _pulse.Down();

    public void ScaleUp() => _pulse.Up();

    private IEnumerator Production()
    {
        while (true)
        {
            while (GetFreePlace() is null)
            {
                yield return null;
            }

            StartAnimation();
            if (timeRemaining <= 0)
            {
                // The fraction is cut, so 20.5 gives 20 seconds. A positive value from a restored
                // cycle skips this, and only its rest is waited out.
                timeRemaining = (int)_makingDelay;
            }

            SoundManager.PlayLoopedSoundFX(_makingClip, Transform.Position, timeRemaining);

            while (timeRemaining > 0)
            {
                // Lowered before the wait: in a 20 second cycle the field reads 19 during the
                // first second and 0 during the last, and 20 waits are made in all.
                timeRemaining--;
                yield return Wait.Seconds(1f);
            }

            timeRemaining = 0;
            StopAnimation();
            foreach (var entry in _make)
            {
                for (var i = 0; i < entry.value; i++)
                {
                    BuildingLootPlace? place;
                    // With 3 products and 2 free places, two are thrown and the routine waits
                    // here, its animation already stopped, until a place is emptied; the next
                    // countdown can't begin before that.
                    while ((place = GetFreePlace()) is null)
                    {
                        yield return null;
                    }

                    DropMakedLoot(entry, place);
                    yield return null;
                }

                yield return null;
            }
        }
    }
}
