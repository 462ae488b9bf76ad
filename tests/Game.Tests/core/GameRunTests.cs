/*
 * Starts two game worlds in turn, with 250 and then 7 saved coins, and reads the class-wide entry
 * points after the second start. Each must answer from the second world, while the first keeps its
 * own saved coins and its listener stays silent.
 */
using Tovik.Core;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.Core;

/// <summary>Attaching a world resets everything class-wide: a run never sees what the one before it left.</summary>
public sealed class GameRunTests
{
    [Fact]
    public void ASecondWorldAfterTheFirstFindsNothingOfIt()
    {
        var first = Worlds.Game(out _, seed: p => p.SetInt(DataBase.COINS_KEY, 250), worldSeed: 1);
        first.Seconds(2f);
        var firstSettings = GameplaySettings.Instance;
        var firstTeams = TeamsController.instance;
        var heard = 0;
        first.Create("Listener").AddBehaviour<Probe>().Listen(() => heard++);
        // Written to a static property, so it would outlive the first world; the 450 expected
        // below shows that starting the second one reset it.
        Unit.HERO_MAX_HP = 999;

        var second = Worlds.Game(out _, seed: p => p.SetInt(DataBase.COINS_KEY, 7), worldSeed: 2);
        second.Frames(1);

        Assert.Equal(7, DataBase.GetCurrentCurrency(CurrencyType.Coins));
        Assert.Equal(7, CurrencyResources.instance!.goldenCoins);
        Assert.Same(second, CurrencyResources.instance.World);
        Assert.Same(second, SessionController.instance!.World);
        Assert.Same(second, OfflineAttacksController.instance!.World);
        Assert.NotSame(firstTeams, TeamsController.instance);
        Assert.Same(second, TeamsController.instance!.World);
        Assert.NotSame(firstSettings, GameplaySettings.Instance);
        Assert.Equal(450, Unit.HERO_MAX_HP);
        Assert.Equal(0, DataBase.ListenersCount);
        Assert.Same(second, GameRun.World);

        DataBase.ChangeCurrency(8, CurrencyType.Coins);
        Assert.Equal(0, heard);
        // The currency change above must reach the second world's store alone, so the first still
        // reads 250.
        Assert.Equal(250, first.Prefs!.GetInt(DataBase.COINS_KEY, 0));
    }

    private sealed class Probe : Behaviour
    {
        public void Listen(Action heard) => Listen(DataBase.OnCurrencyChanged, heard);
    }
}
