/*
 * Tests feedback that runs by itself once spawned: pop-ups, pluses over picked-up loot and coins
 * flying to the counter, along with the icons and settings they use. Most tests build a small
 * world with Content, which adds the pop-up and flying-coin spawners that are then reached through
 * their static instances. Pop-ups follow game time and flying coins follow real time, so several
 * checks depend on TimeScale. The settings test makes its own content folder, and the reload test
 * uses a full game world because it needs a scene to load again.
 */
using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Logging;
using Tovik.Engine.Ui;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;
using Tovik.UI;

namespace Tovik.Game.Tests.UI;

/// <summary>The self-running feedback: rising pluses and pop-ups, flying coins, the loot icons and the settings they read.</summary>
public sealed class FeedbackTests
{
    private static World Content() => Content(out _);

    /// <summary>
    /// Both spawners are added by hand here. The coin spawner sits on its own screen canvas, whose
    /// object becomes the parent of the coins.
    /// </summary>
    private static World Content(out MemoryLogSink log)
    {
        var world = UnitWorlds.Content(out log);
        world.Create(nameof(PopUpSpawner)).AddBehaviour<PopUpSpawner>();
        UiFactory.ScreenCanvas(world, "Flying", HudBuilder.FLYING_SORT_ORDER).SceneObject.AddBehaviour<FlyingUISpawner>();
        return world;
    }

    /// <summary>
    /// Looks the loot up by its ID in the shared settings and places its main prefab. The prefab
    /// must carry a Loot behaviour.
    /// </summary>
    private static Loot Item(World world, string id, Vector3 at) =>
        world.Instantiate(UnitWorlds.Settings.lootSettings.GetLootStructByID(id).mainPrefab!, at).GetBehaviour<Loot>()!;

    [Fact]
    public void APopUpRisesThreeUnitsAndIsGoneAfterOneSecondOfGameTimeAndWaitsWhileTimeStands()
    {
        var world = Content();
        var popUp = PopUpSpawner.SpawnPopUp(new Vector3(1f, 2f, 3f), "Need more coins", new Engine.Rendering.Color(1f, 0f, 0f))!;
        // The world runs for a second with game time stopped, so the pop-up must neither rise nor
        // use up its life.
        world.Time.TimeScale = 0f;
        world.Seconds(1f);
        Assert.True(popUp.IsAlive);
        Assert.Equal(2f, popUp.Transform.Position.Y, 3);

        world.Time.TimeScale = 1f;
        // At 3 units a second it climbs 2.85 in 0.95 s, from 2 to 4.85. A further 0.1 s takes it
        // past its one second and it is gone.
        world.Seconds(0.95f);
        Assert.True(popUp.IsAlive);
        Assert.InRange(popUp.Transform.Position.Y, 4.8f, 4.9f);
        world.Seconds(0.1f);
        Assert.False(popUp.IsAlive);
    }

    [Fact]
    public void ARequestForManyCoinsFliesTenOneEverySpawnDelayOfRealTimeAndNoneForNothing()
    {
        var world = Content(out var log);
        var spawner = FlyingUISpawner.instance!;

        // A count of zero makes no coins and logs the count warning once.
        spawner.SpawnCoins(Vector3.Zero, 0, worldSpace: false);
        world.Frames(5);
        Assert.Empty(world.FindAll<FlyingUI>());
        Assert.Equal([FlyingUISpawner.COUNT_WARNING], log.Messages(LogLevel.Warning));

        // Real time: the win window sends its coins while the game stands.
        world.Time.TimeScale = 0f;
        // Asks for 25 but ten is the cap. About half are out after 0.3 s and all ten after 0.6 s,
        // before the first has landed.
        spawner.SpawnCoins(new Vector3(600f, 400f, 0f), 25, worldSpace: false);
        world.Seconds(0.3f);
        var early = world.FindAll<FlyingUI>().Count;
        world.Seconds(0.3f);
        var all = world.FindAll<FlyingUI>();

        Assert.InRange(early, 4, 6);
        Assert.Equal(10, all.Count);
        Assert.All(all, c => Assert.Equal(spawner.SceneObject, c.SceneObject.Parent));
        // A second later the coins have finished their flight and removed themselves.
        world.Seconds(1f);
        Assert.Empty(world.FindAll<FlyingUI>());
    }

    [Fact]
    public void CoinsPickedUpFlyFiveIntoTheCounterAndTheirPlusShowsWhatTheyPaid()
    {
        var world = Content();
        var hero = UnitWorlds.Hero(world, Vector3.Zero, 0);
        var coins = Item(world, "Coins", new Vector3(0.3f, 0f, 0f));
        // Read before any frame runs, while the coins still lie on the ground, to compare with the
        // text of the plus afterwards.
        var paid = ((CoinsLoot)coins).coinsCount;

        world.Frames(3);
        var plus = world.Find<PlusLootUI>();
        world.Seconds(0.5f);

        Assert.Equal("+" + paid, plus.counterTxt!.Text);
        // The plus for coins shows the amount without an icon, unlike the timber's below.
        Assert.False(plus._icon!.SceneObject.ActiveSelf);
        Assert.Equal(CoinsLoot.FLYING_COINS, world.FindAll<FlyingUI>().Count);
    }

    [Fact]
    public void ATimberPutInTheBagRisesAsPlusOneWithTheLogIcon()
    {
        var world = Content();
        // The hero gets a bag with room for the timber, since the plus is for loot that went into
        // it.
        UnitWorlds.Bag(UnitWorlds.Hero(world, Vector3.Zero, 0), 3);
        Item(world, "Timbers", new Vector3(0.3f, 0f, 0f));

        world.Frames(3);

        var plus = world.Find<PlusLootUI>();
        Assert.Equal("+1", plus.counterTxt!.Text);
        Assert.True(plus._icon!.SceneObject.ActiveSelf);
        Assert.Equal(UiShape.Log, plus._icon.Shape);
    }

    // Shape as well as colour: a player who cannot tell the colours apart still tells the kinds apart.
    [Fact]
    public void EveryKindTheEconomyUsesHasAnIconShapeOfItsOwn()
    {
        _ = UnitWorlds.Content(out _);
        string[] kinds = ["Timbers", "Rock", "Brick", "IronOre", "Iron", "GoldOre", "Gold", "Coins", "GrilledMeat", "Time", "Warrior", "Worker"];

        var shapes = kinds.Select(k => LootIcons.For(k).Shape).ToList();

        // If two kinds shared a shape, the distinct count would fall below the number of kinds. A
        // new kind in the economy has to be added to the list above to be covered.
        Assert.Equal(kinds.Length, shapes.Distinct().Count());
        Assert.Equal(UiShape.Coin, LootIcons.For(CurrencyType.Coins).Shape);
        Assert.Equal(UiShape.Clock, LootIcons.For(LootIcons.TIME).Shape);
    }

    /// <summary>
    /// Null leaves the settings file out altogether. The other case is valid JSON with a text where
    /// a number belongs.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ \"flyingUI\": { \"maxObjects\": \"ten\" } }")]
    public void AMissingOrBrokenInterfaceRecordPlaysWithTheDefaultsAfterOneWarning(string? content)
    {
        // A fresh content root for each case, so the settings read are the ones written here or
        // none.
        var root = Directory.CreateTempSubdirectory("tovik-ui-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "settings"));
            if (content is not null)
            {
                File.WriteAllText(Path.Combine(root, "settings", "UISettings.json"), content);
            }

            var log = new MemoryLogSink();
            var world = new World(new WorldOptions { Log = new Log(log), ContentRoot = root });
            GameSetup.Configure(world, new GameOptions { Headless = true });

            // Read twice on purpose: the second read must return the same object and not log the
            // warning again.
            var first = UISettings.Current;
            var again = UISettings.Current;

            Assert.Same(first, again);
            Assert.Equal(new FlyingUISettings().maxObjects, first.flyingUI.maxObjects);
            Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("UISettings", StringComparison.Ordinal));
            Assert.Empty(log.Messages(LogLevel.Error));
        }
        finally
        {
            // Runs when an assertion fails as well, so no folder is left behind.
            Directory.Delete(root, recursive: true);
        }
    }

    // The spawners stay for the run; the coin counter is the scene's, so a reload brings a new one to fly to.
    [Fact]
    public void AfterASceneReloadTheSameSpawnersServeAndCoinsFlyToTheNewCounter()
    {
        var world = Worlds.Game(out _);
        world.Frames(2);
        var flying = FlyingUISpawner.instance!;
        var popUps = PopUpSpawner.instance!;
        var firstTarget = world.Find<FlyingCoinTarget>();

        world.LoadScene(0);
        world.Frames(2);
        // One coin is sent before the target is checked, so the spawner has had to find the
        // counter of the new scene.
        flying.SpawnCoins(Vector3.Zero, 1, worldSpace: true);

        Assert.Same(flying, FlyingUISpawner.instance);
        Assert.Same(popUps, PopUpSpawner.instance);
        // A reload must not add a second spawner beside the one that stayed.
        Assert.Single(world.FindAll<FlyingUISpawner>());
        Assert.Single(world.FindAll<PopUpSpawner>());
        Assert.False(firstTarget.IsAlive);
        Assert.True(flying.flyingCoinTarget is { IsAlive: true });
    }
}
