using System.Collections;
using System.Numerics;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Routines;

namespace Tovik.Gameplay;

/// <summary>
/// Keeps the map stocked with wandering free mobs, one a frame up to the cap, then waits before topping up again.
/// Against a low-level player mobs appear farther away; the list's later entries are the ones newcomers meet.
/// </summary>
public sealed class FreeMobsSpawner : Behaviour
{
    [Inject(Optional = true)] private TeamsController? Teams { get; set; }

    public const int MAX_PICKS = 25;

    /// <summary>
    /// Up to level 18 only the entries from index 7 on are drawn, from 19 to 30 those from index 3 on, above 30 all:
    /// the list runs from the toughest to the gentlest, and needs at least 8 entries.
    /// </summary>
    internal List<Template> _unitsToSpawn = [];
    internal List<SceneObject> _spawnPoints = [];
    internal List<SceneObject> _baseAttackSpawnPoints = [];
    internal int _maxMobs = 25;

    /// <summary>x: the nearest a spawn point may be to the player; y: the farthest.</summary>
    internal Vector2 _minMaxDistanceToPlayer = new(20f, 60f);
    internal float _spawnDelay = 120f;
    internal int _playerLevelToSpawnHardMobs = 12;
    private readonly List<SceneObject> _candidates = [];
    private int _currentMobsCount;
    private Unit? _player;
    private Team? _playerTeam;

    public int currentMobsCount => _currentMobsCount;

    public Unit? player => _player;

    protected override void Start()
    {
        _playerTeam = Teams?.GetTeamByID(0);
        if (_playerTeam is not null)
        {
            Listen(_playerTeam.OnMainUnitSpawned, SetPlayer);
        }

        StartRoutine(Spawning());
    }

    public void SetPlayer(Unit unit) => _player = unit;

    public void OnMobDie() => _currentMobsCount = Math.Max(_currentMobsCount - 1, 0);

    public Template PickUnit()
    {
        var p = DataBase.GetPlayerLevel();
        var lowest = p > 30 ? 0 : p >= 19 ? 3 : 7;
        return _unitsToSpawn[World.Random.Range(lowest, _unitsToSpawn.Count)];
    }

    public SceneObject PickSpawnPoint()
    {
        _candidates.Clear();
        _candidates.AddRange(_spawnPoints);
        var reference = _player is { IsAlive: true } p ? p.Transform.Position : _playerTeam?.Transform.Position ?? Vector3.Zero;
        var low = _minMaxDistanceToPlayer.X;
        var high = _minMaxDistanceToPlayer.Y;
        if (DataBase.GetPlayerLevel() <= _playerLevelToSpawnHardMobs)
        {
            low = (low + high) * 0.5f;
        }

        for (var i = 0; i < MAX_PICKS && _candidates.Count > 0; i++)
        {
            var pick = World.Random.Range(0, _candidates.Count);
            var candidate = _candidates[pick];
            var d = Vector3.Distance(candidate.Transform.Position, reference);
            if (d >= low && d <= high)
            {
                return candidate;
            }

            _candidates.RemoveAt(pick);
        }

        return _spawnPoints[World.Random.Range(0, _spawnPoints.Count)];
    }

    public EnemyAI? SpawnMob(SceneObject spawnPoint, Template unit)
    {
        ArgumentNullException.ThrowIfNull(spawnPoint);
        ArgumentNullException.ThrowIfNull(unit);
        _currentMobsCount++;
        var mob = World.Instantiate(unit, spawnPoint.Transform.Position, Quaternion.Identity).GetBehaviour<EnemyAI>();
        if (mob is not null)
        {
            mob.SetBehaviourType(EnemyAI.BehaviourType.FreeMob);
            Listen(mob.OnDie, OnMobDie);
        }

        return mob;
    }

    /// <summary>One mob at each base-attack point. Nothing in the game calls it.</summary>
    public void SpawnOfflineAttackers()
    {
        foreach (var point in _baseAttackSpawnPoints)
        {
            SpawnMob(point, PickUnit());
        }
    }

    private IEnumerator Spawning()
    {
        // Without points or templates there is nothing to spawn; checking here keeps the loop from spinning on errors.
        if (_spawnPoints.Count == 0 || _unitsToSpawn.Count == 0)
        {
            World.Log.Warning("The free mobs' spawner has no spawn points or no mobs; it spawns nothing.");
            yield break;
        }

        var delay = Wait.Seconds(_spawnDelay);
        while (true)
        {
            if (_currentMobsCount < _maxMobs)
            {
                SpawnMob(PickSpawnPoint(), PickUnit());
                yield return null;
            }
            else
            {
                yield return delay;
            }
        }
    }
}
