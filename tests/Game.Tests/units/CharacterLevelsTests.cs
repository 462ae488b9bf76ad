/*
 * Checks how experience turns into levels, how locked skins cap them, and what levels add to a
 * hero, then looks over the weapon, skin, loot and tree tables. Levels builds a world and puts a
 * levelled character in it, with the store, the experience table and the skins chosen by the test.
 * The tables sit in UnitWorlds.Settings, which is changed in place, so a test's own tables must go
 * in after Content and before the character is created.
 */
using System.Numerics;
using Tovik.Core;
using Tovik.Data;
using Tovik.Engine.Stores;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.Units;

public sealed class CharacterLevelsTests
{
    /// <summary>
    /// A null table or skin list keeps the game's own, while an empty skin list means that no skin
    /// can cap the level. The frame at the end lets the controller start up and read the seeded
    /// store before it is used.
    /// </summary>
    private static CharacterLevelsController Levels(Action<PreferenceStore>? seed = null, int[]? table = null, (string Name, int Level)[]? skins = null, MemoryAnalyticsReporter? analytics = null)
    {
        var world = UnitWorlds.Content(out _, seed, analytics);
        var gs = UnitWorlds.Settings;
        if (table is not null)
        {
            gs.playerLevelsSettings.levelsExp = [.. table];
        }

        if (skins is not null)
        {
            gs.skinsData.skins = [.. skins.Select(s => new Skin { name = s.Name, levelToUnlock = s.Level })];
        }

        var levels = UnitWorlds.Levelled(world, Vector3.Zero);
        world.Frames(1);
        return levels;
    }

    /// <summary>
    /// The table is indexed by level: leaving level 1 costs 100 and level 2 costs 150. From 90, a
    /// gain of 80 makes 170, so level 2 with 70 left. A gain of 300 pays 100 and then 150 and ends
    /// at level 3 with 50, so one gain can pass several levels.
    /// </summary>
    [Theory]
    [InlineData(90, 80, 2, 70)]
    [InlineData(0, 300, 3, 50)]
    [InlineData(0, 99, 1, 99)]
    public void ExperienceCarriesOverThroughLevelUps(int start, int gain, int level, int exp)
    {
        var levels = Levels(p => p.SetInt(DataBase.PLAYER_EXP, start), table: [0, 100, 150, 200], skins: []);

        levels.AddExp(gain);

        Assert.Equal(level, levels.currentLevel);
        Assert.Equal(exp, levels.currentExp);
        Assert.Equal(level, DataBase.GetPlayerLevel());
        Assert.Equal(exp, DataBase.GetPlayerExp());
    }

    [Fact]
    public void AnUnboughtSkinCapsTheLevelUntilItIsBought()
    {
        var levels = Levels(
            p =>
            {
                p.SetInt(DataBase.PLAYER_LEVEL, 5);
                p.SetInt(DataBase.SKIN_STATE_KEY + "First", (int)SkinState.Bought);
            },
            table: [0, 100, 100, 100, 100, 100, 100, 100, 100, 100, 100],
            skins: [("Tenth", 10), ("First", 1), ("Fifth", 5)]);

        // The skin of level 5 is not bought, so the level stays at 5 and the 500 experience is
        // dropped, not saved for later.
        levels.AddExp(500);
        Assert.Equal((5, 0), (levels.currentLevel, levels.currentExp));
        // The skins were given out of order and now stand by level in the shared settings, which
        // finding the next locked one relies on.
        Assert.Equal(["First", "Fifth", "Tenth"], UnitWorlds.Settings.skinsData.skins.Select(s => s.name));

        // The purchase must lift the cap on the living controller, up to the next locked skin at
        // level 10. Then 250 pays for two levels of 100 and leaves 50.
        DataBase.SetSkinState("Fifth", SkinState.Bought);
        Assert.Equal(10, levels._maxLevel);
        levels.AddExp(250);
        Assert.Equal((7, 50), (levels.currentLevel, levels.currentExp));
    }

    [Fact]
    public void TheSkinBeingWornNeverCapsAFreshPlayer()
    {
        // A fresh store has the default skin as locked; the player wears it all the same.
        var levels = Levels();

        // This is exactly the cost of one level, so reaching the cost is enough to level up.
        levels.AddExp(levels.maxExp);

        Assert.Equal(2, levels.currentLevel);
    }

    [Fact]
    public void TheFirstLevelUpIsReportedAndSent()
    {
        var analytics = new MemoryAnalyticsReporter();
        var levels = Levels(table: [0, 10, 10], skins: [], analytics: analytics);

        levels.AddExp(10);

        // The level is sent as text inside the JSON, not as a number, and one level-up sends one
        // event.
        Assert.Equal([("level_up", "{\"level\":\"2\"}")], analytics.Sent);
    }

    [Fact]
    public void LevelTwentyAddsHealthDamageAndACappedAttackSpeed()
    {
        var world = UnitWorlds.Content(out _, p => p.SetInt(DataBase.PLAYER_LEVEL, 20));
        var hero = UnitWorlds.Hero(world, Vector3.Zero, 0, damage: 10f, levels: true);
        world.Frames(1);
        // The weapon's speed of 1.54 lies just under the cap, so the level's bonus is cut off at
        // 1.55. Its damage of 10 grows to 12.
        hero.equipment!.currentWeapon = new Weapon { damage = 10f, attackSpeed = 1.54f };

        Assert.Equal(650f, hero.health.MaxValue);
        Assert.Equal(12f, hero.equipment.weaponDamage);
        Assert.Equal(1.55f, hero.equipment.weaponAttackSpeed);
    }

    /// <summary>
    /// A failed lookup returns the first entry, not null, so a misspelt name goes unnoticed unless
    /// the caller compares the result's name with the one it asked for.
    /// </summary>
    [Fact]
    public void UnknownNamesGiveTheFirstWeaponAndSkin()
    {
        UnitWorlds.Content(out _);
        var gs = UnitWorlds.Settings;

        Assert.Equal(DataBase.DEFAULT_WEAPON, gs.weaponsData.GetWeaponByName("Nothing").name);
        Assert.Equal(DataBase.DEFAULT_SKIN, gs.skinsData.GetSkinByName("Nothing").name);
    }

    [Fact]
    public void TheTablesHoldWhatTheGameNeeds()
    {
        UnitWorlds.Content(out _);
        var gs = UnitWorlds.Settings;

        Assert.True(gs.weaponsData.weapons.Count >= 4);
        Assert.True(gs.skinsData.skins.Count >= 6);
        Assert.All(gs.weaponsData.weapons, w =>
        {
            Assert.InRange(w.radius, 1f, 2.3f);
            // The upper bound equals the cap on attack speed, so no weapon starts out above what
            // levels may reach.
            Assert.InRange(w.attackSpeed, 0.95f, 1.55f);
        });
        // Because an unknown name falls back to the first weapon, the name is compared with the
        // one asked for; a lookup that merely returns something proves nothing.
        Assert.All(gs.skinsData.skins, s => Assert.Equal(s.weapon, gs.weaponsData.GetWeaponByName(s.weapon).name));
        foreach (var id in new[] { "Timbers", "Rock", "Brick", "IronOre", "Iron", "GoldOre", "Gold", "Coins", "GrilledMeat", "Time", "Warrior", "Worker" })
        {
            // Comparing the ID catches a missing entry even when the lookup returns another one in
            // its place.
            Assert.Equal(id, gs.lootSettings.GetLootStructByID(id).lootID);
        }

        Assert.All(gs.treeSettings.trees, t => Assert.InRange(t.parts, 3, 4));
    }
}
