using System.Collections;
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Physics;
using Tovik.Engine.Rendering;
using Tovik.Engine.Routines;
using Tovik.FX;
using Tovik.UI;

namespace Tovik.Gameplay;

/// <summary>
/// A building that defends its base by itself: four times a second it looks for enemy units within its reach and
/// throws homing projectiles at the closest ones, a volley at a time, whoever owns it.
/// </summary>
public sealed class Tower : Building
{
    /// <summary>The pause between looks while nothing is in reach.</summary>
    public const float SEARCH_DELAY = 0.25f;

    /// <summary>Projectiles aim this far above a target's feet.</summary>
    public static readonly Vector3 AimOffset = new(0f, 1f, 0f);

    private const float NO_DISTANCE = 99999f;

    internal Transform? _projectileSpawnPoint;
    internal Template? _projectilePrefab;
    internal float _attackRadius = 8f;
    internal float _AOEDamageRadius;
    internal float _speed = 15f;
    internal float _attackRate = 0.5f;
    internal int _damage = 50;
    internal int _maxProjectiles = 1;
    internal DottedCircle? _dottedCircle;

    private readonly List<Collider> _hits = [];
    private readonly List<Unit> _inRange = [];
    private readonly List<Unit> _picks = [];
    private Unit? _lastTarget;

    public float attackRadius => _attackRadius;

    public DottedCircle? dottedCircle => _dottedCircle;

    /// <summary>Projectiles thrown since it was built, its earlier levels' included.</summary>
    public int shots { get; private set; }

    /// <summary>Enemies its projectiles struck, and those they killed.</summary>
    public int hits { get; private set; }

    public int kills { get; private set; }

    /// <summary>Of <see cref="kills"/>, the units an attack wave had sent.</summary>
    public int waveKills { get; private set; }

    /// <summary>The closest unit of its last volley while that one lives; none otherwise.</summary>
    public Unit? target => _lastTarget is { IsAlive: true, isDead: false } t ? t : null;

    /// <summary>Every enemy unit whose volume reaches into the sphere round the tower, in the order found; none when there is none.</summary>
    public Unit[]? FindAllUnitsInRange(float range) => FillUnitsInRange(range, _inRange) > 0 ? [.. _inRange] : null;

    /// <summary>
    /// The enemy closest to the tower among <paramref name="units"/>, other than <paramref name="exclude"/>; of equally
    /// close ones the first. None when there is nothing to choose from.
    /// </summary>
    public Unit? GetClosestUnit(IReadOnlyList<Unit>? units, Unit? exclude)
    {
        if (units is null)
        {
            return null;
        }

        var position = Transform.Position;
        Unit? best = null;
        var bestDistance = NO_DISTANCE;
        for (var i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            if (unit is null || unit == exclude || unit.teamID == teamID)
            {
                continue;
            }

            var d = Vector3.Distance(position, unit.Transform.Position);
            if (d < bestDistance)
            {
                best = unit;
                bestDistance = d;
            }
        }

        return best;
    }

    /// <summary>
    /// Up to <paramref name="maxUnits"/> picks, each the closest apart from the pick just before it: two enemies and three
    /// picks go A, B, A; a single enemy gets one.
    /// </summary>
    public Unit[] GetClosestUnits(IReadOnlyList<Unit>? units, int maxUnits)
    {
        FillClosestUnits(units, maxUnits, _picks);
        return [.. _picks];
    }

    public void ThrowProjectile(Unit targetUnit)
    {
        ArgumentNullException.ThrowIfNull(targetUnit);
        if (_projectilePrefab is null)
        {
            return;
        }

        var at = _projectileSpawnPoint?.Position ?? Transform.Position;
        var projectile = World.Instantiate(_projectilePrefab, at, Quaternion.Identity).GetBehaviour<Projectile>();
        if (projectile is null)
        {
            return;
        }

        projectile._thrower = this;
        projectile.InitProjectile(targetUnit, AimOffset, teamID, _damage, _speed, _AOEDamageRadius);
        shots++;
        _lastTarget = targetUnit;
        PlayShotSound(Transform.Position);
    }

    public override void OnLevelUp(Building nextLevelBuilding)
    {
        // The next level carries on the count, so what the tower did this match reads as one tally.
        if (nextLevelBuilding is Tower next)
        {
            next.shots += shots;
            next.hits += hits;
            next.kills += kills;
            next.waveKills += waveKills;
        }

        base.OnLevelUp(nextLevelBuilding);
    }

    internal void CountHit(Unit struck)
    {
        hits++;
        if (struck.isDead)
        {
            kills++;

            // A unit an attack wave sent keeps that target for life: this one came as an attacker.
            if (struck is EnemyAI { aggreTarget: not null })
            {
                waveKills++;
            }
        }
    }

    protected override void Start()
    {
        StartRoutine(Attacking());
        _hud?.InitCosts([], null, teamID, true);
        _dottedCircle?.SetColor(teamID == 0 ? new Color(1f, 1f, 1f, 1f) : UISettings.Current.enemyHPBarColor);
    }

    // The shot's sound goes here, at the spawn point, once the sound manager is in.
    private static void PlayShotSound(Vector3 at) => SoundManager.PlaySoundFX(SoundManager.clips?.whooshSound, at, new Vector2(0.8f, 1.1f));

    private IEnumerator Attacking()
    {
        var search = Wait.Seconds(SEARCH_DELAY);
        var pause = Wait.Seconds(_attackRate);
        while (true)
        {
            if (FillUnitsInRange(_attackRadius, _inRange) == 0)
            {
                yield return search;
                continue;
            }

            FillClosestUnits(_inRange, _maxProjectiles, _picks);
            for (var i = 0; i < _picks.Count; i++)
            {
                ThrowProjectile(_picks[i]);
            }

            // The volley's first pick, the closest, is what the tower is after.
            _lastTarget = _picks.Count > 0 ? _picks[0] : null;

            _inRange.Clear();
            _picks.Clear();
            yield return pause;
        }
    }

    private int FillUnitsInRange(float range, List<Unit> into)
    {
        into.Clear();
        var gs = GameplaySettings.Current;
        World.Physics.OverlapSphere(Transform.Position, range, new LayerMask((uint)gs.unitsLayer), _hits);
        foreach (var c in _hits)
        {
            // Beside the shared rule (another team, not fallen) the volume itself must still be in the world: what is
            // picked here is flown at for several frames.
            if (c.IsAlive && Unit.EnemyBehind(c, teamID) is { } unit && !into.Contains(unit))
            {
                into.Add(unit);
            }
        }

        _hits.Clear();
        return into.Count;
    }

    private void FillClosestUnits(IReadOnlyList<Unit>? units, int maxUnits, List<Unit> into)
    {
        into.Clear();
        Unit? previous = null;
        for (var i = 0; i < maxUnits; i++)
        {
            var pick = GetClosestUnit(units, previous);
            if (pick is null)
            {
                break;
            }

            into.Add(pick);
            previous = pick;
        }
    }
}
