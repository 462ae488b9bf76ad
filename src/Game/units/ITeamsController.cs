using System.Numerics;
using Tovik.Engine.Events;

namespace Tovik.Gameplay;

/// <summary>The teams registry as units call it: respawning a main unit, the place a team spawns it, and hearing it spawn.</summary>
public interface ITeamsController
{
    void RespawnMainUnit(int teamID);

    /// <summary>Where the team's main unit appears, or none for a team that doesn't exist.</summary>
    Vector3? GetMainUnitSpawnPoint(int teamID);

    /// <summary>Heard each time the team makes its main unit (the player's character after a death), or none for a team that doesn't exist.</summary>
    IListenerSource<Action<Unit>>? MainUnitSpawned(int teamID);
}
