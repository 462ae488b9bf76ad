/*
 * Covers trading at the market: buying, selling, moving through its window by pad or keys, and the
 * ways it closes. Each scenario starts from a world with a built market and a known purse and bag,
 * and puts the player at the market before opening it. A purchase takes coins and drops the item
 * on the ground outside; a sale takes the item from the bag and pays at once. The window's rows
 * follow the bag, but payment depends on what the bag really holds, not on the row that was
 * clicked.
 */
using System.Numerics;
using Tovik.Engine.Input;
using Tovik.Engine.Logging;
using Tovik.FX;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.Economy;

public sealed class MarketTests
{
    private static MarketUI Ui(Tovik.Engine.Core.World world) => world.Find<MarketUI>();

    /// <summary>
    /// Names the clips of the sound objects that exist at this moment, so it is called soon after
    /// the action that plays them.
    /// </summary>
    private static List<string> Heard(Tovik.Engine.Core.World world) => [.. world.FindAll<TempAudio>().Select(t => t.Source!.Clip!.Name)];

    [Fact]
    public void ExactCoinsBuyOneItemThatLandsOutOfTheDoorAndOneCoinShortBuysNothing()
    {
        // The price is read from the settings, so the purse matches it exactly even if the balance
        // changes.
        var iron = UnitWorlds.Settings.lootSettings.GetLootStructByID("Iron").lootPrice;
        var world = ShopWorlds.WithMarket(coins: iron);
        var market = world.Market();
        world.AtMarket();
        market.OpenMarket();
        // The world may already hold loot, so the bought item is recognised by not being in this
        // set.
        var before = world.FindAll<Loot>().ToHashSet();

        market.TryBuyItem("Iron");

        Assert.Equal(0, CurrencyResources.instance!.goldenCoins);
        Assert.Contains("buy", Heard(world));
        world.Seconds(0.4f);
        var bought = Assert.Single(world.FindAll<Loot>(), l => !before.Contains(l));
        Assert.Equal("Iron", bought.lootID);
        Assert.True(bought.grounded);
        var off = bought.Transform.Position - market.outputPosition;
        Assert.InRange(off.X, -1f, 1f);
        // The item lands 1 to 3 m from the output point toward negative Z, not on the point
        // itself.
        Assert.InRange(off.Z, -3f, -1f);

        // Bought loot waits on the ground for its buyer; it is not the kind that vanishes.
        world.Seconds(35f);
        Assert.True(bought.IsAlive);

        // The purse is empty now. A refused purchase must leave the coins and loot alone, and tell
        // the player by sound, by pop-up and by the window's notice.
        before = world.FindAll<Loot>().ToHashSet();
        market.TryBuyItem("Timbers");
        world.Frames(1);
        Assert.Equal(0, CurrencyResources.instance!.goldenCoins);
        Assert.DoesNotContain(world.FindAll<Loot>(), l => !before.Contains(l));
        Assert.Contains("error", Heard(world));
        Assert.Contains(world.FindAll<PopUp>(), p => p.text == Building.NEED_MORE_COINS);
        Assert.True(Ui(world).noticeShown);
        Assert.Equal(Building.NEED_MORE_COINS, Ui(world).noticeText);
    }

    [Fact]
    public void SellRowsComeInIdOrderAtAThirdOfThePriceAndSellingTheLastOfAKindRemovesItsRowAtOnce()
    {
        var world = ShopWorlds.WithMarket(coins: 0, bag: ["Timbers", "Iron", "Brick", "Brick"]);
        var market = world.Market();
        world.AtMarket();
        market.OpenMarket();
        var ui = Ui(world);
        ui.SwitchToSellSection();

        Assert.Equal(["Brick", "Iron", "Timbers"], ui.sellCells.Select(c => c.lootID));
        Assert.Equal(["x2", "x1", "x1"], ui.sellCells.Select(c => c.countText));
        var prices = UnitWorlds.Settings.lootSettings;
        // The sale price is the loot price times 0.33 with the fraction dropped: a price of 10
        // would pay 3.
        Assert.Equal(
            ui.sellCells.Select(c => (int)(prices.GetLootStructByID(c.lootID).lootPrice * 0.33f)),
            ui.sellCells.Select(c => c.price));
        Assert.All(ui.sellCells, c => Assert.Equal("+", c.buttonText));
        Assert.All(ui.buyCells, c => Assert.Equal(" ", c.buttonText));

        // The row is kept in a variable because the click removes it from the list, while its
        // price is still needed below.
        var iron = ui.sellCells[1];
        iron.OnClickButton();

        Assert.Equal(iron.price, CurrencyResources.instance!.goldenCoins);
        Assert.Equal(["Brick", "Timbers"], ui.sellCells.Select(c => c.lootID));
        Assert.DoesNotContain(world.Bag().lootDummies, d => d.lootID == "Iron");
        // The income is also recorded under the market as its source, with the same sum.
        Assert.Equal(iron.price, CurrencyResources.instance.flow.earnedBy.Single(p => p.Key == CoinsFlow.MARKET).Value);
    }

    // The mended fault: the coins followed the row, not the bag, so a stale row paid for nothing.
    [Fact]
    public void AStaleRowForAKindNoLongerCarriedPaysNothing()
    {
        var world = ShopWorlds.WithMarket(coins: 5, bag: ["Gold"]);
        var market = world.Market();
        world.AtMarket();
        market.OpenMarket();
        var ui = Ui(world);
        ui.SwitchToSellSection();
        var row = ui.sellCells.Single();
        Assert.True(row.price > 0);

        row.OnClickButton();
        var paid = CurrencyResources.instance!.goldenCoins;
        Assert.Equal(5 + row.price, paid);

        // The row has left the list but can still be clicked through this reference. With no Gold
        // in the bag, neither the click nor the direct call may pay.
        row.OnClickButton();
        market.TrySellItem("Gold", 100);
        Assert.Equal(paid, CurrencyResources.instance.goldenCoins);
    }

    [Fact]
    public void WalkingInHandsTheOpenButtonTheFocusSouthOpensTheDPadWalksTheRowsAndEastCloses()
    {
        var world = ShopWorlds.WithMarket(coins: 50, bag: ["Rock"]);
        var market = world.Market();
        world.AtMarket();
        Assert.True(market.openShown);
        Assert.Equal(market.openButton, world.Ui.Focused);

        world.Tap(PadButton.South);
        world.Seconds(0.6f);
        var switcher = world.Find<WindowsSwitcher>();
        Assert.Equal(WindowType.Shop, switcher.OpenedWindow);
        var ui = Ui(world);
        Assert.Equal(ui.buyCells[0].button, world.Ui.Focused);

        // The D-pad (and the arrows) walk the rows; the character stays where it stands meanwhile.
        var at = world.Player().Transform.Position;
        world.Tap(PadButton.DPadRight);
        Assert.Equal(ui.buyCells[1].button, world.Ui.Focused);
        world.Tap(Key.Down);
        // Right leads from row 0 to 1 and Down from 1 to 3, so the rows stand in two columns.
        Assert.Equal(ui.buyCells[3].button, world.Ui.Focused);
        // The stick is held fully over for half a second, which would carry a free character well
        // beyond the 0.05 m allowed.
        world.Input.LeftStick = new Vector2(1f, 0f);
        world.Seconds(0.5f);
        world.Input.LeftStick = Vector2.Zero;
        Assert.True(Vector3.Distance(at, world.Player().Transform.Position) < 0.05f);

        world.Tap(PadButton.South);
        Assert.Equal(50 - ui.buyCells[3].price, CurrencyResources.instance!.goldenCoins);

        // The first Up goes from row 3 to row 1, the second leaves the rows for the tabs.
        world.Tap(PadButton.DPadUp);
        world.Tap(PadButton.DPadUp);
        Assert.Equal("Sell Tab", world.Ui.Focused?.Name);
        world.Tap(PadButton.South);
        Assert.True(ui.sellSectionShown);
        Assert.Equal(ui.sellCells[0].button, world.Ui.Focused);
        world.Tap(PadButton.South);
        Assert.Empty(ui.sellCells);
        // Selling the only Rock removes the focused row, so the focus has to fall back to the tab;
        // otherwise the pad would have nothing to act on.
        Assert.Equal("Sell Tab", world.Ui.Focused?.Name);

        world.Tap(PadButton.East);
        world.Seconds(0.6f);
        Assert.Null(switcher.OpenedWindow);
    }

    [Fact]
    public void WalkingOffClosesTheMarketAndAnOfferOfAnUnknownKindTakesTheFirstKindWithOneWarning()
    {
        var world = ShopWorlds.WithMarket(coins: 0);
        var market = world.Market();
        world.AtMarket();
        market.OpenMarket();
        world.Seconds(0.6f);
        var switcher = world.Find<WindowsSwitcher>();
        Assert.Equal(WindowType.Shop, switcher.OpenedWindow);

        // Eight metres off is out of reach. The wait lets the closing animation finish, which
        // isAnimating confirms.
        world.Put(market.Transform.Position + new Vector3(0f, 0f, -8f));
        world.Seconds(0.6f);
        Assert.Null(switcher.OpenedWindow);
        Assert.False(market.openShown);
        Assert.False(market.isAnimating);

        // Falling in front of it closes it too.
        world.AtMarket();
        market.OpenMarket();
        world.Seconds(0.6f);
        world.Player().Kill(null);
        world.Seconds(0.6f);
        Assert.Null(switcher.OpenedWindow);

        var odd = Worlds.Game(out var log, seed: p => ShopWorlds.Built(p, "Market"));
        odd.Frames(2);
        var other = odd.Market();
        other._itemForSaleNames = ["Iron", "Mithril", "Gold"];
        // The offers are built from the names, so this has to run again after the names change.
        other.FillUpItemsForSaleArray();
        // The unknown name is replaced in its own place, so the number and order of the offers
        // stay as given.
        Assert.Equal(["Iron", UnitWorlds.Settings.lootSettings.loots[0].lootID, "Gold"], other.itemsForSale.Select(k => k.lootID));
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("Mithril", StringComparison.Ordinal));
    }
}
