using System.Text.Json.Serialization;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Utilities;

namespace Tovik.Gameplay;

/// <summary>
/// The central gameplay settings record. The nested records (shake, trees, levels, weapons, skins, loot, pointers,
/// leaderboard, score, buildings) and the templates join it as their features arrive.
/// </summary>
public sealed class GameplaySettings : SingletonData<GameplaySettings>
{
    private Template? _popUp;
    private Template? _pointerCreator;

    public int treesLayer;

    public int walkableLayer;

    public int unitsLayer;

    public int lootLayer;

    public int buildingsLayer;

    public int groundLayerMask;

    public int blockBuildingLayerMask;

    public PlayerData player = new();

    public int mobsSpawnRate = 60;

    public LootSettings lootSettings = new();

    public TreeSettings treeSettings = new();

    public PlayerLevelsSettings playerLevelsSettings = new();

    public WeaponsData weaponsData = new();

    public SkinsData skinsData = new();

    public BuildingSettings buildingSettings = new();

    /// <summary>The free mobs, weak and fast first, big and slow last; neutral guards use them a little stronger.</summary>
    public List<MobData> mobs = [];

    /// <summary>The look and numbers of every team's warriors and workers.</summary>
    public MobData warrior = new() { name = "Warrior" };

    public MobData worker = new() { name = "Worker" };

    /// <summary>The arrows round the player's character that point at the rival heroes.</summary>
    public ArrowPointersSettings arrowPointerSettings = new();

    public LeaderBoardSettings leaderBoard = new();

    public Score score = new();

    /// <summary>What the rising text pop-ups are made from.</summary>
    [JsonIgnore]
    public Template? popUpPrefab
    {
        get => _popUp ??= HudTemplates.PopUp;
        set => _popUp = value;
    }

    /// <summary>The pointer source every building of the player's makes for its attack alert.</summary>
    [JsonIgnore]
    public Template? pointerCreatorPrefab
    {
        get => _pointerCreator ??= PointerTemplates.PointerCreator;
        set => _pointerCreator = value;
    }

    /// <summary>How camera shakes weaken with distance and fade, and the blast's and the buffed blow's shakes.</summary>
    public ShakerSettings shakerSettings = new();

    /// <summary>What a world without a settings store plays with (bare test worlds): empty tables, no layers.</summary>
    public static GameplaySettings Defaults { get; } = new();
}
