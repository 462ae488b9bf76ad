using System.Globalization;
using System.Text.Json.Serialization;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Stores;
using Tovik.UI;
using Tovik.Utilities;

namespace Tovik.Gameplay;

/// <summary>
/// The central gameplay settings record. The nested records (shake, trees, levels, weapons, skins, loot, pointers,
/// leaderboard, score, buildings) and the templates join it as their features arrive.
/// </summary>
public sealed class GameplaySettings : SingletonData<GameplaySettings>, ICheckedRecord
{
    private Template? _popUp;
    private Template? _pointerCreator;

    // Counts of things the game makes from one entry, a few times what the shipped tables hold: a tree of a thousand
    // timbers already stalls a match in the contacts of its items, one of a billion never finishes falling.
    internal const int MAX_MADE = 50;
    internal const int MAX_TREE_PARTS = 16;
    internal const int MAX_PLACES = 64;
    internal const int MAX_UNITS_LIMIT = 50;
    internal const int MAX_BAG = 100;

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

    /// <summary>
    /// Mends what the game can't play with: the weapons and skins tables need an entry (the player wears one), no
    /// table may hold a missing entry, and the counts of things made from one entry stay within what a match can make.
    /// </summary>
    public void Check(RecordCheck check)
    {
        ArgumentNullException.ThrowIfNull(check);
        var shipped = check.Shipped<GameplaySettings>();
        weaponsData.weapons = check.NotEmpty(check.Entries(weaponsData.weapons, "weaponsData.weapons"), "weaponsData.weapons", shipped?.weaponsData.weapons, static () => new Weapon { name = "DefaultAxe" });
        for (var i = 0; i < weaponsData.weapons.Count; i++)
        {
            var w = weaponsData.weapons[i];
            w.whooshSounds = check.Entries(w.whooshSounds, At("weaponsData.weapons", i, "whooshSounds"));
            w.hitSounds = check.Entries(w.hitSounds, At("weaponsData.weapons", i, "hitSounds"));
        }

        skinsData.skins = check.NotEmpty(check.Entries(skinsData.skins, "skinsData.skins"), "skinsData.skins", shipped?.skinsData.skins, static () => new Skin { name = "Default" });
        for (var i = 0; i < skinsData.skins.Count; i++)
        {
            var s = skinsData.skins[i];
            s.bagSize = check.Within(s.bagSize, 1, MAX_BAG, At("skinsData.skins", i, "bagSize"));
        }

        lootSettings.loots = check.Entries(lootSettings.loots, "lootSettings.loots");
        for (var i = 0; i < lootSettings.loots.Count; i++)
        {
            var l = lootSettings.loots[i];
            l.count = check.Within(l.count, 0, MAX_MADE, At("lootSettings.loots", i, "count"));
        }

        treeSettings.trees = check.Entries(treeSettings.trees, "treeSettings.trees");
        for (var i = 0; i < treeSettings.trees.Count; i++)
        {
            var t = treeSettings.trees[i];
            t.timbers = check.Within(t.timbers, 0, MAX_MADE, At("treeSettings.trees", i, "timbers"));
            t.parts = check.Within(t.parts, 1, MAX_TREE_PARTS, At("treeSettings.trees", i, "parts"));
        }

        buildingSettings.buildings = check.Entries(buildingSettings.buildings, "buildingSettings.buildings");
        for (var i = 0; i < buildingSettings.buildings.Count; i++)
        {
            var b = buildingSettings.buildings[i];
            b.places = check.Within(b.places, 0, MAX_PLACES, At("buildingSettings.buildings", i, "places"));
            b.limit = check.Within(b.limit, 0, MAX_UNITS_LIMIT, At("buildingSettings.buildings", i, "limit"));
            Made(check, b.make, At("buildingSettings.buildings", i, "make"));
            Made(check, b.convertTo, At("buildingSettings.buildings", i, "convertTo"));
        }

        mobs = check.Entries(mobs, "mobs");
        for (var i = 0; i < mobs.Count; i++)
        {
            Made(check, mobs[i].drops, At("mobs", i, "drops"));
        }
    }

    private static void Made(RecordCheck check, IList<BuildingCost> made, string at)
    {
        for (var k = 0; k < made.Count; k++)
        {
            var c = made[k];
            c.value = check.Within(c.value, 0, MAX_MADE, at + "[" + k.ToString(CultureInfo.InvariantCulture) + "].value");
            made[k] = c;
        }
    }

    private static string At(string table, int index, string member) =>
        table + "[" + index.ToString(CultureInfo.InvariantCulture) + "]." + member;
}
