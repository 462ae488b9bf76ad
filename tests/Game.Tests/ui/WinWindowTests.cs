/*
 * Covers the end of a match from the sum to the way out. WinReward.Compute is checked alone with
 * plain numbers, then whole games are won and the window is watched as it works out the reward,
 * pays it, plays it into the counters and leaves for another scene. Reward stays null until the
 * window has worked it out, so the tests wait for it before reading. The balance is compared
 * before and after leaving, to show that the payment happens once.
 */
using System.Text.Json.Nodes;
using Tovik.Core;
using Tovik.Data;
using Tovik.Engine.Input;
using Tovik.Engine.Logging;
using Tovik.Engine.Ui;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;
using Tovik.UI;

namespace Tovik.Game.Tests.UI;

/// <summary>The end of a match: the reward worked out, paid once, played into the counter, and the three ways on.</summary>
public sealed class WinWindowTests
{
    /// <summary>
    /// With 3 kills and 45 seconds left, kills give 3 x 5 = 15, the four whole tens give 4 x 5 =
    /// 20, and the win's 20 brings the total to 55. Nine seconds hold no whole ten, and negative
    /// time counts as none.
    /// </summary>
    [Theory]
    [InlineData(0, 9, 0, 0, 20)]
    [InlineData(0, 10, 0, 5, 25)]
    [InlineData(0, 19, 0, 5, 25)]
    [InlineData(3, 45, 15, 20, 55)]
    [InlineData(2, 0, 10, 0, 30)]
    [InlineData(1, -4, 5, 0, 25)]
    public void TheRewardIsTheWinsSumAndOnePerKillAndOnePerTenSecondsLeft(int kills, int timeLeft, int forKills, int forTime, int total)
    {
        var reward = WinReward.Compute(new RewardSettings(), new Score(), kills, timeLeft, timbers: 120);

        Assert.Equal((forKills, forTime, total), (reward.CoinsForKills, reward.CoinsForTime, reward.TotalCoins));
        // The counter starts at the win's 20 alone; the bonuses are added to it later, as they fly
        // in.
        Assert.Equal(20, reward.CoinsShown);
        Assert.Equal((total * 5) + (120 * 2) + (kills * 200) + (Math.Max(0, timeLeft) * 10), reward.Score);
    }

    [Fact]
    public void TheScoreOfTheWorkedExampleIs1565() =>
        Assert.Equal(1565, WinReward.Compute(new RewardSettings(), new Score(), 3, 45, 120).Score);

    [Theory]
    [InlineData("Next Button", "Level2")]
    [InlineData("Restart Button", GameplayScene.LEVEL)]
    [InlineData("Home Button", HomeScene.NAME)]
    public void TheRewardIsPaidOnceAsTheWindowShowsAndKeptWhicheverWayThePlayerLeaves(string button, string scene)
    {
        var world = Worlds.Game(out var log, new GameOptions { Headless = true, DebugKeys = true, MatchSeconds = 60 }, seed: p => p.SetInt(DataBase.COINS_KEY, 100));
        world.Seconds(5f);
        world.Find<Player>().KillsCount = 3;
        // With DebugKeys on, Space wins the match at once, leaving most of the 60 seconds for the
        // time bonus.
        world.Tap(Key.Space);

        var win = world.Find<WindowsSwitcher>().GetWindow(WindowType.Win) as WinWindow;
        world.FramesUntil(() => win!.Reward is not null, 400);
        var reward = win!.Reward!;
        Assert.InRange(reward.TimeLeft, 50, 56);
        // Integer division keeps whole tens only: 54 seconds left would give 5 x 5 = 25, and 60
        // coins in all.
        Assert.Equal(20 + 15 + (5 * (reward.TimeLeft / 10)), reward.TotalCoins);
        Assert.Equal(100 + reward.TotalCoins, DataBase.GetCurrentCurrency(CurrencyType.Coins));
        Assert.Equal(100 + reward.TotalCoins, world.Prefs!.GetInt(DataBase.COINS_KEY));

        // Both bonuses fly into the counter, then the score and the buttons fade in, the next button ready for Enter.
        world.Seconds(4f);
        Assert.Equal(reward.TotalCoins, win.Reward!.CoinsShown);
        Assert.Equal("+" + reward.TotalCoins, win._coinsCounter!.Text);
        Assert.Equal("SCORE:" + reward.Score, win._scoreCounter!.Text);
        Assert.Equal(1f, win._scoreCounter.Color.A);
        Assert.Equal("Next Button", world.Ui.Focused?.Name);
        var dump = JsonNode.Parse(world.Services.Find<GameContext>()!.Dump.Write(world))!["ui"]!;
        Assert.Equal("Win", dump["window"]!.GetValue<string>());
        Assert.Equal(reward.TotalCoins, dump["reward"]!["total"]!.GetValue<int>());

        world.Find(button)!.GetBehaviour<UiButton>()!.Click();
        world.Seconds(1.1f);
        // Leaving sends coins off from the window, yet its counters must go on showing the full
        // amounts.
        Assert.Equal("+" + reward.TotalCoins, win._coinsCounter.Text);
        Assert.Equal("+" + reward.Timbers, win._timbersCounter!.Text);
        // Both conditions are needed: the new scene must be current and the old window gone before
        // the balance is read again.
        world.FramesUntil(() => world.Scenes[world.CurrentSceneIndex].Name == scene && world.FindFirst<WinWindow>() is null, 600);
        world.Seconds(1f);

        Assert.Equal(1f, world.Time.TimeScale);
        // The same balance as before the click, so leaving pays nothing more.
        Assert.Equal(100 + reward.TotalCoins, DataBase.GetCurrentCurrency(CurrencyType.Coins));
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    // The window stopped before the spawner could warn, so a reward of nothing left no trace.
    [Fact]
    public void LeavingWithNoCoinsToSendSendsNoneAndWarns()
    {
        var world = Worlds.Game(out var log, new GameOptions { Headless = true, DebugKeys = true, MatchSeconds = 60 });
        world.Seconds(2f);
        world.Tap(Key.Space);
        var win = (WinWindow)world.Find<WindowsSwitcher>().GetWindow(WindowType.Win)!;
        world.FramesUntil(() => win.Reward is not null, 400);
        world.Seconds(4f);
        // Counted before leaving, since flyers from the bonuses may still exist; only an increase
        // would mean that coins were sent.
        var flying = world.FindAll<FlyingUI>().Count;

        win._coinsCount = 0;
        world.Find("Next Button")!.GetBehaviour<UiButton>()!.Click();
        world.Frames(10);

        Assert.Contains(FlyingUISpawner.COUNT_WARNING, log.Messages(LogLevel.Warning));
        Assert.Equal(flying, world.FindAll<FlyingUI>().Count);
    }

    [Fact]
    public void EscapeAndTheMapKeyDoNothingOnceTheMatchIsWon()
    {
        var world = Worlds.Game(out _, new GameOptions { Headless = true, MatchSeconds = 3 });
        // Six seconds outlast the three-second match, so it is won by running out of time, without
        // the debug key.
        world.Seconds(6f);
        var switcher = world.Find<WindowsSwitcher>();
        Assert.Equal(WindowType.Win, switcher.OpenedWindow);

        world.Type(Key.Escape, Key.M);
        Assert.Equal(WindowType.Win, switcher.OpenedWindow);
        Assert.False(world.Find<LevelController>().isPaused);
        Assert.False(world.Find<GameplayUIController>().HidebleShown);
    }
}
