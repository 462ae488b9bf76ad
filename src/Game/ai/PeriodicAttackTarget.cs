using System.Collections;
using System.Globalization;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Physics;
using Tovik.Engine.Routines;

namespace Tovik.Gameplay;

/// <summary>
/// The attack waves: at long random intervals, once the player is experienced enough, the enemy AI units around this
/// place are sent to wander about it.
/// </summary>
public sealed class PeriodicAttackTarget : Behaviour
{
    internal int _allyTeamID;
    internal float _attacksDelay = 720f;
    internal float _randomizationPercent = 0.5f;
    internal float _aggreRadius = 60f;
    internal float _playerLevelToStartAttacks = 20f;
    private readonly List<Collider> _hits = [];

    protected override void Start() => StartRoutine(Waves());

    /// <summary>Sends up to <paramref name="maxMobs"/> living AI units of other teams within the radius; answers how many went.</summary>
    public int AggreAllEnemiesInRadius(float radius, int maxMobs)
    {
        var gs = GameplaySettings.Instance ?? GameplaySettings.Defaults;
        _hits.Clear();
        World.Physics.OverlapSphere(Transform.Position, radius, new LayerMask((uint)gs.unitsLayer), _hits);
        var sent = 0;
        foreach (var hit in _hits)
        {
            if (maxMobs <= 0)
            {
                break;
            }

            if (hit.IsAlive && hit.SceneObject.GetBehaviour<EnemyAI>() is { isDead: false } unit && unit.teamID != _allyTeamID)
            {
                unit.AggreToTransform(SceneObject);
                maxMobs--;
                sent++;
            }
        }

        _hits.Clear();
        return sent;
    }

    private IEnumerator Waves()
    {
        while (true)
        {
            var delay = _attacksDelay * (1f + World.Random.Range(-_randomizationPercent, _randomizationPercent));
            World.Log.Info("Mobs Attack Delay: " + delay.ToString(CultureInfo.InvariantCulture));
            yield return Wait.Seconds(delay);
            var level = DataBase.GetPlayerLevel();
            if (level >= _playerLevelToStartAttacks)
            {
                AggreAllEnemiesInRadius(_aggreRadius, Math.Max(level / 2, 4));
            }
        }
    }
}
