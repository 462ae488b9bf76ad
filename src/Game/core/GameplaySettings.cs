using Tovik.Utilities;

namespace Tovik.Gameplay;

/// <summary>
/// The central gameplay settings record. The nested records (shake, trees, levels, weapons, skins, loot, pointers,
/// leaderboard, score, buildings) and the templates join it as their features arrive.
/// </summary>
public sealed class GameplaySettings : SingletonData<GameplaySettings>
{
    public int treesLayer;

    public int walkableLayer;

    public int unitsLayer;

    public int lootLayer;

    public int buildingsLayer;

    public int groundLayerMask;

    public int blockBuildingLayerMask;

    public PlayerData player = new();

    public int mobsSpawnRate = 60;
}
