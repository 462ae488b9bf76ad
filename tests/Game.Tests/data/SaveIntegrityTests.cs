/*
 * Loads whole game worlds from seeded preferences, or from JSON store files in a temporary folder,
 * and checks what the player's base makes of damaged, misplaced and out-of-range records. Seeding
 * has to come before the scene loads, because the tests read the loaded base after as little as
 * one frame. Other tests load the scene a second time in the same world, or reopen the folder with
 * a new store to see what really reached the disk. The warnings gathered by the memory log sink
 * are part of the result: most cases demand exactly one.
 */
using Tovik.Core;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Logging;
using Tovik.Engine.Stores;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.Data;

/// <summary>What a damaged or odd store, and a second match in one run, may and may not do to the player's base.</summary>
public sealed class SaveIntegrityTests : IDisposable
{
    /// <summary>
    /// The first number in a key is the building's index; the record under this key belongs to the
    /// RockMaker of index 0.
    /// </summary>
    private const string ROCK_MAKER = DataBase.BUILDING_STATE_KEY + "RockMaker_0_0";
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so no case sees the store files of
    /// another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tovik-integrity-").FullName;

    /// <summary>
    /// The delete is recursive because a plain one throws on a folder that still holds store files.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Looked up again on each use, so a read after Reload goes through the instance current at
    /// that time. A team kept in a local would still be the one from before.
    /// </summary>
    private static Team Home => TeamsController.instance!.GetTeamByID(0)!;

    /// <summary>
    /// The costs are spliced in as raw JSON after serializing. That relies on ToJson writing a null
    /// member, without spaces, as "currentCosts":null; in any other layout the Replace would match
    /// nothing and the costs would silently be left out.
    /// </summary>
    private static string Record(string name, bool built = true, string costs = "null", int making = 0) =>
        DataBase.ToJson(new BuildingState { buildingName = name, currentLevel = 1, isBuilt = built, currentPercentHP = 1f, makingTimeRemaining = making })
            .Replace("\"currentCosts\":null", "\"currentCosts\":" + costs, StringComparison.Ordinal);

    private static void Built(PreferenceStore prefs, params string[] names)
    {
        foreach (var name in names)
        {
            prefs.SetString(DataBase.BUILDING_STATE_KEY + name + "_0_0", Record(name));
        }
    }

    /// <summary>
    /// The one frame after creation lets the loaded scene run, so callers can look at the buildings
    /// straight away.
    /// </summary>
    private static World Game(out MemoryLogSink log, Action<PreferenceStore> seed, DateTime? now = null)
    {
        var world = Worlds.Game(out log, seed: seed, now: now);
        world.Frames(1);
        return world;
    }

    /// <summary>
    /// Loads the scene again in the same World, which is how a second match in one run comes about:
    /// the preferences carry over instead of being seeded again.
    /// </summary>
    private static void Reload(World world)
    {
        world.LoadScene(0);
        world.Frames(2);
    }

    /// <summary>
    /// Each entry breaks the record at another depth: tRue is no JSON literal, isBuilr is valid
    /// JSON but a wrong member name, and the first 40 characters leave an object that is never
    /// closed. The second one is caught only if the reader also checks member names.
    /// </summary>
    public static TheoryData<string, string> DamagedRecords => new()
    {
        { "a flipped byte", Record("RockMaker").Replace("\"isBuilt\":true", "\"isBuilt\":tRue", StringComparison.Ordinal) },
        { "a misspelt member", Record("RockMaker").Replace("\"isBuilt\"", "\"isBuilr\"", StringComparison.Ordinal) },
        { "cut short", Record("RockMaker")[..40] },
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void ADamagedRecordIsReportedOnceAndNeverSavedOverWhileTheRestLoads(string what, string damaged)
    {
        // The first argument only labels the case in the test output; the discard counts as its
        // use.
        _ = what;
        var world = Game(out var log, p =>
        {
            Built(p, "Bonfire", "Brickworks");
            p.SetString(ROCK_MAKER, damaged);
        });

        // Pause and quit are both moments at which the game saves, so the damaged text has to
        // survive each of them. The single warning is counted after both as well, so a save that
        // reported the record again would fail the test.
        world.SendPause(true);
        world.SendQuit();

        Assert.Equal(["Bonfire", "Brickworks"], Home.buildings.Select(b => b.buildingName).Order());
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains(ROCK_MAKER, StringComparison.Ordinal) && m.Contains("kept as it is", StringComparison.Ordinal));
        Assert.Equal(damaged, world.Prefs!.GetString(ROCK_MAKER));
    }

    [Fact]
    public void ADamagedRecordIsTakenFromTheBackupWhenTheBackupHoldsItWhole()
    {
        // The damage sits inside RockMaker's string value while the file around it is still valid
        // JSON, so the store opens normally and the backup is needed for this one record only.
        File.WriteAllText(Path.Combine(_folder, "prefs.json"), Store(("Bonfire", Record("Bonfire")), ("RockMaker", "{\"buildingName\":\"Rock")));
        File.WriteAllText(Path.Combine(_folder, "prefs.json.bak"), Store(("Bonfire", Record("Bonfire")), ("RockMaker", Record("RockMaker"))));
        var log = new MemoryLogSink();
        var logger = new Log(log);
        // One logger serves both the store and the game, so the single "backup" warning is counted
        // over the two together.
        var world = new World(new WorldOptions { Log = logger, ContentRoot = Worlds.ContentRoot, Prefs = PreferenceStore.Open(_folder, logger) });
        // The clock is set before the scene loads, so that whatever loading works out from the
        // time starts from a fixed moment.
        world.Clock.Set(Worlds.Now);
        GameSetup.Configure(world, new GameOptions { Headless = true });
        world.LoadScene(0);
        world.Frames(1);

        Assert.Contains(Home.buildings, b => b.buildingName == "RockMaker");
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("backup", StringComparison.Ordinal));

        // A record is itself JSON text held as a string value, so it is serialized a second time
        // to escape its quotes.
        static string Store(params (string Name, string Json)[] records) =>
            "{" + string.Join(",", records.Select(r => $"\"{DataBase.BUILDING_STATE_KEY}{r.Name}_0_0\": {System.Text.Json.JsonSerializer.Serialize(r.Json)}")) + "}";
    }

    /// <summary>
    /// The columns are the label, the key in the main file, the value under it, and whether a
    /// backup holds the good record. In the first three cases the whole record lies under a wrong
    /// key and its body still names RockMaker. In the last two the main file has nothing usable, so
    /// only the backup can supply it.
    /// </summary>
    public static TheoryData<string, string, string, bool> MisplacedRecords => new()
    {
        { "a letter's case in its key", "BuilDingState_RockMaker_0_0", Record("RockMaker"), false },
        { "its index written another way", "BuildingState_RockMaker_00_0", Record("RockMaker"), false },
        { "its name damaged past reading", "BuildingState_RockMakqr_0_0", Record("RockMaker"), false },
        { "its key damaged, the backup holding it", "BuildingState_RockMakqr_0_0", "{\"isBuilt\":true", true },
        { "gone from the file, the backup holding it", "Unrelated", "1", true },
    };

    [Theory]
    [MemberData(nameof(MisplacedRecords))]
    public void ARecordWhoseKeyIsDamagedOrGoneIsFoundUnderItsDamagedKeyOrInTheBackupAndSavedUnderItsOwn(string what, string damagedKey, string body, bool backup)
    {
        _ = what;
        var bonfire = (DataBase.BUILDING_STATE_KEY + "Bonfire_0_0", Record("Bonfire"));
        WriteStore("prefs.json", bonfire, (damagedKey, body));
        if (backup)
        {
            WriteStore("prefs.json.bak", bonfire, (ROCK_MAKER, Record("RockMaker")));
        }

        // The store gets a sink of its own, so the log checked below holds the game's messages
        // without those from opening the files.
        var world = Worlds.Game(out var log, prefs: PreferenceStore.Open(_folder, new Log(new MemoryLogSink())));
        world.Frames(1);
        // Quitting makes the game save, which has to put the recovered record under its proper
        // key.
        world.SendQuit();

        Assert.Contains(Home.buildings, b => b.buildingName == "RockMaker");
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains(ROCK_MAKER + "\" is missing", StringComparison.Ordinal));
        // A new store on the same folder reads the files again, so this shows what was written and
        // not what the running world holds in memory.
        Assert.Contains("\"isBuilt\":true", PreferenceStore.Open(_folder, new Log()).GetString(ROCK_MAKER), StringComparison.Ordinal);
    }

    /// <summary>
    /// The counterpart of the recovery cases: when neither file knows the building, its absence is
    /// the normal state of an unbuilt site and must not raise a warning.
    /// </summary>
    [Fact]
    public void ASiteWithNoRecordAnywhereStaysAnEmptySiteWithoutAWord()
    {
        WriteStore("prefs.json", (DataBase.BUILDING_STATE_KEY + "Bonfire_0_0", Record("Bonfire")));
        WriteStore("prefs.json.bak", (DataBase.BUILDING_STATE_KEY + "Bonfire_0_0", Record("Bonfire")));

        Worlds.Game(out var log, prefs: PreferenceStore.Open(_folder, new Log(new MemoryLogSink()))).Frames(1);

        Assert.Equal(["Bonfire"], Home.buildings.Select(b => b.buildingName));
        Assert.Empty(log.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// A value that starts with a digit is written as a bare JSON number, anything else as a quoted
    /// string: "1" becomes 1, while a record starting with a brace becomes an escaped string. The
    /// length test comes before the index, so an empty value is written as an empty string instead
    /// of throwing.
    /// </summary>
    private void WriteStore(string name, params (string Key, string Value)[] members) =>
        File.WriteAllText(Path.Combine(_folder, name), "{" + string.Join(",", members.Select(m =>
            $"{System.Text.Json.JsonSerializer.Serialize(m.Key)}: {(m.Value.StartsWith('{') || m.Value.Length == 0 || !char.IsDigit(m.Value[0]) ? System.Text.Json.JsonSerializer.Serialize(m.Value) : m.Value)}")) + "}");

    [Fact]
    public void ASecondMatchInTheRunIsNotRaidedAgainAndDoesNotCatchUpTwice()
    {
        // The raid began 130 minutes ago, which is enough for two ruins and is checked as such
        // below.
        var raid = Worlds.Now.AddMinutes(-130).ToString(DataBase.TIME_FORMAT, System.Globalization.CultureInfo.InvariantCulture);
        // Twelve seconds away, with three seconds left on RockMaker's current item, give the maker
        // something to catch up on. Catching up again after the reload would change its count of
        // occupied cells.
        var lastSeen = Worlds.Now.AddSeconds(-12).ToString(DataBase.TIME_FORMAT, System.Globalization.CultureInfo.InvariantCulture);
        var world = Game(out _, p =>
        {
            p.SetString(DataBase.LAST_NOTIFICATION_TIME_KEY, raid);
            p.SetString(DataBase.LAST_DATE_TIME_KEY, lastSeen);
            Built(p, "Bonfire", "Brickworks", "WorkersMaker", "Market");
            p.SetString(ROCK_MAKER, Record("RockMaker", making: 3));
        });
        // ToArray fixes the names now; the ordered query is lazy and would otherwise read the list
        // only when compared after the reload.
        var firstRuins = Home.destroyedAreas.Select(a => a.buildingName).Order().ToArray();
        var ore = Home.GetBuildingByName("RockMaker")?.GetOccupiedCellsCount();

        Reload(world);

        Assert.Equal(2, firstRuins.Length);
        Assert.Equal(firstRuins, Home.destroyedAreas.Select(a => a.buildingName).Order());
        // Five buildings were seeded and two fell, so three remain. A second raid would leave
        // fewer.
        Assert.Equal(3, Home.buildings.Count);
        Assert.Equal(ore, Home.GetBuildingByName("RockMaker")?.GetOccupiedCellsCount());
    }

    [Fact]
    public void WhatWasPaidIntoASiteStaysPaidAndOutOfTheBagInTheNextMatch()
    {
        var world = Game(out _, p => Built(p, "Bonfire"));
        var bag = world.Find<Player>().SceneObject.GetBehaviour<PlayerResources>()!;
        bag.AddLoot("Timbers");
        bag.AddLoot("Rock");
        var site = Home.areas.Single(a => a.buildingName == "RockMaker");

        // One hand-over moves the Timbers and leaves the Rock, although the Rock was added last.
        bag.TryToDropLootIntoReceiver(site);
        // No pause or quit is sent before the reload, so the payment has to be kept without either
        // of them.
        Reload(world);

        // The player and the site are looked up again, because bag and site still refer to objects
        // of the first match.
        Assert.Equal(["Rock"], world.Find<Player>().SceneObject.GetBehaviour<PlayerResources>()!.lootDummies.Select(d => d.lootID));
        Assert.Equal(1, Home.areas.Single(a => a.buildingName == "RockMaker").currentCosts!.Single(c => c.lootID == "Timbers").value);
    }

    [Fact]
    public void HandOversReachTheDiskAtMostOnceASecondAndAlwaysWithTheBagThatPaidThem()
    {
        var world = Worlds.Game(out _, seed: p => Built(p, "Bonfire"), prefs: PreferenceStore.Open(_folder, new Log()));
        world.Frames(1);
        var bag = world.Find<Player>().SceneObject.GetBehaviour<PlayerResources>()!;
        for (var i = 0; i < 4; i++)
        {
            bag.AddLoot("Timbers");
        }

        var site = Home.areas.Single(a => a.buildingName == "RockMaker");
        // Waits longer than a second, so that writes left over from loading and filling the bag
        // are done before the count of saves is taken.
        world.Seconds(1.5f);
        var saves = world.DurableSaves;
        for (var i = 0; i < 4; i++)
        {
            bag.TryToDropLootIntoReceiver(site);
            // Looking at the disk after every frame also catches the time between two writes. The
            // older state, four carried and none paid, adds up to four just like the newest one;
            // only a bag and a site saved apart would break the sum.
            world.Frames(1);

            // Whatever a kill leaves on the disk, what left the bag is what the site holds.
            var (carried, paid) = OnDisk();
            Assert.Equal(4, carried + paid);
        }

        world.Seconds(1f);
        Assert.Equal((0, 4), OnDisk());
        // Four hand-overs in four frames fall within one second, so they may cost one write at
        // once and one more for the rest, but not four.
        Assert.InRange(world.DurableSaves - saves, 1, 2);

        (int Carried, int Paid) OnDisk()
        {
            var disk = PreferenceStore.Open(_folder, new Log());
            var carried = disk.GetString(DataBase.PLAYER_RESOURCES_KEY + "0").Split("Timbers").Length - 1;
            var record = disk.GetString(ROCK_MAKER);
            var costs = record.Length == 0 ? null : System.Text.Json.Nodes.JsonNode.Parse(record)?["currentCosts"]?.AsArray();
            var paid = costs?.SingleOrDefault(c => (string?)c?["lootID"] == "Timbers")?["value"]?.GetValue<int>() ?? 0;
            return (carried, paid);
        }
    }

    [Fact]
    public void ARuinOfTheRaidStartsUnpaidAndAPaymentPastThePriceCountsAsThePrice()
    {
        // Seventy minutes are enough for one ruin, as the single destroyed area below confirms.
        var raid = Worlds.Now.AddMinutes(-70).ToString(DataBase.TIME_FORMAT, System.Globalization.CultureInfo.InvariantCulture);
        var world = Game(out var log, p =>
        {
            p.SetString(DataBase.LAST_NOTIFICATION_TIME_KEY, raid);
            Built(p, "Bonfire", "RockMaker");
            // This building is saved with 7 Rock already paid. If the raid picks it, its ruin must
            // not inherit that payment.
            p.SetString(DataBase.BUILDING_STATE_KEY + "Brickworks_0_0", Record("Brickworks", costs: """[{"lootID":"Rock","value":7}]"""));
            p.SetString(DataBase.BUILDING_STATE_KEY + "WorkersMaker_0_0", Record("WorkersMaker", built: false, costs: """[{"lootID":"Brick","value":999}]"""));
        });

        var ruin = Assert.Single(Home.destroyedAreas);
        Assert.All(ruin.currentCosts!, c => Assert.Equal(0, c.value));

        var site = Home.areas.Single(a => a.buildingName == "WorkersMaker");
        // The price and the payments are parallel arrays, so the index found in one is used in
        // both.
        var brick = Array.FindIndex(site.buildingCost, c => c.lootID == "Brick");
        Assert.Equal(site.buildingCost[brick].value, site.currentCosts![brick].value);
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("999 Brick", StringComparison.Ordinal));
    }

    /// <summary>
    /// With the WorkersMaker built the limit is one unit, so 1000 becomes 1, and a negative count
    /// becomes 0. The list of units and the separate counter are both checked because they have to
    /// agree.
    /// </summary>
    [Theory]
    [InlineData(1000, 1)]
    [InlineData(-3, 0)]
    public void AStoredUnitCountPastTheMakersLimitIsClampedWithOneWarning(int stored, int expected)
    {
        var world = Game(out var log, p =>
        {
            Built(p, "Bonfire", "RockMaker", "Brickworks", "WorkersMaker");
            p.SetInt(DataBase.WORKERS_COUNT_KEY + "0", stored);
        });

        Assert.Equal(expected, Home.workers.Count);
        Assert.Equal(expected, Home.currentWorkersCount);
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains(DataBase.WORKERS_COUNT_KEY + "0", StringComparison.Ordinal));
        world.Frames(2);
    }

    [Fact]
    public void AStoredLevelBelowTheFirstAndNegativeCoinsAreClampedWithOneWarningEach()
    {
        var world = Game(out var log, p =>
        {
            p.SetInt(DataBase.PLAYER_LEVEL, -4);
            p.SetInt(DataBase.COINS_KEY, -5);
        });
        var levels = world.Find<Player>().SceneObject.GetBehaviour<CharacterLevelsController>()!;

        // Ten gains of 25 make 250 experience, enough to reach level 2 from the clamped level. The
        // frames that follow let the level-up play out before the log is checked for errors.
        for (var i = 0; i < 10; i++)
        {
            levels.AddExp(25);
        }

        world.Frames(120);

        Assert.True(levels.currentLevel >= 2);
        Assert.Equal(0, CurrencyResources.instance!.goldenCoins);
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains(DataBase.PLAYER_LEVEL, StringComparison.Ordinal));
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains(DataBase.COINS_KEY, StringComparison.Ordinal));
    }
}
