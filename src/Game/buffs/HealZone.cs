using System.Collections;
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Physics;
using Tovik.Engine.Rendering;
using Tovik.Engine.Routines;

namespace Tovik.Gameplay;

/// <summary>
/// A trigger volume that heals the units of one team (or of every team) inside it five times a second, with sparkles
/// over each one it heals.
/// </summary>
public sealed class HealZone : Behaviour
{
    public const float TICK = 0.2f;
    public const float FX_HEIGHT = 1.5f;

    internal int _healingPerSecond = 30;
    internal int _allyTeamID = -1;
    internal Template? _healingFX;

    /// <summary>
    /// The zone's own sparkles, moved over each healed unit and puffed there: one emitter for every tick and unit
    /// instead of a new effect object five times a second for each.
    /// </summary>
    internal ParticleEffect? _sparkles;

    internal int _sparklesPerTick = 3;
    private readonly List<Unit> _units = [];
    private int _puffs;

    public IReadOnlyList<Unit> units => _units;

    public int healingPerSecond => _healingPerSecond;

    public int allyTeamID => _allyTeamID;

    /// <summary>Health points given at each tick: a fifth of the rate per second, whole points.</summary>
    public int healingByTick => (int)(_healingPerSecond * TICK);

    public void SetAllyTeamID(int id) => _allyTeamID = id;

    public void HealAllUnits(int healingBy)
    {
        for (var i = 0; i < _units.Count;)
        {
            var unit = _units[i];
            if (!unit.IsAlive)
            {
                _units.RemoveAt(i);
                continue;
            }

            // A body stays listed until its object goes, but gets no health: it would read as alive on its bar.
            if (unit.isDead)
            {
                i++;
                continue;
            }

            var before = unit.health.Value;
            unit.health.Value = before + healingBy;

            // Sparkles say "healing": over a unit already whole they would say nothing true.
            if (unit.health.Value > before)
            {
                Sparkle(unit.Transform.Position + new Vector3(0f, FX_HEIGHT, 0f));
            }

            i++;
        }
    }

    /// <summary>Sparkles shown over healed units so far, one each time a unit is healed.</summary>
    public int sparklesShown => _puffs;

    protected override void Start() => StartRoutine(Healing());

    private void Sparkle(Vector3 at)
    {
        _puffs++;
        if (_sparkles is not null)
        {
            _sparkles.Transform.Position = at;
            _sparkles.Emit(_sparklesPerTick);
        }
        else if (_healingFX is not null)
        {
            World.Instantiate(_healingFX, at, Quaternion.Identity);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.IsAlive && other.SceneObject.GetBehaviour<Unit>() is { isDead: false } unit && unit.teamID != -1
            && (_allyTeamID == -1 || _allyTeamID == unit.teamID))
        {
            _units.Add(unit);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject?.GetBehaviour<Unit>() is { } unit)
        {
            _units.Remove(unit);
        }
    }

    private IEnumerator Healing()
    {
        var tick = Wait.Seconds(TICK);
        while (true)
        {
            HealAllUnits(healingByTick);
            yield return tick;
        }
    }
}
