using Tovik.Core;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.Core;

public sealed class MatchClockTests
{
    // A first match: the tree lesson eases the game to a stop and holds its view for seconds of real time; the
    // countdown follows game time, so it stands still through the hold and counts again once time runs.
    [Fact]
    public void TheMatchClockStandsStillWhileTheFirstTutorialHoldsTheGame()
    {
        var world = Worlds.Game(out _, new GameOptions { Headless = true, Tutorials = true }, p => p.SetInt(DataBase.TERMS_SHOWN_KEY, 1), tutorialsPassed: false);
        var level = world.Services.Require<LevelController>()!;
        int? atStop = null;
        var frozenFrames = 0;
        for (var i = 0; i < 900 && (atStop is null || world.Time.TimeScale == 0f); i++)
        {
            world.Frames(1);
            if (world.Time.TimeScale == 0f)
            {
                atStop ??= level.LevelTimer;
                Assert.Equal(atStop, level.LevelTimer);
                frozenFrames++;
            }
        }

        Assert.True(frozenFrames * Worlds.STEP >= 2f, $"held for {frozenFrames} frames only");
        var afterHold = level.LevelTimer;
        world.Seconds(5f);
        Assert.InRange(afterHold - level.LevelTimer, 3, 5);
    }
}
