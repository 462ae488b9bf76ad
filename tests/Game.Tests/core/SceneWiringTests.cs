/*
 * Checks how a scene is put together: when behaviours receive their injected services, which build
 * steps depend on earlier ones, what outlives a reload, and how settings records and levels are
 * read from a content root. Tests start from a whole game, a bare world or a directly built World,
 * then look at the objects and at the messages in a memory log. The private behaviours at the end
 * are probes that ask for services or listen to an event. Settings records and the run-long
 * controllers are reached through static properties, so a test sets up its world before it reads
 * them.
 */
using Quarn.Core;
using Tovik.AI;
using Tovik.Core;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Logging;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;
using Tovik.Utilities;

namespace Tovik.Game.Tests.Core;

public sealed class SceneWiringTests
{
    [Fact]
    public void EveryReceiverHasItsServicesBeforeAnythingStarts()
    {
        var world = Worlds.Game(out var log);

        var controller = world.Find<LevelController>();
        Assert.IsType<BattleRoyalLevelController>(controller);
        Assert.Same(world.Find<SlowMotionController>(), controller.slowMotion);
        // No frame has run yet, so the references checked above must have been set while the scene
        // was built and not in a start step.
        Assert.False(controller.Started);
        Assert.Equal(570, controller.LevelTimer);
        Assert.Equal(2f, world.Find<RunnerLevelController>().ChaserSpeed);
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Empty(log.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// The hidden receiver is added before the match is built, when there is no level controller to
    /// hand it, so it can only be wired on waking. The later one is active and created after the
    /// build, so it is wired at once.
    /// </summary>
    [Fact]
    public void InactiveReceiversAreWiredWhenTheyWakeAndThoseMadeLaterAsTheyAreMade()
    {
        var world = Worlds.Bare(out var log);
        var hidden = world.Create("Hidden");
        hidden.SetActive(false);
        var before = hidden.AddBehaviour<Receiver>();
        Worlds.BuildMatch(world, 10);

        var after = world.Create("Spawned later").AddBehaviour<Receiver>();
        hidden.SetActive(true);

        Assert.Same(world.Find<LevelController>(), before.Level);
        Assert.Same(world.Find<GameStateMachine>(), before.Machine);
        Assert.Same(world.Find<LevelController>(), after.Level);
        Assert.Empty(log.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// The same unmet request has two outcomes: the bare test world throws while the behaviour is
    /// being added, whereas a World built directly logs a warning and leaves the behaviour switched
    /// off.
    /// </summary>
    [Fact]
    public void AKindNobodyRegisteredFailsATestWorldAndLeavesTheGamesReceiverInertWithOneWarning()
    {
        var strict = Worlds.Bare(out _);
        Worlds.BuildMatch(strict, 10);
        Assert.Throws<MissingServiceException>(() => strict.Create("Asker").AddBehaviour<Asker>());

        var sink = new MemoryLogSink();
        var world = new World(new WorldOptions { Log = new Log(sink) });
        var first = world.Create("Asker").AddBehaviour<Asker>();
        var second = world.Create("Asker").AddBehaviour<Asker>();
        // Two askers and three frames still give a single warning, so it is repeated neither for
        // another instance nor on later frames.
        world.RunFrames(3, Worlds.STEP);

        Assert.False(first.Enabled);
        Assert.False(second.Started);
        Assert.Equal(["Asker.Unknown asks for a String, which nobody registered; it stays inert."], sink.Messages(LogLevel.Warning));
    }

    [Theory]
    [InlineData("bases", "teams")]
    [InlineData("tutorials", "interface")]
    [InlineData("saved run", "teams")]
    public void AGameplayStepMovedBeforeWhatItNeedsStopsTheBuildWithItsName(string moved, string before)
    {
        var world = Worlds.Bare(out _);
        var steps = GameplayScene.Steps(new GameOptions(), new LevelData()).ToList();
        var step = steps.Single(s => s.Name == moved);
        steps.Remove(step);
        // The step is taken out first, so the index is found in the shortened list and the step
        // lands directly before the named one: "bases" ends up just ahead of "teams", and its need
        // is unmet when its turn comes.
        steps.Insert(steps.FindIndex(s => s.Name == before), step);

        var e = Assert.Throws<MissingServiceException>(() => SceneStep.RunAll(world, steps));
        Assert.StartsWith($"The scene step \"{moved}\" needs a ", e.Message, StringComparison.Ordinal);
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
        // Taken before the restart, because a later Find returns the new scene's machine and the
        // old one could no longer be shown to be dead.
        var firstMachine = world.Find<GameStateMachine>();

        world.Find<LevelController>().Restart();
        world.Frames(2);
        world.Create("New HUD counter").AddBehaviour<CoinListener>().Listen(coins, heard);
        // The first listener went with the old scene, so only the new one hears this. The event
        // carries the new balance, here 0 + 5 = 5.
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

    /// <summary>
    /// A lookup that finds no file gives null and must not be remembered, or the file written
    /// afterwards would go unseen. Once a record has loaded, later reads return that same object.
    /// </summary>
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
            // Only one member is written, so the 5 expected for coinsForKill has to come from the
            // record's own default.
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
        // The world itself is not used; the assertions read the static records and the log that
        // was filled while the game was built.
        Worlds.Game(out var log);

        var gameplay = GameplaySettings.Instance;
        Assert.NotNull(gameplay);
        Assert.Equal(60, gameplay.mobsSpawnRate);
        Assert.Equal(5f, gameplay.player.playerMoveSpeed);
        Assert.Equal(6, gameplay.player.playerColors?.Count);
        Assert.Equal(1f, gameplay.player.playerColors![0].A);
        Assert.Equal(20, CurrencySettings.Instance?.reward.coinsForWin);
        Assert.NotNull(AISettings.Instance);

        // The checks made when a record loads find nothing to mend in the shipped ones.
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Empty(log.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// An unknown name and a name that is really a path fail with different messages. The path
    /// would lead out of the levels folder to a settings record, so it is turned down for its form
    /// and not reported as missing.
    /// </summary>
    [Theory]
    [InlineData("Missing", "Level 'Missing' couldn't be found")]
    [InlineData("../settings/GameplaySettings", "Level name '../settings/GameplaySettings' is not a plain name.")]
    public void ALevelThatCannotBeReadGivesDefaultsAndAnError(string name, string error)
    {
        var world = new World(new WorldOptions { ContentRoot = Worlds.ContentRoot, Log = new Log(new MemoryLogSink()) });
        // Added once the world exists, so the single error expected below can only come from the
        // load.
        var sink = new MemoryLogSink();
        world.Log.AddSink(sink);

        var level = LevelLoader.Load(world, name);

        Assert.Equal(0, level.levelTimer);
        Assert.Equal(60, level.destroyBuildongTime);
        Assert.StartsWith(error, Assert.Single(sink.Messages(LogLevel.Error)), StringComparison.Ordinal);
    }

    /// <summary>
    /// Has one property with a private setter and one with a public setter, so injection is shown
    /// to reach both.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        [Inject]
        public LevelController? Level { get; private set; }

        [Inject]
        public GameStateMachine? Machine { get; set; }
    }

    private sealed class Asker : Behaviour
    {
        [Inject]
        public string? Unknown { get; set; }

        protected override void Update()
        {
        }
    }

    private sealed class CoinListener : Behaviour
    {
        /// <summary>
        /// Hands over to the inherited Listen, which ties the handler to this behaviour so that it
        /// falls silent when the object is destroyed.
        /// </summary>
        public void Listen(CurrencyResources coins, List<string> heard) => Listen(coins.OnGoldenCoinsChanged, n => heard.Add($"{Name}: {n}"));
    }
}
