using System.Numerics;

namespace Tovik.Gameplay;

/// <summary>The teams registry as units call it: respawning a main unit and the place a team spawns it.</summary>
public interface ITeamsController
{
    void RespawnMainUnit(int teamID);

    /// <summary>Where the team's main unit appears, or none for a team that doesn't exist.</summary>
    Vector3? GetMainUnitSpawnPoint(int teamID);
}
