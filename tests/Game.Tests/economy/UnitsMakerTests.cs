/*
 * Tests the building that turns iron into warriors under its team's limit, by delivery, after time
 * away, for a rival, and when restored from a save. Game starts a world and swaps the Warrior
 * prefab in the shared settings for a bare mob; Dispose puts the old prefab back after each test,
 * as those settings outlive the world. Maker sets limit, recipe and delay before registering the
 * building with its team, so Game has to run first.
 */
using System.Numerics;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Physics;
using Tovik.Engine.Stores;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.Economy;

public sealed class UnitsMakerTests : IDisposable
{
    /// <summary>
    /// Null until Game has run, in which case Dispose has nothing to restore.
    /// </summary>
    private LootStruct? _kind;
    private Template? _original;

    public void Dispose()
    {
        if (_kind is not null)
        {
            _kind.mainPrefab = _original;
        }
    }

    /// <summary>
    /// Needs the controller that a started game provides, so it fails if called before Game.
    /// </summary>
    private static Team Team(int id) => TeamsController.instance!.GetTeamByID(id)!;

    private World Game(Action<PreferenceStore>? seed = null)
    {
        var world = Worlds.Game(out _, seed: seed);

        // A bare computer-driven body is enough to be counted; what it does is the AI's business.
        _kind = UnitWorlds.Settings.lootSettings.GetLootStructByID("Warrior");
        _original = _kind.mainPrefab;
        // Swapped before the first frame, so units that come back from a save at start are bare
        // mobs too.
        _kind.mainPrefab = new Template("Test Warrior", root =>
        {
            root.AddBehaviour<CharacterMover>();
            var unit = root.AddBehaviour<EnemyAI>();
            unit._isMob = true;
            unit._mobHP = 50f;
        });
        world.Frames(1);
        return world;
    }

    private static WarriorsMaker Maker(World world, int team = 0, int limit = 3, int cost = 2)
    {
        var entry = UnitWorlds.Settings.buildingSettings.GetBuildingByName("WarriorsMaker", 1);
        var maker = world.Instantiate(entry.buildingPrefab, new Vector3(20f, 0f, 20f), Quaternion.Identity).GetBehaviour<WarriorsMaker>()!;
        maker._maxWarriors = limit;
        maker._makingDelay = 1f;
        maker._convertFrom = [new BuildingCost("Iron", cost)];
        maker.SetTeamID(team);
        Team(team).SetWarriorsMaker(maker);
        return maker;
    }

    /// <summary>
    /// The recipe has a single input, so entry 0 is all the iron the maker holds.
    /// </summary>
    private static int Loaded(UnitsMaker maker) => maker.GetCurrentCosts()![0].value;

    [Fact]
    public void AFullSetWaitsWhileTheTeamIsAtItsLimitAndStartsWhenAWarriorDies()
    {
        var world = Game();
        var team = Team(0);
        var maker = Maker(world);
        world.Frames(1);
        for (var i = 0; i < 3; i++)
        {
            maker.SpawnWarrior(true);
        }

        maker.AddCost("Iron", 2);
        // Three seconds is ample for a delay of 1, so the 2 iron still there show that the limit,
        // not time, holds production back.
        world.Seconds(3f);
        Assert.Equal(3, team.warriors.Count);
        Assert.Equal(2, Loaded(maker));
        Assert.Equal("3 / 3", maker._counterTxt!.Text);

        team.warriors[0].Kill(null);
        // The death shows in the counter and the count by the next frame; the waiting set is then
        // used without a new delivery.
        world.Frames(1);
        Assert.Equal("2 / 3", maker._counterTxt.Text);
        Assert.Equal(2, team.currentWarriorsCount);

        world.Seconds(3f);
        Assert.Equal(3, team.currentWarriorsCount);
        Assert.Equal(0, Loaded(maker));
    }

    [Fact]
    public void TenDeliveredMakeUnitsInARowUpToTheLimitAndKeepTheRestBesideTheOutput()
    {
        var world = Game();
        var team = Team(0);
        var maker = Maker(world, limit: 3);
        world.Frames(1);

        maker.AddCost("Iron", 10);
        world.Seconds(10f);

        Assert.Equal(3, team.currentWarriorsCount);
        // 10 iron make five sets of 2, but the limit of 3 stops after 6 are used, leaving 4.
        Assert.Equal(4, Loaded(maker));
        var output = maker._outputTransform!.Position;
        Assert.All(team.warriors, w =>
        {
            Assert.Equal(0, w.teamID);
            var offset = w.Transform.Position - output;
            Assert.InRange(offset.X, -UnitsMaker.OUTPUT_SPREAD_X, UnitsMaker.OUTPUT_SPREAD_X);
            Assert.InRange(offset.Z, -UnitsMaker.OUTPUT_SPREAD_Z, UnitsMaker.OUTPUT_SPREAD_Z);
        });
    }

    [Fact]
    public void ARivalMakerNeedsNoInputsAndStopsAtItsLimit()
    {
        var world = Game();
        var rival = Team(1);
        // The rival may already have warriors, so its limit is set relative to them.
        var before = rival.currentWarriorsCount;
        Maker(world, team: 1, limit: before + 2);

        world.Seconds(12f);

        Assert.Equal(before + 2, rival.currentWarriorsCount);
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(0, 0)]
    public void AnHourAwayPutsOutWhatTheLimitAllows(int savedRemaining, int expected)
    {
        var world = Game();
        var team = Team(0);
        var maker = Maker(world, limit: 5);
        world.Frames(1);
        maker.SpawnWarrior(true);
        maker.SpawnWarrior(true);
        // Written directly instead of through AddCost; 20 iron are ten sets, more than the limit
        // lets through.
        maker.GetCurrentCosts()![0].value = 20;

        var before = team.warriors.Count;
        // An hour covers far more than the free places: a limit of 5 less the 2 present allows 3.
        // With nothing remaining no cycle was running, so none come out.
        maker.CalculateTimeRemaining(savedRemaining, 3600);

        Assert.Equal(expected, team.warriors.Count - before);
        Assert.Equal(0, maker.timeRemaining);
    }

    [Fact]
    public void TheSavedCountOfWarriorsComesBackAtStartWithoutCountingTwice()
    {
        var world = Game(p =>
        {
            // Seeds a built maker at full health and a count of 2 for team 0; the game itself has
            // to place the building and register it.
            p.SetString(
                DataBase.BUILDING_STATE_KEY + "WarriorsMaker_0_0",
                DataBase.ToJson(new BuildingState { buildingName = "WarriorsMaker", currentLevel = 1, isBuilt = true, currentPercentHP = 1f }));
            p.SetInt(DataBase.WARRIORS_COUNT_KEY + "0", 2);
        });

        var team = Team(0);
        Assert.NotNull(team.warriorsMaker);
        // The list and the count must agree at 2; adding the restored units on top of the saved
        // number would give 4.
        Assert.Equal(2, team.warriors.Count);
        Assert.Equal(2, team.currentWarriorsCount);
    }
}
