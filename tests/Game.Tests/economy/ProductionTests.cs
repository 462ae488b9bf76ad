/*
 * Checks how buildings turn time into goods: the plain arithmetic of finished cycles, a maker that
 * fills its own places, and a converter that uses up delivered inputs. Game builds a world and
 * runs a frame, then Place puts one level 1 building from the settings into it. Tests then either
 * hand the building a stretch of time away or let world seconds pass, and read its places and
 * timers.
 */
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.Economy;

public sealed class ProductionTests
{
    /// <summary>
    /// The team is set before the caller runs any further frame. T has to be a behaviour the named
    /// prefab carries, otherwise SetTeamID is called on null and the test stops here.
    /// </summary>
    private static T Place<T>(World world, string name, int team = 0)
        where T : Building
    {
        var entry = UnitWorlds.Settings.buildingSettings.GetBuildingByName(name, 1);
        var building = world.Instantiate(entry.buildingPrefab, new Vector3(30f, 0f, -30f), Quaternion.Identity).GetBehaviour<T>()!;
        building.SetTeamID(team);
        return building;
    }

    // A world with the game's settings and no level: production needs nothing around it.
    private static World Game()
    {
        var world = UnitWorlds.Content(out _);
        world.Frames(1);
        return world;
    }

    /// <summary>
    /// With 5 left and 47 passed, 5 seconds finish the running cycle and the other 42 hold two
    /// cycles of 20 with 2 over, giving 3 and 2. Nothing running (0) completes nothing however long
    /// the absence, an exact fit (4 and 4) completes one, and negative time counts as no time at
    /// all.
    /// </summary>
    [Theory]
    [InlineData(5, 47, 20f, 3, 2)]
    [InlineData(0, 500, 20f, 0, 0)]
    [InlineData(9, 4, 20f, 0, 5)]
    [InlineData(4, 4, 20f, 1, 0)]
    [InlineData(6, -100, 20f, 0, 6)]
    public void TimeAwayCompletesWholeCyclesAndLeavesTheRest(int remaining, int passed, float cycle, int cycles, int left)
    {
        Assert.Equal(cycles, ProductionCycles.Completed(remaining, passed, cycle, out var newRemaining));
        Assert.Equal(left, newRemaining);
    }

    [Fact]
    public void AMakerCatchesUpOnlyAsFarAsItsFreePlaces()
    {
        var world = Game();
        var maker = Place<ResourcesMaker>(world, "RockMaker");
        // Four of the six places are taken, so at most two products can be added, however many
        // cycles the time away holds.
        maker.FillCells(4);

        maker.CalculateTimeRemaining(5, 47);

        Assert.Equal(6, maker.GetOccupiedCellsCount());
        // With no place free, no new cycle is left running.
        Assert.Equal(0, maker.timeRemaining);
        Assert.All(maker.lootPlaces, p => Assert.Equal("Rock", p.lootInside!.lootID));
    }

    [Fact]
    public void AMakerLaysItsProductsOnItsPlacesAndWaitsWhenTheyAreFull()
    {
        var world = Game();
        var maker = Place<ResourcesMaker>(world, "RockMaker");
        world.Frames(1);
        Assert.True(maker.isWorking);

        world.Seconds(maker._makingDelay + 0.1f);
        var first = maker.lootPlaces[0].lootInside!;
        // The product is still in the air, yet its place already counts as taken, so the next one
        // cannot be sent to it.
        Assert.False(first.grounded);
        Assert.False(maker.lootPlaces[0].isFree);

        world.Seconds((maker._makingDelay * 6) + 1f);
        Assert.Equal(6, maker.GetOccupiedCellsCount());
        Assert.False(maker.isWorking);
        Assert.Equal(0, maker.timeRemaining);

        // Products are handed out from the highest place down, here index 5 of the full six.
        Assert.Same(maker.lootPlaces[5].lootInside, maker.GetLootFromPlaces(out var top));
        top!.Collect();
        // Collecting frees the place, and within two frames the maker has noticed and started
        // again by itself.
        world.Frames(2);
        Assert.True(maker.lootPlaces[5].isFree);
        Assert.True(maker.isWorking);
    }

    [Fact]
    public void AConverterUsesEveryFullSetItIsGivenAndKeepsTheRest()
    {
        var world = Game();
        var converter = Place<ResourcesConverter>(world, "Brickworks");
        // The recipe is set here so that the sums below do not depend on the settings: 7 Rock make
        // three sets of 2 and leave 1.
        converter._convertFrom = [new BuildingCost("Rock", 2)];
        world.Frames(1);

        converter.AddCost("Rock", 7);
        // The display is up to date as soon as AddCost returns, with no frame in between.
        Assert.Equal("7", converter._hud!.costCells[0].text);
        Assert.Equal("Loaded: 7 Rock", converter._hud.LoadedLine());
        Assert.True(converter.convertingInProccess);

        world.Seconds(5f);

        Assert.Equal(3, converter.GetOccupiedCellsCount());
        Assert.Equal(1, converter.GetCurrentCosts()![0].value);
        Assert.False(converter.convertingInProccess);
        // Stopped for want of a full set, the converter must go on asking for Rock, or the single
        // one left would never be used.
        Assert.True(converter.IsNeedForLoot("Rock"));
        Assert.False(converter.IsNeedForLoot("Timbers"));
    }

    [Fact]
    public void ARivalsConverterNeedsNoInputsAndWorksAtASixthOfTheSpeed()
    {
        var world = Game();
        var converter = Place<ResourcesConverter>(world, "Brickworks", team: 1);
        world.Frames(1);

        // No input is ever added. The first product has to come between 5.5 and 9.5 seconds,
        // whereas the converter of team 0 above makes three within 5.
        world.Seconds(5.5f);
        Assert.Equal(0, converter.GetOccupiedCellsCount());
        world.Seconds(4f);

        Assert.Equal(1, converter.GetOccupiedCellsCount());
    }
}
