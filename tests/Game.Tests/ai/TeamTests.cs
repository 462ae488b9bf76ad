/*
 * Checks how the teams' bases are loaded, saved, raided and rebuilt, and what belongs to a team:
 * its main unit, its warriors and the orders they get. Most tests start the whole game through
 * Game, which seeds the preference store before the world exists and runs one frame so that the
 * bases are loaded. Results are read from TeamsController.instance and from DataBase, both static,
 * so they are meaningful only after a world has started. A few tests build a smaller world or a
 * store on disk, where the full game would be slow or could not hold the wanted data.
 */
using System.Numerics;
using Tovik.AI;
using Tovik.Core;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Input;
using Tovik.Engine.Logging;
using Tovik.Engine.Stores;
using Tovik.FX;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.AI;

public sealed class TeamTests
{
    /// <summary>
    /// The order matters: tests take the first so many names, so a count of 2 means Bonfire and
    /// RockMaker.
    /// </summary>
    private static readonly string[] Chain = ["Bonfire", "RockMaker", "Brickworks", "WorkersMaker", "IronOreMaker"];

    /// <summary>
    /// Looks the team up in the running registry; a world with a TeamsController must have started
    /// first.
    /// </summary>
    private static Team Team(int id) => TeamsController.instance!.GetTeamByID(id)!;

    /// <summary>
    /// Seeds the record of a finished level 1 building at full health. The key ends in _0_0, and
    /// tests read it back with GetBuildingState(name, 0, 0).
    /// </summary>
    private static void Built(PreferenceStore prefs, string name) =>
        prefs.SetString(
            DataBase.BUILDING_STATE_KEY + name + "_0_0",
            DataBase.ToJson(new BuildingState { buildingName = name, currentLevel = 1, isBuilt = true, currentPercentHP = 1f }));

    private static World Game(out MemoryLogSink log, Action<PreferenceStore>? seed = null, bool tutorialsPassed = true, bool tutorials = false)
    {
        var options = new GameOptions { Headless = true, Tutorials = tutorials };
        var world = Worlds.Game(out log, options, seed, tutorialsPassed: tutorialsPassed);
        world.Frames(1);
        return world;
    }

    /// <summary>
    /// Lets long waits pass in steps of a quarter second: 159 seconds take 636 frames. A quarter is
    /// exact in binary, so the sum does not drift.
    /// </summary>
    private static void Coarse(World world, float seconds)
    {
        for (var t = 0f; t < seconds; t += 0.25f)
        {
            world.RunFrame(0.25f);
        }
    }

    /// <summary>
    /// With five buildings the earlier time costs three. With two it costs both, since a raid
    /// cannot take more than there is. The later time costs nothing.
    /// </summary>
    [Theory]
    [InlineData(5, "2025-03-14T08:50:00", 3)]
    [InlineData(2, "2025-03-14T08:50:00", 2)]
    [InlineData(5, "2025-03-14T12:30:00", 0)]
    public void AnOfflineRaidTurnsBuiltRecordsIntoDestroyedSites(int built, string lastNotification, int destroyed)
    {
        var world = Game(out _, p =>
        {
            p.SetString(DataBase.LAST_NOTIFICATION_TIME_KEY, lastNotification);
            foreach (var name in Chain.Take(built))
            {
                Built(p, name);
            }
        });

        var team = Team(0);
        Assert.Equal(destroyed, team.destroyedAreas.Count);
        Assert.Equal(built - destroyed, team.buildings.Count);
        Assert.All(team.destroyedAreas, a => Assert.True(a.isDestroyed));
        // A destroyed site asks for at most half of the level 1 price. The division is in whole
        // numbers, so a price of 3 allows 1.
        Assert.All(team.destroyedAreas, a => Assert.True(a.buildingCost[0].value <= UnitWorlds.Settings.buildingSettings.GetBuildingByName(a.buildingName, 1).cost[0].value / 2));

        // What the raid left is what the next run loads.
        Assert.Equal(destroyed, Chain.Count(n => DataBase.GetBuildingState(n, 0, 0).isDestroyed));
    }

    [Fact]
    public void UntilTheFirstTutorialsPassEveryRunStartsFromAnEmptyStoreButForTheSettings()
    {
        var world = Game(out _, p =>
        {
            Built(p, "Bonfire");
            p.SetInt(DataBase.PLAYER_EXP, 30);
            // Only the bonfire tutorial is marked as passed. The repair tutorial's mark is
            // missing, so the store still counts as one from before the first tutorials were
            // through.
            p.SetInt(DataBase.TUTORIAL_PASSED_KEY + TeamsController.BONFIRE_TUTOR, 1);
            p.SetInt(DataBase.TERMS_SHOWN_KEY, 1);
            p.SetInt(DataBase.SOUND_ENABLED_KEY, 0);
            p.SetInt(DataBase.GRAPHICS_QUALITY_KEY, 1);
            p.SetInt(DataBase.MASTER_VOLUME_KEY, 35);
            p.SetInt(DataBase.INTERFACE_SCALE_KEY, 150);
            p.SetInt(DataBase.WINDOW_WIDTH_KEY, 1600);
            p.SetInt(DataBase.WINDOW_HEIGHT_KEY, 900);
            p.SetInt(DataBase.CAMERA_ZOOM_KEY, 40);
        }, tutorialsPassed: false, tutorials: true);

        Assert.Empty(Team(0).buildings);
        Assert.Equal(0, DataBase.GetPlayerExp());
        Assert.False(DataBase.GetTutorialPassed(TeamsController.BONFIRE_TUTOR));

        // A quit in the middle of the first tutorial costs the game, never the player's settings or their consent.
        Assert.False(DataBase.GetSoundEnabled());
        Assert.Equal(1, DataBase.GetGraphicsQualityLevel());
        Assert.Equal(35, DataBase.GetMasterVolume());
        Assert.Equal(150, DataBase.GetInterfaceScale());
        Assert.Equal((1600, 900), DataBase.GetWindowSize());
        // The zoom is stored as a whole percentage, so 40 is read back as 0.4.
        Assert.Equal(0.4f, DataBase.GetCameraZoom());
        Assert.True(DataBase.GetTermsShown());

        // Flushing has to leave nothing pending, so that the emptied store is what lies on disk
        // afterwards.
        world.Prefs!.Flush();
        Assert.False(world.Prefs.IsDirty);
    }

    // The repair window's mark as a person, a tool or an older build may leave it, and whether it means passed.
    public static TheoryData<string?, bool> RepairMarks => new()
    {
        { null, false },
        { "0", false },
        { "2", false },
        { "null", false },
        { "\"yes\"", false },
        { "1", true },
        { "\"1\"", true },
        { "1.0", true },
        { "true", true },
    };

    /// <summary>
    /// Each mark is tried twice, first with only what the first tutorial leaves and then with a
    /// larger base. Only in the first case may the mark decide whether the store is wiped.
    /// </summary>
    [Theory]
    [MemberData(nameof(RepairMarks))]
    public void TheWipeBeforeTheFirstTutorialsTakesWhatTheFirstTutorialLeavesAndNeverABase(string? repairMark, bool passed)
    {
        foreach (var builtBase in new[] { false, true })
        {
            var folder = Directory.CreateTempSubdirectory("tovik-wipe-").FullName;
            try
            {
                // The store is written as raw JSON text, because some of the marks are of types
                // that SetInt could not produce, such as true, null or a quoted number.
                var members = new List<string>
                {
                    $"\"{DataBase.TUTORIAL_PASSED_KEY}{TeamsController.BONFIRE_TUTOR}\": 1",
                    $"\"{DataBase.PLAYER_EXP}\": 30",
                    $"\"{DataBase.PLAYER_RESOURCES_KEY}0\": \"[\\\"Timbers\\\"]\"",
                    $"\"{DataBase.SKIN_STATE_KEY}{DataBase.DEFAULT_SKIN}\": 3",
                    $"\"{DataBase.MASTER_VOLUME_KEY}\": 40",
                    RecordMember("Bonfire"),
                };
                // A null row leaves the member out altogether, which is a different case from the
                // row with the text null.
                if (repairMark is not null)
                {
                    members.Add($"\"{DataBase.TUTORIAL_PASSED_KEY}{TeamsController.REPAIR_TUTOR}\": {repairMark}");
                }

                if (builtBase)
                {
                    // Two more buildings, coins and a higher level: more than the first tutorial
                    // leaves, and so the sign of a base worth keeping.
                    members.AddRange([RecordMember("RockMaker"), RecordMember("Brickworks"), $"\"{DataBase.COINS_KEY}\": 250", $"\"{DataBase.PLAYER_LEVEL}\": 3"]);
                }

                // The backup holds the same: what the wipe takes must not come back from it.
                var text = "{" + string.Join(",\n", members) + "}";
                File.WriteAllText(Path.Combine(folder, "prefs.json"), text);
                File.WriteAllText(Path.Combine(folder, "prefs.json.bak"), text);
                // The store reads its files on opening, so both must have been written by now.
                var world = Worlds.Game(out var log, new GameOptions { Headless = true, Tutorials = true }, tutorialsPassed: false, prefs: PreferenceStore.Open(folder, new Log()));
                world.Frames(1);

                var standing = Team(0).buildings.Select(b => b.buildingName).Order().ToArray();
                var wiped = log.Messages(LogLevel.Info).Count(m => m.Contains("starting from an empty store", StringComparison.Ordinal));
                if (builtBase)
                {
                    Assert.Equal(["Bonfire", "Brickworks", "RockMaker"], standing);
                    Assert.Equal(250, CurrencyResources.instance!.goldenCoins);
                    Assert.Equal(3, DataBase.GetPlayerLevel());
                    // The mark reads as passed afterwards whatever it held before, so a base once
                    // recognised is not put to the question again.
                    Assert.True(DataBase.GetTutorialPassed(TeamsController.REPAIR_TUTOR));
                    Assert.Equal(0, wiped);
                    // A mark that already meant passed needs no warning. Otherwise one warning
                    // tells what spoke for the base: the extra buildings and the coins.
                    Assert.Equal(passed ? 0 : 1, log.Messages(LogLevel.Warning).Count(m => m.Contains("Brickworks, RockMaker", StringComparison.Ordinal) && m.Contains("coins (250)", StringComparison.Ordinal)));
                }
                else
                {
                    // Without a base the mark alone decides. "1.0" keeps the Bonfire and the 30
                    // experience with no wipe logged; "2" leaves no building, experience 0 and one
                    // wipe. The volume of 40 survives both.
                    Assert.Equal(passed ? ["Bonfire"] : [], standing);
                    Assert.Equal(passed ? 30 : 0, DataBase.GetPlayerExp());
                    Assert.Equal(passed, DataBase.GetTutorialPassed(TeamsController.REPAIR_TUTOR));
                    Assert.Equal(passed ? 0 : 1, wiped);
                    Assert.Equal(40, DataBase.GetMasterVolume());
                }

                // Quitting saves, so it has to come while the folder still exists.
                world.SendQuit();
            }
            finally
            {
                // In a finally block, so a failed assertion leaves no folder behind either.
                Directory.Delete(folder, recursive: true);
            }
        }

        // A record is JSON inside JSON: ToJson makes the text, and Serialize quotes and escapes
        // it, so the file holds a string just as SetString would have stored it.
        static string RecordMember(string name) =>
            $"\"{DataBase.BUILDING_STATE_KEY}{name}_0_0\": {System.Text.Json.JsonSerializer.Serialize(DataBase.ToJson(new BuildingState { buildingName = name, currentLevel = 1, isBuilt = true, currentPercentHP = 1f }))}";
    }

    /// <summary>
    /// Two ways to keep a store: tutorials switched off with nothing passed, or switched on with
    /// both marks set.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void WithoutTutorialsOrWithThemPassedTheStoreIsKept(bool tutorials, bool tutorialsPassed)
    {
        Game(out _, p =>
        {
            Built(p, "Bonfire");
            p.SetInt(DataBase.COINS_KEY, 250);
            p.SetInt(DataBase.TERMS_SHOWN_KEY, 1);
            if (tutorialsPassed)
            {
                p.SetInt(DataBase.TUTORIAL_PASSED_KEY + TeamsController.BONFIRE_TUTOR, 1);
                // Both marks come from the seed, while the helper is told false, so the stored
                // marks are what the outcome rests on.
                p.SetInt(DataBase.TUTORIAL_PASSED_KEY + TeamsController.REPAIR_TUTOR, 1);
            }
        }, tutorialsPassed: false, tutorials: tutorials);

        Assert.Single(Team(0).buildings);
        Assert.Equal(250, CurrencyResources.instance!.goldenCoins);
    }

    [Fact]
    public void PauseAndQuitSaveEverySiteInItsStoredForm()
    {
        var world = Game(out _);
        var bonfire = Team(0).GetBuildingAreaByName("Bonfire", 1, 0)!;
        // Two Timbers do not complete the Bonfire, so the pause has a half-paid site to save.
        bonfire.AddCost("Timbers", 2);

        world.SendPause(true);

        var expected = DataBase.ToJson(new BuildingState { buildingName = "Bonfire", currentLevel = 1, currentCosts = [new BuildingCost("Timbers", 2)] });
        Assert.Equal(expected, world.Prefs!.GetString(DataBase.BUILDING_STATE_KEY + "Bonfire_0_0"));
        // The literal text pins the stored form: names, order and the 0.0 of a float. Comparing
        // with ToJson alone would not notice a change of format, which players' existing records
        // would then meet.
        Assert.Equal(
            "{\"buildingName\":\"Bonfire\",\"currentLevel\":1,\"index\":0,\"teamID\":0,\"isBuilt\":false,\"isDestroyed\":false,\"currentPercentHP\":0.0,\"occupiedCellsCount\":0,\"makingTimeRemaining\":0,\"currentCosts\":[{\"lootID\":\"Timbers\",\"value\":2}]}",
            expected);

        // The third unit completes the price. Three seconds are given for the building to go up
        // before the quit saves it.
        bonfire.AddCost("Timbers", 1);
        world.Seconds(3f);
        world.SendQuit();
        var stored = DataBase.GetBuildingState("Bonfire", 0, 0);
        Assert.True(stored.isBuilt);
        Assert.Equal(1f, stored.currentPercentHP);
        Assert.Equal(1, Team(0).GetBuildingAreaByName("CannonTower", 1, 1)!.index);
    }

    [Fact]
    public void ARecordWhoseSiteIsNotInTheLevelIsKeptAsItIsWithOneWarning()
    {
        // Written as it might stand in a store, with fewer fields than ToJson gives, so a record
        // that was read and written again would show as changed.
        const string CASTLE = "{\"buildingName\":\"Castle\",\"currentLevel\":1,\"index\":0,\"teamID\":0,\"isBuilt\":true}";
        var world = Game(out var log, p =>
        {
            p.SetString(DataBase.BUILDING_STATE_KEY + "Castle_0_0", CASTLE);
            Built(p, "RockMaker");
        });
        world.SendPause(true);

        // The unplaceable record must not stop the others from loading.
        Assert.Equal("RockMaker", Assert.Single(Team(0).buildings).buildingName);
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("Castle", StringComparison.Ordinal));
        // The pause has saved the sites by now, and this record has to come through that
        // untouched.
        Assert.Equal(CASTLE, world.Prefs!.GetString(DataBase.BUILDING_STATE_KEY + "Castle_0_0"));
    }

    [Theory]
    [InlineData(20f, 1)]
    [InlineData(15f, 0)]
    public void ARivalHeroIsCalledHomeOnlyWhenItsBaseIsHitFromAfar(float away, int calls)
    {
        var world = Game(out var log);
        world.Frames(2);
        var rival = Team(1);
        var hero = (EnemyAI)rival.mainUnit!;
        // A chance of 1 takes luck out of it: whether the teleport is asked for depends on the
        // distance alone.
        hero.ai = new AISettings { buffActivateParams = [.. Enumerable.Range(0, 8).Select(_ => new BuffActivateParameters { chance = 1f })] };
        hero.buffsController!.AddBuff(BuffSlots.TELEPORT, 1);
        // Placed right before the hit, with no frame in between in which the hero could walk back.
        // At 20 it is called, at 15 it is not.
        hero.Transform.Position = rival.Transform.Position + new Vector3(away, 0f, 0f);

        // The line comes with the use itself: a hit from near asks for nothing.
        rival.buildings[0].TakeDamage(1);
        world.Frames(1);

        Assert.Equal(calls, log.Messages(LogLevel.Debug).Count(m => m == "AI trying to use buff"));
    }

    /// <summary>
    /// Level 5 meets only level 1 buildings, level 45 meets 1 to 3 and level 70 meets 2 to 3. The
    /// Market is left out of the range because it stays at level 1.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 1)]
    [InlineData(45, 1, 3)]
    [InlineData(70, 2, 3)]
    public void RivalBasesStartCompleteAtLevelsThatFollowThePlayer(int playerLevel, int lowest, int highest)
    {
        var world = Game(out _, p => p.SetInt(DataBase.PLAYER_LEVEL, playerLevel));

        foreach (var id in new[] { 1, 2 })
        {
            var team = Team(id);
            // No open sites and twelve standing buildings: a rival has nothing left to build at
            // the start.
            Assert.Empty(team.areas);
            Assert.Equal(12, team.buildings.Count);
            Assert.All(team.buildings.Where(b => b.buildingName != "Market"), b => Assert.InRange(b.level, lowest, highest));
            Assert.Equal(1, team.GetBuildingByName("Market")!.level);
            Assert.All(team.buildings, b => Assert.Equal(id, b.teamID));
        }
    }

    [Fact]
    public void ARivalsDestroyedBuildingRebuildsItselfAfterAboutThreeMinutes()
    {
        // A rival base of one site in a world without a level, so minutes of waiting stay cheap.
        var world = UnitWorlds.Content(out _);
        var registry = world.Create("Teams").AddBehaviour<TeamsController>();
        var site = world.Instantiate(Tovik.Gameplay.BuildingTemplates.Site("RockMaker", ""), new Vector3(10f, 0f, 10f)).GetBehaviour<BuildingArea>()!;
        var team = world.Create("Team 1").AddBehaviour<Team>();
        team._teamID = 1;
        team._buildingAreas.Add(site);
        // Registered before the first frame, so the team is known to the registry when that frame
        // starts them both.
        registry._teams.Add(team);
        world.Frames(1);
        team.GetBuildingByName("RockMaker")!.DestroyBuilding();
        // The destroyed site is looked for only after a frame has run since the building went
        // down.
        world.Frames(1);
        Assert.Single(team.destroyedAreas);

        Coarse(world, 159f);
        Assert.Single(team.destroyedAreas);
        // 159 and 42 seconds make 201: the rebuilding has to fall between the two checks, on
        // either side of 180.
        Coarse(world, 42f);

        Assert.Empty(team.destroyedAreas);
        Assert.Equal("RockMaker", Assert.Single(team.buildings).buildingName);
    }

    [Fact]
    public void ThePlayersCharacterComesBackAtTheSpawnPointFiveSecondsAfterItsDeath()
    {
        var world = Game(out _);
        var team = Team(0);
        var first = world.Find<Player>();
        Assert.Same(first, team.mainUnit);
        Unit? announced = null;
        team.OnMainUnitSpawned.Add(u => announced = u);
        // Moved away from the spawn point first. Otherwise a character that came back where it
        // died would pass the check on its position.
        first.Transform.Position += new Vector3(6f, 0f, 6f);

        first.Kill(null);
        // Nobody is announced at 4.9 seconds, and at 5.1 the new character is there, which
        // brackets the wait of five.
        world.Seconds(4.9f);
        Assert.Null(announced);
        world.Seconds(0.2f);

        var next = Assert.IsType<Player>(announced);
        Assert.NotSame(first, next);
        Assert.Same(next, team.mainUnit);
        Assert.Equal(team.mainUnitSpawnPoint!.Transform.Position.X, next.Transform.Position.X, 2);
        // The camera must have let go of the dead character and taken up the new one.
        Assert.Same(next.SceneObject, world.Find<CameraFollow>().target);
    }

    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, 1f)]
    public void HDamagesEveryBuildingBy500OnlyUnderDebugKeys(bool debugKeys, float share)
    {
        var world = Worlds.Game(out _, new GameOptions { Headless = true, DebugKeys = debugKeys });
        world.Frames(1);
        var rival = Team(1).GetBuildingByName("Bonfire")!;
        rival._maxHP = 1000f;
        // The health object gets its values directly as well as _maxHP, so a blow of 500 takes
        // exactly half.
        rival.health.MaxValue = 1000f;
        rival.health.Value = 1000f;

        world.Input.PressKey(Key.H);
        // The key has to be down while a frame runs, since the frame is what reads it; only then
        // is it released.
        world.RunFrame(Worlds.STEP);
        world.Input.ReleaseKey(Key.H);

        Assert.Equal(share, rival.GetPercentHP(), 3);
        Assert.False(rival.pointerShow);
    }

    [Fact]
    public void TheOrderPanelShowsWithWarriorsAndOrdersThePlayersCharacter()
    {
        // The stored count for team 0 is what brings the panel up when the game starts.
        var world = Game(out _, p => p.SetInt(DataBase.WARRIORS_COUNT_KEY + "0", 2));
        var panel = world.Find<ComandsUI>();
        Assert.True(panel.SceneObject.ActiveSelf);
        var player = world.Find<Player>();
        Assert.Same(player, panel.targetUnit);

        panel.Stop();
        Assert.Equal(Comand.Stop, player.currentComand);
        // Stop also records where the player stood when the order was given.
        Assert.Equal(player.Transform.Position, player.stopPosition);
        panel.ToBase();
        Assert.Equal(Comand.ToBase, player.currentComand);

        Team(0).currentWarriorsCount = 0;
        // No frame runs after the count drops to 0, so the setter itself has to hide the panel.
        Assert.False(panel.SceneObject.ActiveSelf);
    }
}
