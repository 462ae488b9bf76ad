/*
 * Runs a whole game with AutoplayBot as an input source and waits until the bot has reached a
 * goal. Play seeds the coins, the bag and the finished buildings, then adds the bot once the world
 * has settled. The tests judge by the results: balance, coin flow, building levels and the number
 * of presses.
 */
using Tovik.Core;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.Core;

/// <summary>The autoplay bot with coins: it reaches the market and the buildings with the stick and presses the gamepad's buttons.</summary>
public sealed class AutoplayCoinsTests
{
    /// <summary>
    /// The bag is stored as a JSON list of loot IDs, the form in which the game reads it back at
    /// the start.
    /// </summary>
    private static (World World, AutoplayBot Bot) Play(int coins, string[] bag, params string[] built)
    {
        var world = Worlds.Game(out _, seed: p =>
        {
            foreach (var name in built)
            {
                ShopWorlds.Built(p, name);
            }

            p.SetInt(DataBase.COINS_KEY, coins);
            p.SetString(DataBase.PLAYER_RESOURCES_KEY + "0", System.Text.Json.JsonSerializer.Serialize(bag));
        });
        world.Frames(2);
        var bot = new AutoplayBot();
        world.AddInputSource(bot);
        return (world, bot);
    }

    [Fact]
    public void WithTheBalanceForALevelUpTheBotWalksToTheBuildingAndPressesSouthOnItsButton()
    {
        var (world, bot) = Play(60, [], "Bonfire", "RockMaker");
        var home = TeamsController.instance!;
        // The bot gets at most 2400 frames, which is 40 seconds of play.
        world.FramesUntil(() => home.GetTeamByID(0)!.buildings.Any(b => b.level == 2), 60 * 40);

        // 60 coins less 10 left over means the level-up cost 50, so the balance pays for just one.
        Assert.Equal(10, CurrencyResources.instance!.goldenCoins);
        Assert.Equal(1, CurrencyResources.instance.flow.levelUps);
        Assert.Contains(home.GetTeamByID(0)!.buildings, b => b.buildingName == "Bonfire" && b.level == 2);
        Assert.True(bot.Presses >= 1);
    }

    [Fact]
    public void ABagOfWhatTheBaseHasNoUseForIsSoldAtTheMarketThroughItsWindowAndTheWindowClosedAgain()
    {
        var gold = Enumerable.Repeat("Gold", 9).ToArray();
        var (world, bot) = Play(0, gold, "Bonfire", "Market");
        var bag = world.Bag();
        var switcher = world.Find<WindowsSwitcher>();
        var opened = false;
        world.FramesUntil(
            () =>
            {
                // The window is open only for a while in the middle, so the flag keeps having seen
                // it. The wait ends when the bag is empty and the window is shut again.
                opened |= switcher.OpenedWindow == WindowType.Shop;
                return bag.lootDummies.Count == 0 && switcher.OpenedWindow is null;
            },
            60 * 60);

        Assert.True(opened);
        // The expected price comes from the settings through the market's own formula, so the test
        // survives a change of loot prices.
        var each = Market.SellPrice(UnitWorlds.Settings.lootSettings.GetLootStructByID("Gold").lootPrice);
        Assert.Equal(9 * each, CurrencyResources.instance!.goldenCoins);
        // The same sum must be booked under the market, which shows that no coins came from
        // elsewhere.
        Assert.Equal(9 * each, CurrencyResources.instance.flow.earnedBy.Single(p => p.Key == CoinsFlow.MARKET).Value);
        Assert.True(bot.Presses >= 11);
    }
}
