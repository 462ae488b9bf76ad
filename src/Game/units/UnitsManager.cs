using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Events;

namespace Tovik.Gameplay;

/// <summary>Spawns a player character or an AI hero at given places; the match spawns its main units through the teams.</summary>
public sealed class UnitsManager : Behaviour
{
    internal Template? _playerPrefab;
    internal SceneObject? _playerSpawnPoint;
    internal Template? _enemyHeroPrefab;

    public Signal OnPlayerSpawned { get; } = new();
    public Signal OnEnemyHeroSpawned { get; } = new();
    public void SpawnPlayer()
    {
        if (_playerPrefab is null || _playerSpawnPoint is null)
        {
            return;
        }

        World.Instantiate(_playerPrefab, _playerSpawnPoint.Transform.Position, Quaternion.Identity);
        OnPlayerSpawned.Raise();
    }

    public void SpawnEnemyHero(Vector3 position)
    {
        if (_enemyHeroPrefab is not null)
        {
            World.Instantiate(_enemyHeroPrefab, position, Quaternion.Identity);
        }
    }
}
