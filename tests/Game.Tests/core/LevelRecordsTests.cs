using System.Numerics;
using System.Text.Json;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Logging;
using Tovik.Engine.Stores;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.Core;

/// <summary>The levels after the first: worlds of their own round the same base, and waves a base has to hold.</summary>
public sealed class LevelRecordsTests
{
    public static TheoryData<string> LaterLevels => ["Level2", "Level3"];

    private static LevelData Load(string name) =>
        new ResourceStore(Worlds.ContentRoot, Log.Silent).LoadFrom<LevelData>(LevelLoader.FOLDER, name, "Level")!;

    private static string Json(object o) => JsonSerializer.Serialize(o, ResourceStore.JsonOptions);

    [Theory]
    [MemberData(nameof(LaterLevels))]
    public void ALevelIsItsOwnWorldRoundTheFirstLevelsBase(string name)
    {
        var first = Load(GameplayScene.LEVEL);
        var level = Load(name);

        // The player's base, where it stands and what stands by it, are the first level's.
        Assert.Equal(name, level.name);
        Assert.Equal(Json(first.bases.Single(b => b.teamID == 0)), Json(level.bases.Single(b => b.teamID == 0)));
        Assert.Equal(Json(first.patches.Single(p => p.name == "BaseYard")), Json(level.patches.Single(p => p.name == "BaseYard")));
        Assert.Equal((first.playerSpawn, Json(first.heroStands), Json(first.tutorialBarriers), Json(first.cameraViews)), (level.playerSpawn, Json(level.heroStands), Json(level.tutorialBarriers), Json(level.cameraViews)));

        // The rest is its own.
        Assert.NotEqual(first.groundColor, level.groundColor);
        Assert.NotEqual(Json(first.bases.Where(b => b.teamID != 0).Select(b => b.spawn)), Json(level.bases.Where(b => b.teamID != 0).Select(b => b.spawn)));
        Assert.NotEqual(Json(first.forests), Json(level.forests));
        Assert.NotEqual(Json(first.mobZones), Json(level.mobZones));
        Assert.NotEqual(Json(first.decorations), Json(level.decorations));
        Assert.NotEqual(Json(first.buffPickUps.Skip(2)), Json(level.buffPickUps.Skip(2)));

        // Every site lies on the ground, and no two bases' sites come near each other.
        var sites = level.bases.SelectMany(b => b.sites.Select(s => (b.teamID, At: new Vector2(s.x, s.z)))).ToList();
        Assert.All(sites, s => Assert.True(MathF.Abs(s.At.X) < (level.groundWidth / 2) - 4 && MathF.Abs(s.At.Y) < (level.groundLength / 2) - 4, $"{s}"));
        Assert.All(sites, s => Assert.All(sites.Where(o => o.teamID != s.teamID), o => Assert.True(Vector2.Distance(s.At, o.At) > 30f, $"{s} {o}")));
    }

    [Theory]
    [MemberData(nameof(LaterLevels))]
    public void ALevelLoadsWithoutAWordOfComplaintWithTreesClearOfEverySite(string name)
    {
        var world = Worlds.Game(out var log);
        world.LoadScene(GameScenes.LevelIndex(world, name));
        world.Frames(3);

        var level = Load(name);
        Assert.Equal(level.playerSpawn, world.Find<Player>().Transform.Position);
        Assert.True(world.FindAll<Tree>().Count > 100);
        Assert.All(new[] { 1, 2 }, id => Assert.NotEmpty(TeamsController.instance!.GetTeamByID(id)!.buildings));
        var sites = level.bases.SelectMany(b => b.sites).Select(s => new Vector3(s.x, 0f, s.z)).ToList();
        Assert.All(world.FindAll<Tree>(), t => Assert.All(sites, s => Assert.True(Vector3.Distance(t.Transform.Position, s) >= 2.5f, $"a tree at {t.Transform.Position} on the site at {s}")));
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Empty(log.Messages(LogLevel.Warning));
    }

    [Theory]
    [MemberData(nameof(LaterLevels))]
    public void EveryMatchBringsWavesThatOneVolleyOfTheTowersCannotStop(string name)
    {
        var level = Load(name);
        var world = Worlds.Game(out _);
        var gs = GameplaySettings.Current;
        var target = level.attackTargets.Single(t => t.teamID == 0);

        // Two waves at the latest delay still come within the match, from the first level a player has.
        Assert.True(2 * target.attacksDelay * (1 + target.randomizationPercent) <= level.levelTimer, $"{target.attacksDelay} in {level.levelTimer}");
        Assert.Equal(1f, target.playerLevelToStartAttacks);
        Assert.True(target.aggreRadius >= 100f);

        // The mobs a newcomer meets (the spawner's entries from the eighth on) outlast any one hit of any tower, so a
        // wave of four loses none to a single volley.
        var newcomers = LevelPopulation.FreeMobKinds(world, level.freeMobs, gs.mobs).Skip(7).ToList();
        var strongestHit = gs.buildingSettings.buildings.Where(b => b.tower is not null).Max(b => b.tower!.damage);
        Assert.NotEmpty(newcomers);
        Assert.All(newcomers, m => Assert.True(m.hp > strongestHit, $"{m.name} {m.hp} <= {strongestHit}"));
        Assert.True(level.freeMobs.maxMobs >= 8);
    }
}
