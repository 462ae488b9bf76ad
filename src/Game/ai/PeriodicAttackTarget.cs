using System.Collections;
using System.Globalization;
using System.Numerics;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Physics;
using Tovik.Engine.Routines;

namespace Tovik.Gameplay;

/// <summary>
/// The attack waves: at long random intervals, once the player is experienced enough, the enemy AI units around this
/// place are sent to wander about it. Each wave is kept with how many of its units reached the place.
/// </summary>
public sealed class PeriodicAttackTarget : Behaviour
{
    /// <summary>
    /// A sent unit this close to the target on the ground has reached it: a base's yard and the ground its towers cover
    /// (towers stand about 10 from the middle and reach about as far again).
    /// </summary>
    public const float ARRIVAL_DISTANCE = 20f;

    /// <summary>How often the units underway are looked at, in seconds of game time.</summary>
    public const float WATCH_PERIOD = 0.5f;

    [Inject(Optional = true)] private AttackWaveNews? News { get; set; }

    internal int _allyTeamID;
    internal float _attacksDelay = 720f;
    internal float _randomizationPercent = 0.5f;
    internal float _aggreRadius = 60f;
    internal float _playerLevelToStartAttacks = 20f;
    private readonly List<Collider> _hits = [];
    private readonly List<AttackWave> _waves = [];
    private float _startedAt;
    private float _nextWaveAt;

    public int allyTeamID => _allyTeamID;

    /// <summary>Every wave sent since the target started, oldest first.</summary>
    public IReadOnlyList<AttackWave> waves => _waves;

    /// <summary>Seconds of game time until the next wave's turn comes (whether or not the player's level lets it go).</summary>
    public float nextWaveIn => MathF.Max(_nextWaveAt - World.Time.Time, 0f);

    protected override void Start()
    {
        _startedAt = World.Time.Time;
        StartRoutine(Waves());
    }

    /// <summary>Sends up to <paramref name="maxMobs"/> living AI units of other teams within the radius; answers how many went.</summary>
    public int AggreAllEnemiesInRadius(float radius, int maxMobs)
    {
        var gs = GameplaySettings.Current;
        _hits.Clear();
        World.Physics.OverlapSphere(Transform.Position, radius, new LayerMask((uint)gs.unitsLayer), _hits);
        AttackWave? wave = null;
        foreach (var hit in _hits)
        {
            if (maxMobs <= 0)
            {
                break;
            }

            // Every living AI unit of another team goes, guards and warriors too: once sent they leave their posts and
            // wander about the target with the rest.
            if (hit.IsAlive && hit.SceneObject.GetBehaviour<EnemyAI>() is { isDead: false } unit && unit.teamID != _allyTeamID)
            {
                unit.AggreToTransform(SceneObject);
                maxMobs--;
                (wave ??= new AttackWave(World.Time.Time - _startedAt))._watched.Add(unit);
            }
        }

        _hits.Clear();
        if (wave is null)
        {
            return 0;
        }

        wave.sent = wave._watched.Count;
        wave.from = wave.Centre() ?? Transform.Position;
        _waves.Add(wave);
        World.Log.Info("Attack wave of " + wave.sent.ToString(CultureInfo.InvariantCulture) + " sent at team " + _allyTeamID.ToString(CultureInfo.InvariantCulture) + "'s base");
        StartRoutine(Watch(wave));
        News?.OnWaveSent.Raise(this, wave);
        return wave.sent;
    }

    private IEnumerator Waves()
    {
        while (true)
        {
            var delay = _attacksDelay * (1f + World.Random.Range(-_randomizationPercent, _randomizationPercent));
            World.Log.Debug("Mobs Attack Delay: " + delay.ToString(CultureInfo.InvariantCulture));
            _nextWaveAt = World.Time.Time + delay;
            yield return Wait.Seconds(delay);
            var level = DataBase.GetPlayerLevel();
            if (level >= _playerLevelToStartAttacks)
            {
                AggreAllEnemiesInRadius(_aggreRadius, Math.Max(level / 2, 4));
            }
        }
    }

    // Follows a wave's units until each has fallen or been sent elsewhere; cheap, as waves are few and small.
    private IEnumerator Watch(AttackWave wave)
    {
        var period = Wait.Seconds(WATCH_PERIOD);
        var watched = wave._watched;
        var here = Transform.Position;
        while (watched.Count > 0)
        {
            for (var i = watched.Count - 1; i >= 0; i--)
            {
                var unit = watched[i];
                if (!unit.IsAlive || unit.isDead)
                {
                    wave.fallen++;
                }
                else if (unit.aggreTarget == SceneObject)
                {
                    if (!wave._arrived.Contains(unit))
                    {
                        var p = unit.Transform.Position;
                        if (Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(here.X, here.Z)) <= ARRIVAL_DISTANCE)
                        {
                            wave._arrived.Add(unit);
                            wave.arrived++;
                            wave.firstArrivalAt ??= World.Time.Time - _startedAt;
                        }
                    }

                    continue;
                }

                watched.RemoveAt(i);
                wave._arrived.Remove(unit);
            }

            yield return period;
        }
    }
}
