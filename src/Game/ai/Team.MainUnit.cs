using System.Collections;
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Routines;

namespace Tovik.Gameplay;

/// <summary>The team's main unit: spawned at start, respawned after a death, and called home when the base is hit.</summary>
public partial class Team
{
    public void OnBuildingAttacked()
    {
        if (_teamID == 0)
        {
            OnTeamBuildingAttacked.Raise();
        }
        else if (_mainUnit is { IsAlive: true } hero && Vector3.Distance(hero.Transform.Position, Transform.Position) > BASE_DEFENCE_DISTANCE)
        {
            hero.OnBaseAttacked();
        }
    }

    public void SpawnMainUnit()
    {
        Unit? unit = null;

        // The level puts the first player's character in place itself; the team takes it as its first main unit.
        if (_teamID == 0 && _mainUnit is null && World.FindFirst<Player>() is { IsAlive: true } player)
        {
            unit = player;
        }
        else if (_mainUnitPrefab is not null && _mainUnitSpawnPoint is not null)
        {
            unit = World.Instantiate(_mainUnitPrefab, _mainUnitSpawnPoint.Transform.Position, Quaternion.Identity).GetBehaviour<Unit>();
            unit?.SetTeamID(_teamID);
        }

        if (unit is null)
        {
            return;
        }

        _mainUnit = unit;
        OnMainUnitSpawned.Raise(unit);
    }

    public void RespawnMainUnit() => StartRoutine(Respawn());

    private IEnumerator Respawn()
    {
        yield return Wait.Seconds(MAIN_UNIT_RESPAWN_DELAY);
        SpawnMainUnit();
    }
}
