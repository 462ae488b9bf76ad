using Quarn.Core;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Logging;
using Tovik.Engine.Stores;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.Support;

/// <summary>Small worlds to test in: bare ones for parallel tests, and the game's own set-up for class-wide ones.</summary>
internal static class Worlds
{
    public const float STEP = 1f / 60f;

    /// <summary>The "now" every configured world starts at, a whole second.</summary>
    public static readonly DateTime Now = new(2025, 3, 14, 12, 0, 0);

    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// A world with the run's context and nothing else, attached as the game's class-wide run; a missing service
    /// throws, so a test shows the wiring a behaviour needs.
    /// </summary>
    public static World Bare(out MemoryLogSink log, GameOptions? options = null)
    {
        log = new MemoryLogSink();
        var world = new World(new WorldOptions { Log = new Log(log), StrictServices = true });
        world.Clock.Set(Now);
        world.Services.Register(new GameContext(options ?? new GameOptions()), ServiceScope.Run);
        GameRun.Attach(world);
        return world;
    }

    /// <summary>
    /// A world set up as the game sets it up, with a store seeded before the run starts; scene 0 loaded. The first two
    /// tutorials count as passed unless <paramref name="tutorialsPassed"/> is false, so the store isn't wiped at start.
    /// </summary>
    /// <param name="prefs">The store an earlier world left, for a second start on the same saved game.</param>
    public static World Game(out MemoryLogSink log, GameOptions? options = null, Action<PreferenceStore>? seed = null, DateTime? now = null, bool tutorialsPassed = true, ulong worldSeed = 1, string? contentRoot = null, PreferenceStore? prefs = null)
    {
        log = new MemoryLogSink();
        var logger = new Log(log);
        prefs ??= new PreferenceStore(logger);
        if (tutorialsPassed)
        {
            prefs.SetInt(Tovik.Data.DataBase.TUTORIAL_PASSED_KEY + TeamsController.BONFIRE_TUTOR, 1);
            prefs.SetInt(Tovik.Data.DataBase.TUTORIAL_PASSED_KEY + TeamsController.REPAIR_TUTOR, 1);
        }

        seed?.Invoke(prefs);
        var world = new World(new WorldOptions { Seed = worldSeed, Log = logger, ContentRoot = contentRoot ?? ContentRoot, Prefs = prefs, StrictServices = true });
        world.Clock.Set(now ?? Now);
        GameSetup.Configure(world, options ?? new GameOptions { Headless = true });
        world.LoadScene(0);
        return world;
    }

    /// <summary>
    /// Just the match, each part registered as it is made: machine, slow motion, a battle-royal controller; the
    /// scene's other services are those the test made before, or none.
    /// </summary>
    public static BattleRoyalLevelController BuildMatch(World world, int levelTimer, float warningTimeValue = 10f)
    {
        world.Services.Register(world.Create("GameStateMachine").AddBehaviour<GameStateMachine>());
        world.Services.Register(world.Create("SlowMotionController").AddBehaviour<SlowMotionController>());
        world.Services.Register(world.FindFirst<IUnitHub>());
        world.Services.Register(world.FindFirst<WindowsSwitcher>());
        world.Services.Register(world.FindFirst<RunnerLevelController>());
        world.Services.Register(world.FindFirst<GameplayUIController>());
        var controller = world.Services.Register<LevelController>(world.Create("LevelController").AddBehaviour<BattleRoyalLevelController>()) as BattleRoyalLevelController;
        controller!._levelTimer = levelTimer;
        controller._warningTimeValue = warningTimeValue;
        return controller;
    }

    public static void Frames(this World world, int frames) => world.RunFrames(frames, STEP);

    public static void Seconds(this World world, float seconds) => world.Frames((int)MathF.Round(seconds / STEP));

    /// <summary>Steps until the condition holds; answers the frames it took, or fails after the limit.</summary>
    public static int FramesUntil(this World world, Func<bool> condition, int limit = 3600)
    {
        for (var i = 1; i <= limit; i++)
        {
            world.Frames(1);
            if (condition())
            {
                return i;
            }
        }

        throw new Xunit.Sdk.XunitException($"Condition not met within {limit} frames.");
    }

    public static T Find<T>(this World world)
        where T : class => world.FindFirst<T>() ?? throw new Xunit.Sdk.XunitException($"No {typeof(T).Name} in the world.");
}
