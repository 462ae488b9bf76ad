/*
 * Plays the gameplay scene headless and checks what a run leaves behind. Worlds.Game builds a
 * world from options and a seeded store and loads scene 0; a test then steps it by frames or
 * seconds, sometimes sends the quit, and reads the outcome mostly from the JSON dump that Dump
 * parses. The store must be seeded before the world exists, because the run reads its saved values
 * at the start.
 */
using System.Text.Json.Nodes;
using Quarn.Core;
using Tovik.Core;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Input;
using Tovik.Engine.Logging;
using Tovik.Game.Tests.Support;

namespace Tovik.Game.Tests;

/// <summary>Whole runs of the gameplay scene, read through the state dump the desktop writes at the end of a run.</summary>
public sealed class GameplayRunTests
{
    [Fact]
    public void AShortMatchIsWonAndTimeStops()
    {
        // Eight seconds of frames outlast the 3 second match, so the timer has reached 0 and the
        // win has stopped time before the quit.
        var world = Worlds.Game(out var log, new GameOptions { Headless = true, MatchSeconds = 3 });

        world.Seconds(8f);
        world.SendQuit();
        var dump = Dump(world);

        Assert.Equal(["RunningState", "WinState"], dump["pushedStates"]!.AsArray().Select(n => n!.GetValue<string>()));
        Assert.Equal(0, dump["levelTimer"]!.GetValue<int>());
        Assert.Equal(0f, dump["timeScale"]!.GetValue<float>());
        Assert.False(dump["isPaused"]!.GetValue<bool>());
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Equal("0:00", dump["ui"]!["timer"]!.GetValue<string>());
    }

    [Fact]
    public void TheDumpHasEveryMemberToolsRead()
    {
        var world = Worlds.Game(out _);
        world.Frames(1);

        // The comparison covers order as well as names, so adding, dropping or moving a member of
        // the dump fails here.
        Assert.Equal(
            ["pushedStates", "levelTimer", "timeScale", "isPaused", "scene", "coins", "secondsFromLastRun", "destroyedBuildingsCount", "baseIsUnderAttack", "player", "world", "teams", "units", "ui", "audio", "camera", "towers", "attackWaves", "tutorials", "pointers", "notifications", "buffs", "coinsFlow", "crates", "skins"],
            Dump(world).Select(m => m.Key));
    }

    [Fact]
    public void SavedDataFromTheLastRunShowsInTheDump()
    {
        var world = Worlds.Game(out _, seed: prefs =>
        {
            prefs.SetString("LastNotificationTime", "2025-03-14T08:50:00");
            prefs.SetString("LastDateTime", "2025-03-14T08:00:00");
            prefs.SetInt("Coins", 250);
        });
        world.Frames(1);

        var dump = Dump(world);

        Assert.Equal(3, dump["destroyedBuildingsCount"]!.GetValue<int>());
        Assert.True(dump["baseIsUnderAttack"]!.GetValue<bool>());
        Assert.Equal(250, dump["coins"]!.GetValue<int>());
        // The world starts at 12:00 and the store was last used at 08:00, which gives 4 hours, or
        // 14400 seconds.
        Assert.Equal(4 * 3600, dump["secondsFromLastRun"]!.GetValue<int>());
    }

    [Fact]
    public void ABrokenLastSeenTimeDoesNotStopTheRun()
    {
        // Hour 25 and minute 61 do not exist, so the text cannot be read as a time; the run must
        // log one warning and count 0 seconds away.
        var world = Worlds.Game(out var log, seed: prefs => prefs.SetString("LastDateTime", "14.03.2025 25:61"));

        world.Seconds(2f);
        // Stepping frames does not move this clock, so only these 2 seconds show in the time saved
        // on quitting, 12:00:02.
        world.Clock.Advance(TimeSpan.FromSeconds(2));
        world.SendQuit();

        Assert.Equal(0, Dump(world)["secondsFromLastRun"]!.GetValue<int>());
        Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Equal(Worlds.Now.AddSeconds(2), DataBase.GetLastDateTime());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SpaceEndsTheMatchOnlyWithDebugKeys(bool debugKeys)
    {
        var world = Worlds.Game(out _, new GameOptions { Headless = true, DebugKeys = debugKeys });
        world.Seconds(1f);

        world.Input.PressKey(Key.Space);
        world.RunFrame(Worlds.STEP);
        world.Seconds(2f);

        Assert.Equal(debugKeys, world.Find<GameStateMachine>().Was<WinState>());
        Assert.Equal(debugKeys ? 0f : 1f, world.Time.TimeScale);
    }

    private static JsonObject Dump(World world) => JsonNode.Parse(world.Services.Find<GameContext>()!.Dump.Write(world))!.AsObject();
}
