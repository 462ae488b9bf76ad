using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.FX;
using Tovik.Gameplay;
using Tovik.UI;

namespace Tovik.Core;

/// <summary>
/// Fills a fresh world with the game's run-wide services, the stored settings and its scene list; the host then loads
/// <see cref="GameScenes.StartScene"/> (scene 0, the first level, unless the run opens on the home screen).
/// </summary>
public static class GameSetup
{
    public static void Configure(World world, GameOptions options, IAnalyticsReporter? analytics = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);

        // Made on a worker while the settings and the level load; the first sound waits for it if need be. The home
        // screen has no sounds: a run that opens on it starts the bank with the first level.
        if (!options.StartAtHome)
        {
            SoundBank.Prepare();
        }
        var context = new GameContext(options, analytics ?? new MemoryAnalyticsReporter());
        world.Services.Register(context, ServiceScope.Run);
        GameRun.Attach(world);

        // What the desktop does for the game (notifications, the browser); a host that has none gets stand-ins that
        // only remember what they were asked.
        if (world.Services.Find<ILocalNotifications>() is null)
        {
            world.Services.Register<ILocalNotifications>(new RecordingLocalNotifications(), ServiceScope.Run);
        }

        if (world.Services.Find<IWebOpener>() is null)
        {
            world.Services.Register<IWebOpener>(new NoWebOpener(), ServiceScope.Run);
        }

        // The stored settings take effect before anything is drawn or heard.
        var audio = new AudioSettingsApplier(world);
        audio.ApplyStored();
        world.Services.Register(audio, ServiceScope.Run);
        var display = new DisplaySettingsApplier(world);
        display.ApplyStored();
        world.Services.Register(display, ServiceScope.Run);
        world.Services.Register(new BuffsLedger(), ServiceScope.Run);

        MatchDumpSection.AddTo(context.Dump);
        DataDumpSection.AddTo(context.Dump);
        UnitsDumpSection.AddTo(context.Dump);
        TeamsDumpSection.AddTo(context.Dump);
        AIDumpSection.AddTo(context.Dump);
        UiDumpSection.AddTo(context.Dump);
        FxDumpSection.AddTo(context.Dump);
        DefenceDumpSection.AddTo(context.Dump);
        TutorialsDumpSection.AddTo(context.Dump);
        ServicesDumpSection.AddTo(context.Dump);
        BuffsDumpSection.AddTo(context.Dump);
        ShopDumpSection.AddTo(context.Dump);

        // The levels first, in the order of their names, so scene 0 is the first level and Next walks them in turn;
        // the home screen is no level and comes last.
        foreach (var level in GameScenes.LevelNames(world))
        {
            world.Scenes.Add(level, w => GameplayScene.Build(w, level));
        }

        world.Scenes.Add(HomeScene.NAME, HomeScene.Build);
    }
}
