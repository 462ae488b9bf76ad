using Quarn.Core;
using Tovik.Core;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Logging;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;
using Tovik.Utilities;

namespace Tovik.Game.Tests.Core;

[Collection(ClassWideState.NAME)]
public sealed class SceneWiringTests
{
    [Fact]
    public void EveryReceiverHasItsServicesBeforeAnythingStarts()
    {
        var world = Worlds.Game(out var log);

        var controller = world.Find<LevelController>();
        Assert.IsType<BattleRoyalLevelController>(controller);
        Assert.Same(world.Find<SlowMotionController>(), controller.slowMotion);
        Assert.Null(controller.WindowsSwitcher);
        Assert.False(controller.Started);
        Assert.Equal(600, controller.LevelTimer);
        Assert.Equal(2f, world.Find<RunnerLevelController>().ChaserSpeed);
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Empty(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void TheInstallerWiresInactiveReceiversAndWarnsOfKindsItDoesNotRegister()
    {
        var world = Worlds.Bare(out var log);
        Worlds.BuildMatch(world, 10);
        var hidden = world.Create("Hidden");
        hidden.SetActive(false);
        var receiver = hidden.AddBehaviour<Receiver>();

        world.Create("SceneContext").AddBehaviour<GameplaySceneInstaller>();

        Assert.Same(world.Find<LevelController>(), receiver.Level);
        Assert.Same(world.Find<GameStateMachine>(), receiver.Machine);
        Assert.Equal(["Receiver.Unknown asks for a String, which this scene doesn't register."], log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void RunLongObjectsStayOnceAcrossReloadsAndOldListenersGoQuiet()
    {
        var world = Worlds.Game(out _);
        world.Frames(1);
        var coins = CurrencyResources.instance!;
        var session = SessionController.instance!;
        var raid = OfflineAttacksController.instance!;
        var heard = new List<string>();
        var listener = world.Create("HUD counter").AddBehaviour<CoinListener>();
        listener.Listen(coins, heard);
        var firstMachine = world.Find<GameStateMachine>();

        world.Find<LevelController>().Restart();
        world.Frames(2);
        world.Create("New HUD counter").AddBehaviour<CoinListener>().Listen(coins, heard);
        coins.AddGoldenCoins(5);

        Assert.Same(coins, CurrencyResources.instance);
        Assert.Same(session, SessionController.instance);
        Assert.Same(raid, OfflineAttacksController.instance);
        Assert.Single(world.FindAll<CurrencyResources>());
        Assert.Single(world.FindAll<SessionController>());
        Assert.Single(world.FindAll<OfflineAttacksController>());
        Assert.Equal(["New HUD counter: 5"], heard);
        Assert.False(firstMachine.IsAlive);
        Assert.Equal(["RunningState"], world.Find<GameStateMachine>().PushedStatesNames);
    }

    [Fact]
    public void ASettingsRecordLoadsOnceAndAMissingOneIsLookedForAgain()
    {
        var root = Directory.CreateTempSubdirectory("tovik-settings-").FullName;
        try
        {
            var world = new World(new WorldOptions { ContentRoot = root });
            SettingsRecords.Use(world.Resources);
            Assert.Null(CurrencySettings.Instance);

            Directory.CreateDirectory(Path.Combine(root, "settings"));
            File.WriteAllText(Path.Combine(root, "settings", "CurrencySettings.json"), """{ "reward": { "coinsForWin": 30 } }""");
            var loaded = CurrencySettings.Instance;

            Assert.NotNull(loaded);
            Assert.Equal(30, loaded.reward.coinsForWin);
            Assert.Equal(5, loaded.reward.coinsForKill);
            Assert.Same(loaded, CurrencySettings.Instance);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void TheShippedSettingsRecordsRead()
    {
        Worlds.Game(out var log);

        var gameplay = GameplaySettings.Instance;
        Assert.NotNull(gameplay);
        Assert.Equal(60, gameplay.mobsSpawnRate);
        Assert.Equal(5f, gameplay.player.playerMoveSpeed);
        Assert.Equal(6, gameplay.player.playerColors?.Count);
        Assert.Equal(1f, gameplay.player.playerColors![0].A);
        Assert.Equal(20, CurrencySettings.Instance?.reward.coinsForWin);
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData("Missing", "Level 'Missing' couldn't be found")]
    [InlineData("../settings/GameplaySettings", "Level name '../settings/GameplaySettings' is not a plain name.")]
    public void ALevelThatCannotBeReadGivesDefaultsAndAnError(string name, string error)
    {
        var world = new World(new WorldOptions { ContentRoot = Worlds.ContentRoot, Log = new Log(new MemoryLogSink()) });
        var sink = new MemoryLogSink();
        world.Log.AddSink(sink);

        var level = LevelLoader.Load(world, name);

        Assert.Equal(0, level.levelTimer);
        Assert.Equal(60, level.destroyBuildongTime);
        Assert.StartsWith(error, Assert.Single(sink.Messages(LogLevel.Error)), StringComparison.Ordinal);
    }

    private sealed class Receiver : Behaviour
    {
        [Inject]
        public LevelController? Level { get; private set; }

        [Inject]
        public GameStateMachine? Machine { get; set; }

        [Inject]
        public string? Unknown { get; set; }
    }

    private sealed class CoinListener : Behaviour
    {
        public void Listen(CurrencyResources coins, List<string> heard) => coins.OnGoldenCoinsChanged += n => heard.Add($"{Name}: {n}");
    }
}
