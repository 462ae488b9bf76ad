/*
 * Pins down how the static DataBase keeps player values in the world's preference store: the keys,
 * the defaults, the handling of values it cannot read, and the events it raises. The constructor
 * attaches DataBase to a fresh bare world before each test and keeps that world's store, so tests
 * can write raw values and read them through DataBase, or the other way round. Because DataBase is
 * static, attaching another world redirects it and drops the listeners added before.
 */
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Logging;
using Tovik.Engine.Stores;
using Tovik.Game.Tests.Support;

namespace Tovik.Game.Tests.Data;

public sealed class DataBaseTests
{
    private readonly World _world;
    private readonly MemoryLogSink _log;
    private readonly PreferenceStore _store;

    public DataBaseTests()
    {
        _world = Worlds.Bare(out _log);
        DataBase.Attach(_world);
        _store = _world.Prefs!;
    }

    /// <summary>
    /// A currency kind without a key reads as -1, which sets it apart from an empty balance of 0.
    /// Of the three saved times only the notification time defaults to later than now, by two
    /// minutes.
    /// </summary>
    [Fact]
    public void AFreshStoreGivesEveryDefault()
    {
        Assert.Equal(0, DataBase.GetCurrentCurrency(CurrencyType.Coins));
        Assert.Equal(0, DataBase.GetCurrentCurrency(CurrencyType.Iron));
        Assert.Equal(-1, DataBase.GetCurrentCurrency((CurrencyType)5));
        Assert.Equal(1, DataBase.GetPlayerLevel());
        Assert.Equal(0, DataBase.GetPlayerExp());
        Assert.Equal("Default", DataBase.GetActiveSkin());
        Assert.Equal("DefaultAxe", DataBase.GetActiveWeapon());
        Assert.Equal(SkinState.Locked, DataBase.GetSkinState("Viking"));
        Assert.True(DataBase.GetSoundEnabled());
        Assert.Equal(9, DataBase.GetPlayerMaxBagLength());
        Assert.False(DataBase.GetTutorialPassed("BonfireTutor"));
        Assert.False(DataBase.GetTermsShown());
        Assert.Equal(0, DataBase.GetRateUsStatus());
        Assert.Equal(0, DataBase.GetGraphicsQuality());
        Assert.Equal(0, DataBase.GetBuffAvailableCount(3));
        Assert.Equal(0, DataBase.GetWarriorsCount(0));
        Assert.Equal(0, DataBase.GetWorkersCount(0));
        Assert.Null(DataBase.GetPlayerResources(0));
        Assert.Equal(Worlds.Now, DataBase.GetLastDateTime());
        Assert.Equal(Worlds.Now.AddMinutes(2), DataBase.GetLastNotificationTime());
        Assert.Equal(Worlds.Now, DataBase.GetLastRateUsShowTime());
    }

    /// <summary>
    /// Values go in through DataBase and are read back from the store by key, since a changed key
    /// would leave players' saved values unread.
    /// </summary>
    [Fact]
    public void EveryValueLivesUnderItsKey()
    {
        DataBase.ChangeCurrency(40, CurrencyType.Diamonds);
        DataBase.SetPlayerLevel(4);
        DataBase.SetPlayerExp(120);
        DataBase.SetActiveWeapon("Hammer");
        DataBase.SetBuffAvailableCount(3, 2);
        DataBase.SetBuffAvailableCount(-1, 5);
        DataBase.SetGraphicsQuality(2);
        DataBase.SetSoundEnabled(false);
        DataBase.SetTutorialPassed("RepairTutor", true);
        DataBase.SetTermsShown();
        DataBase.SetRateUsStatus(1);
        DataBase.SetWarriorsCount(0, 6);
        // Unlike a buff count, a workers count is accepted for a negative slot, and the sign
        // becomes part of the key.
        DataBase.SetWorkersCount(-2, 3);

        Assert.Equal(40, _store.GetInt("Diamonds"));
        Assert.Equal(4, _store.GetInt("PlayerLevel"));
        Assert.Equal(120, _store.GetInt("PlayerExp"));
        Assert.Equal("Hammer", _store.GetString("ActiveWeapon"));
        Assert.Equal(2, _store.GetInt("BuffAvailableCount3"));

        // There is no slot -1: its count is refused (with one warning) rather than kept under a key nothing reads.
        Assert.False(_store.HasKey("BuffAvailableCount-1"));
        Assert.Equal(2, _store.GetInt("GraphicsQuality"));
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, _store.GetInt("SoundEnabled", -1));
        Assert.Equal(1, _store.GetInt("TutorialPassed_RepairTutor"));
        Assert.Equal(1, _store.GetInt("TermsShown"));
        Assert.Equal(1, _store.GetInt("RateUsStatus"));
        Assert.Equal(6, _store.GetInt("WarriorsCount_0"));
        Assert.Equal(3, _store.GetInt("WorkersCount_-2"));
        Assert.Equal(3, DataBase.GetWorkersCount(-2));
    }

    /// <summary>
    /// The new value replaces the 30 already stored: 50 gives 50, not 80, and -5 is raised to 0.
    /// </summary>
    [Theory]
    [InlineData(50, 50)]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    public void ACurrencyIsReplacedNeverBelowZero(int value, int stored)
    {
        DataBase.ChangeCurrency(30, CurrencyType.Coins);

        DataBase.ChangeCurrency(value, CurrencyType.Coins);

        Assert.Equal(stored, DataBase.GetCurrentCurrency(CurrencyType.Coins));
    }

    /// <summary>
    /// Listeners run before the value is stored, so the one here reads the old 10 while 25 is on
    /// its way. The unknown kind raises the event as well but leaves the coins alone, so the second
    /// reading is 25.
    /// </summary>
    [Fact]
    public void TheCurrencyEventComesBeforeTheStoreAndEvenForAnUnknownKind()
    {
        DataBase.ChangeCurrency(10, CurrencyType.Coins);
        var seen = new List<int>();
        DataBase.OnCurrencyChanged.Add(() => seen.Add(DataBase.GetCurrentCurrency(CurrencyType.Coins)));

        DataBase.ChangeCurrency(25, CurrencyType.Coins);
        DataBase.ChangeCurrency(99, (CurrencyType)7);

        Assert.Equal([10, 25], seen);
        Assert.Equal(25, DataBase.GetCurrentCurrency(CurrencyType.Coins));
    }

    /// <summary>
    /// A stored 2 is not taken as true. For sound this differs from a missing key, which reads as
    /// enabled.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void FlagsAreSetOnlyByExactlyOne(int stored, bool expected)
    {
        _store.SetInt("SoundEnabled", stored);
        _store.SetInt("TutorialPassed_BonfireTutor", stored);
        _store.SetInt("TermsShown", stored);

        Assert.Equal(expected, DataBase.GetSoundEnabled());
        Assert.Equal(expected, DataBase.GetTutorialPassed("BonfireTutor"));
        Assert.Equal(expected, DataBase.GetTermsShown());
    }

    /// <summary>
    /// A length below the current one is ignored: 5 loses to the default 9, and 10 loses to the 12
    /// set just before.
    /// </summary>
    [Fact]
    public void TheBagNeverShrinks()
    {
        DataBase.SetPlayerMaxBagLength(5);
        Assert.Equal(9, DataBase.GetPlayerMaxBagLength());

        DataBase.SetPlayerMaxBagLength(12);
        DataBase.SetPlayerMaxBagLength(10);
        Assert.Equal(12, DataBase.GetPlayerMaxBagLength());
    }

    /// <summary>
    /// The fresh store has "Default" as its active skin, so selecting another marks that one as
    /// bought. Selecting the active skin again must not demote it in the same way.
    /// </summary>
    [Fact]
    public void SelectingASkinReturnsTheOldOneToBought()
    {
        DataBase.SetSkinState("Viking", SkinState.Selected);

        Assert.Equal(SkinState.Bought, DataBase.GetSkinState("Default"));
        Assert.Equal("Viking", DataBase.GetActiveSkin());
        Assert.Equal(SkinState.Selected, DataBase.GetSkinState("Viking"));

        DataBase.SetSkinState("Viking", SkinState.Selected);
        Assert.Equal(SkinState.Selected, DataBase.GetSkinState("Viking"));
    }

    [Theory]
    [InlineData(7, SkinState.Locked, 1)]
    [InlineData(-1, SkinState.Locked, 1)]
    [InlineData(2, SkinState.Bought, 0)]
    [InlineData(0, SkinState.Locked, 0)]
    public void AStoredSkinStateOutsideTheKnownOnesReadsAsLockedWithOneWarning(int stored, SkinState expected, int warnings)
    {
        _store.SetInt("SkinState_Viking", stored);

        Assert.Equal(expected, DataBase.GetSkinState("Viking"));
        // Reading twice shows that the warning comes once for a bad value and not on each read.
        Assert.Equal(expected, DataBase.GetSkinState("Viking"));
        Assert.Equal(warnings, _log.Messages(LogLevel.Warning).Count(m => m.Contains("SkinState_Viking", StringComparison.Ordinal)));
    }

    [Fact]
    public void AnUnknownSkinStateIsStoredAsLocked()
    {
        DataBase.SetSkinState("Viking", (SkinState)9);

        // Locked is stored as 0, and the fallback of -1 proves that the key was really written.
        Assert.Equal(0, _store.GetInt("SkinState_Viking", -1));
    }

    /// <summary>
    /// The 750 milliseconds are cut off, not rounded, or the time would move to 23:59:59.
    /// </summary>
    [Fact]
    public void TimesAreStoredAsInvariantLocalTextToTheSecond()
    {
        DataBase.SetLastDateTime(new DateTime(2024, 12, 31, 23, 59, 58, 750));
        DataBase.SetLastNotificationTime(new DateTime(2025, 1, 2, 3, 4, 5));
        DataBase.SetLastRateUsShowTime(new DateTime(2025, 6, 7, 8, 9, 10));

        Assert.Equal("2024-12-31T23:59:58", _store.GetString("LastDateTime"));
        Assert.Equal(new DateTime(2024, 12, 31, 23, 59, 58), DataBase.GetLastDateTime());
        Assert.Equal(new DateTime(2025, 1, 2, 3, 4, 5), DataBase.GetLastNotificationTime());
        Assert.Equal(new DateTime(2025, 6, 7, 8, 9, 10), DataBase.GetLastRateUsShowTime());
    }

    /// <summary>
    /// The day-first text is refused although some cultures could parse it, so reading must not
    /// depend on the machine's settings.
    /// </summary>
    [Theory]
    [InlineData("yesterday")]
    [InlineData("14/03/2025 11:00:00")]
    [InlineData("")]
    public void AnUnreadableTimeCountsAsNotSavedWithOneWarning(string stored)
    {
        _store.SetString("LastDateTime", stored);
        _store.SetString("LastNotificationTime", stored);
        // An unrelated value is written as well, to show that an unreadable time does not disturb
        // the others.
        DataBase.SetPlayerLevel(3);

        Assert.Equal(Worlds.Now, DataBase.GetLastDateTime());
        Assert.Equal(Worlds.Now, DataBase.GetLastDateTime());
        Assert.Equal(Worlds.Now.AddMinutes(2), DataBase.GetLastNotificationTime());

        var warnings = _log.Messages(LogLevel.Warning).ToList();
        // Three reads give two warnings, one for each key. The unreadable text stays in the store
        // as it was.
        Assert.Equal(2, warnings.Count);
        Assert.Contains("LastDateTime", warnings[0], StringComparison.Ordinal);
        Assert.Equal(stored, _store.GetString("LastDateTime"));
        Assert.Equal(3, DataBase.GetPlayerLevel());
    }

    /// <summary>
    /// Null and an empty list stay distinct: null is stored as the text "null" and reads back as
    /// null, while an empty list reads back empty.
    /// </summary>
    [Fact]
    public void CarriedLootGoesThroughAJsonArray()
    {
        DataBase.SetPlayerResources(0, ["Timbers", "GrilledMeat", "Timbers"]);
        Assert.Equal("[\"Timbers\",\"GrilledMeat\",\"Timbers\"]", _store.GetString("PlayerResources_0"));
        Assert.Equal(["Timbers", "GrilledMeat", "Timbers"], DataBase.GetPlayerResources(0)!);

        DataBase.SetPlayerResources(0, null);
        Assert.Equal("null", _store.GetString("PlayerResources_0"));
        Assert.Null(DataBase.GetPlayerResources(0));

        DataBase.SetPlayerResources(1, []);
        Assert.Empty(DataBase.GetPlayerResources(1)!);
    }

    /// <summary>
    /// The cases are a cut-off array, an object in place of an array, and an array of numbers. Only
    /// the affected slot is lost; slot 1 still reads.
    /// </summary>
    [Theory]
    [InlineData("[\"Timbers\"")]
    [InlineData("{\"a\":1}")]
    [InlineData("[1,2]")]
    public void UnreadableCarriedLootCountsAsNoneWithAWarning(string stored)
    {
        _store.SetString("PlayerResources_0", stored);
        DataBase.SetPlayerResources(1, ["Rock"]);

        Assert.Null(DataBase.GetPlayerResources(0));
        Assert.Single(_log.Messages(LogLevel.Warning));
        Assert.Equal(["Rock"], DataBase.GetPlayerResources(1)!);
    }

    /// <summary>
    /// Two of the three owners are destroyed, one of them with a lambda that captures its own
    /// object. Ownership comes from the behaviour whose Listen was called, so both fall silent and
    /// only "Kept" is heard, once for each event.
    /// </summary>
    [Fact]
    public void ClassWideEventsForgetTheListenersOfDestroyedObjects()
    {
        var heard = new List<string>();
        var gone = _world.Create("Gone").AddBehaviour<Listener>();
        var kept = _world.Create("Kept").AddBehaviour<Listener>();
        gone.Listen(heard);
        kept.Listen(heard);
        var capturedObject = _world.Create("Captured");
        capturedObject.AddBehaviour<Listener>().Listen(DataBase.OnPlayerLevelUp, () => heard.Add($"closure over {capturedObject.Name}"));
        _world.Destroy(gone.SceneObject);
        _world.Destroy(capturedObject);
        _world.Frames(1);

        DataBase.SetPlayerLevel(2);
        DataBase.ChangeCurrency(5, CurrencyType.Coins);

        Assert.Equal(["Kept level", "Kept currency"], heard);
    }

    /// <summary>
    /// Since the event is raised before the value is stored, an exception that escaped from a
    /// listener would lose the 70 coins. It is logged instead, and the next listener still runs.
    /// </summary>
    [Fact]
    public void AFailingListenerIsLoggedAndTheValueStillStored()
    {
        var heard = 0;
        DataBase.OnCurrencyChanged.Add(() => throw new InvalidOperationException("listener fault"));
        DataBase.OnCurrencyChanged.Add(() => heard++);

        DataBase.ChangeCurrency(70, CurrencyType.Coins);

        Assert.Equal(1, heard);
        Assert.Equal(70, DataBase.GetCurrentCurrency(CurrencyType.Coins));
        Assert.Contains("listener fault", Assert.Single(_log.Messages(LogLevel.Error)), StringComparison.Ordinal);
    }

    [Fact]
    public void AttachingANewRunForgetsTheOldListeners()
    {
        var heard = 0;
        DataBase.OnPlayerLevelUp.Add(() => heard++);

        // From here on DataBase writes to the new world's store, so the level change below reaches
        // neither the old listener nor _store.
        DataBase.Attach(Worlds.Bare(out _));
        DataBase.SetPlayerLevel(2);

        Assert.Equal(0, heard);
    }

    private sealed class Listener : Behaviour
    {
        public void Listen(List<string> heard)
        {
            // Both handlers go through the inherited Listen, which ties them to this behaviour's
            // life. Adding them to the events directly, as some tests do, would leave them without
            // an owner.
            Listen(DataBase.OnPlayerLevelUp, () => heard.Add($"{Name} level"));
            Listen(DataBase.OnCurrencyChanged, () => heard.Add($"{Name} currency"));
        }
    }
}
