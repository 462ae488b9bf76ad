using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.FX;

namespace Tovik.Core;

/// <summary>Fills a fresh world with the game's run-wide services and its scene list; the host then loads scene 0.</summary>
public static class GameSetup
{
    public static void Configure(World world, GameOptions options, IAnalyticsReporter? analytics = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        var context = new GameContext(options, analytics ?? new MemoryAnalyticsReporter());
        world.Services.Register(context, ServiceScope.Run);
        GameRun.Attach(world);

        MatchDumpSection.AddTo(context.Dump);
        DataDumpSection.AddTo(context.Dump);
        UnitsDumpSection.AddTo(context.Dump);
        TeamsDumpSection.AddTo(context.Dump);
        AIDumpSection.AddTo(context.Dump);
        FxDumpSection.AddTo(context.Dump);

        world.Scenes.Add(GameplayScene.NAME, GameplayScene.Build);
    }
}
