/*
 * Checks the behaviour that owns the coin balance, and the static helpers that compare prices with
 * what the player has. The constructor runs anew for each test: it attaches the static DataBase to
 * a fresh world, stores 100 coins and records later changes in a list. Balances are written
 * through to DataBase, so tests may read them from either side.
 */
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Logging;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.Data;

public sealed class CurrencyResourcesTests
{
    private readonly World _world;
    private readonly MemoryLogSink _log;
    private readonly CurrencyResources _coins;
    private readonly List<int> _changes = [];

    public CurrencyResourcesTests()
    {
        _world = Worlds.Bare(out _log);
        DataBase.Attach(_world);
        DataBase.ChangeCurrency(100, CurrencyType.Coins);
        // Created after the 100 coins are stored, because it logs the balance it finds. The
        // listener is added last, so the list holds only changes made by the test itself.
        _coins = _world.Create("CurrencyResources").AddBehaviour<CurrencyResources>();
        _coins.OnGoldenCoinsChanged.Add(_changes.Add);
    }

    [Fact]
    public void TheOwnerLogsTheBalanceAndBecomesTheInstance()
    {
        Assert.Same(_coins, CurrencyResources.instance);
        Assert.Equal(["Coins: 100"], _log.Messages(LogLevel.Debug));
    }

    [Theory]
    [InlineData(100, true, 0)]
    [InlineData(40, true, 60)]
    [InlineData(0, true, 100)]
    [InlineData(101, false, 100)]
    public void SpendingNeedsTheWholeAmount(int count, bool spent, int left)
    {
        Assert.Equal(spent, _coins.SpendGoldenCoins(count));

        Assert.Equal(left, _coins.goldenCoins);
        // A refused purchase announces nothing, while spending 0 succeeds and still announces the
        // unchanged 100.
        Assert.Equal(spent ? [left] : [], _changes);
    }

    [Fact]
    public void ANegativeBalanceIsStoredAndAnnouncedAsZero()
    {
        _coins.goldenCoins = -30;

        Assert.Equal(0, DataBase.GetCurrentCurrency(CurrencyType.Coins));
        Assert.Equal([0], _changes);
    }

    [Fact]
    public void EarningsAddUpWithoutWrappingRound()
    {
        _coins.AddGoldenCoins(25);
        Assert.Equal(125, _coins.goldenCoins);

        // 125 + int.MaxValue would wrap to a negative number, so the sum has to stop at
        // int.MaxValue.
        _coins.AddGoldenCoins(int.MaxValue);

        Assert.Equal(int.MaxValue, _coins.goldenCoins);
        Assert.Equal([125, int.MaxValue], _changes);
    }

    [Fact]
    public void PricesReadTheirFirstAmountOfAKind()
    {
        // Coins appear twice, and the first amount, 30, counts: neither the later 90 nor the sum
        // of 120. A kind not in the price, or no price at all, costs 0.
        CurrencyStruct[] price = [new(CurrencyType.Coins, null, 30), new(CurrencyType.Diamonds, null, 2), new(CurrencyType.Coins, null, 90)];

        Assert.Equal(30, CurrencyStaticMethods.GetPriceByType(CurrencyType.Coins, price));
        Assert.Equal(0, CurrencyStaticMethods.GetPriceByType(CurrencyType.Iron, price));
        Assert.Equal(0, CurrencyStaticMethods.GetPriceByType(CurrencyType.Coins, null));
    }

    [Fact]
    public void EnoughResourcesMeansEveryElementIsCovered()
    {
        DataBase.ChangeCurrency(2, CurrencyType.Diamonds);

        Assert.True(CurrencyStaticMethods.CheckIsEnoughResources(0, []));
        Assert.True(CurrencyStaticMethods.CheckIsEnoughResources(0, [new(CurrencyType.Coins, null, 100), new(CurrencyType.Diamonds, null, 2)]));
        Assert.False(CurrencyStaticMethods.CheckIsEnoughResources(0, [new(CurrencyType.Coins, null, 10), new(CurrencyType.Diamonds, null, 3)]));
    }
}
