/*
 * Checks how DataBase stores a BuildingState as JSON text under a key made of name, index and
 * team, and what it returns when that text is absent, partial or unreadable. The constructor
 * attaches the static DataBase to a new bare world before each test, so a test begins with its own
 * store and log. Tests either go through DataBase or write raw text to the world's Prefs, which is
 * how they reach states that saving would not produce.
 */
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Logging;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.Data;

public sealed class BuildingStateTests
{
    private readonly World _world;
    private readonly MemoryLogSink _log;

    public BuildingStateTests()
    {
        _world = Worlds.Bare(out _log);
        DataBase.Attach(_world);
    }

    [Fact]
    public void AnUntouchedSiteOfThePlayerIsLevelOneFullAndUnbuilt()
    {
        // Nothing was saved, so this state consists of defaults. Comparing its JSON covers the
        // values, the member names and their order at once.
        var state = DataBase.GetBuildingState("Market", 0, 0);

        Assert.Equal(
            """{"buildingName":"Market","currentLevel":1,"index":0,"teamID":0,"isBuilt":false,"isDestroyed":false,"currentPercentHP":1.0,"occupiedCellsCount":0,"makingTimeRemaining":0,"currentCosts":null}""",
            DataBase.ToJson(state));
    }

    [Fact]
    public void ASavedStateComesBackFieldForField()
    {
        // Apart from teamID, the values differ from those of an untouched site, so a member lost
        // on the way would come back as its default and show.
        var saved = new BuildingState
        {
            buildingName = "Tower",
            currentLevel = 3,
            index = 2,
            teamID = 0,
            isBuilt = true,
            isDestroyed = true,
            currentPercentHP = 0.35f,
            occupiedCellsCount = 4,
            makingTimeRemaining = 17,
            currentCosts = [new BuildingCost("Timbers", 12), new BuildingCost("Rock", 3)],
        };

        DataBase.SaveBuildingState(saved);
        var read = DataBase.GetBuildingState("Tower", 2, 0);

        Assert.Equal(
            """{"buildingName":"Tower","currentLevel":3,"index":2,"teamID":0,"isBuilt":true,"isDestroyed":true,"currentPercentHP":0.35,"occupiedCellsCount":4,"makingTimeRemaining":17,"currentCosts":[{"lootID":"Timbers","value":12},{"lootID":"Rock","value":3}]}""",
            _world.Prefs!.GetString("BuildingState_Tower_2_0"));
        // Comparing the texts compares the cost list by content, not by reference.
        Assert.Equal(DataBase.ToJson(saved), DataBase.ToJson(read));
    }

    /// <summary>
    /// Index comes before team, and a negative team keeps its sign: index 0 and team -3 end in
    /// "_0_-3".
    /// </summary>
    [Theory]
    [InlineData("Market", 2, 0, "BuildingState_Market_2_0")]
    [InlineData("Tower", 0, -3, "BuildingState_Tower_0_-3")]
    public void TheKeyNamesTheKindIndexAndTeam(string name, int index, int team, string key)
    {
        Assert.Equal(key, DataBase.MakeBuildingStateKey(new BuildingState { buildingName = name, index = index, teamID = team }));
    }

    [Fact]
    public void MissingMembersReadAsZeroFalseOrNoneButTheLevelAsTheFirst()
    {
        _world.Prefs!.SetString("BuildingState_Market_0_0", """{"buildingName":"Market","isBuilt":true}""");

        var state = DataBase.GetBuildingState("Market", 0, 0);

        Assert.True(state.isBuilt);

        // Level 0 would stand for the catalogue's first building instead of this one.
        Assert.Equal(1, state.currentLevel);
        // An untouched site has 1.0 here. Once a record exists those defaults no longer fill its
        // gaps, and only the level is raised from 0 to 1.
        Assert.Equal(0f, state.currentPercentHP);
        Assert.Null(state.currentCosts);
    }

    /// <summary>
    /// The cases are JSON cut short, a valid document that holds no object, and a member of the
    /// wrong type.
    /// </summary>
    [Theory]
    [InlineData("{\"buildingName\":")]
    [InlineData("null")]
    [InlineData("{\"currentLevel\":\"two\"}")]
    public void AnUnreadableStateCountsAsNotSavedWithOneWarning(string stored)
    {
        // A healthy record beside the damaged one shows at the end that the damage stays within
        // its own key.
        DataBase.SaveBuildingState(new BuildingState { buildingName = "Forge", currentLevel = 2 });
        _world.Prefs!.SetString("BuildingState_Market_0_0", stored);

        var state = DataBase.GetBuildingState("Market", 0, 0);
        // The second read of the same key is there for the log: the warning must not be repeated.
        DataBase.GetBuildingState("Market", 0, 0);

        Assert.Equal(1, state.currentLevel);
        Assert.False(state.isBuilt);
        Assert.Single(_log.Messages(LogLevel.Warning));
        Assert.Equal(2, DataBase.GetBuildingState("Forge", 0, 0).currentLevel);
    }

    [Fact]
    public void ResetDeletesTheSitesKey()
    {
        var state = new BuildingState { buildingName = "Market", currentLevel = 4 };
        DataBase.SaveBuildingState(state);

        DataBase.ResetBuildingData(state);

        Assert.False(_world.Prefs!.HasKey("BuildingState_Market_0_0"));
        Assert.Equal(1, DataBase.GetBuildingState("Market", 0, 0).currentLevel);
    }

    [Fact]
    public void ARivalsUntouchedSiteIsRandomlyStartedWithUpToFiveCells()
    {
        var cells = new HashSet<int>();
        var built = new HashSet<bool>();
        // Repeated reads must differ, so a read may not save what it has drawn. If the six counts
        // are equally likely, one given count is missing after 300 draws with a chance of about
        // (5/6)^300, far too small to make the test flaky.
        for (var i = 0; i < 300; i++)
        {
            var state = DataBase.GetBuildingState("Market", 0, 1);
            cells.Add(state.occupiedCellsCount);
            built.Add(state.isBuilt);
        }

        // The exact list checks both ends of the range: a 6 would fail it just as a missing 0
        // would.
        Assert.Equal([0, 1, 2, 3, 4, 5], cells.Order());
        Assert.Equal(2, built.Count);
    }
}
