/*
 * Drives a match built in a bare world, frame by frame, and checks how the level controller, the
 * state machine and the time scale act together. The countdown runs on game time and ends by
 * pushing the win state; winning or pausing brings the time scale to zero, which halts the
 * countdown too. Restart and Next go through the world's scene list, and the player's counts come
 * from a fake unit hub.
 */
using Quarn.Core;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Input;
using Tovik.Engine.Logging;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.Core;

public sealed class LevelControllerTests
{
    [Fact]
    public void CountdownFromThreeWarnsAtEachStepAndWinsRightAfterZero()
    {
        var world = Worlds.Bare(out _);
        var controller = Worlds.BuildMatch(world, levelTimer: 3);
        var machine = world.Find<GameStateMachine>();
        var heard = new List<string>();
        controller.OnWarningTimer.Add(() => heard.Add("warning"));
        controller.OnLevelTimerChange.Add(() => heard.Add($"timer {controller.LevelTimer}"));
        machine.On<WinState>(() => heard.Add("win"));

        var frames = world.FramesUntil(() => machine.Was<WinState>());
        // Runs on past the win so that a tick or warning raised too late would still land in the
        // list and break the comparison.
        world.Seconds(3f);

        Assert.Equal(["warning", "timer 2", "warning", "timer 1", "warning", "timer 0", "win"], heard);
        // Three ticks of one second come to about 180 frames; one frame either way allows for
        // rounding in the summed steps.
        Assert.InRange(frames, 179, 181);
        Assert.False(controller.IsInvoking(nameof(BattleRoyalLevelController.SpendTimer)));
    }

    /// <summary>
    /// The threshold is compared with the value after the tick: from 12 with threshold 10, the tick
    /// to 11 is silent and the tick to 10 warns. With 2.5 the first warned value is 2, and with 0
    /// only the last tick warns.
    /// </summary>
    [Theory]
    [InlineData(12, 10f, new[] { 10, 9, 8, 7, 6, 5, 4, 3, 2, 1, 0 })]
    [InlineData(5, 2.5f, new[] { 2, 1, 0 })]
    [InlineData(4, 0f, new[] { 0 })]
    public void WarningsStartAtTheThreshold(int levelTimer, float threshold, int[] warned)
    {
        var world = Worlds.Bare(out _);
        var controller = Worlds.BuildMatch(world, levelTimer, threshold);
        var warning = false;
        var warnedAt = new List<int>();
        controller.OnWarningTimer.Add(() => warning = true);
        // The warning is raised before the timer change of the same tick, so the flag tells
        // whether this tick warned. It is cleared each time, or one warning would mark all later
        // ticks.
        controller.OnLevelTimerChange.Add(() =>
        {
            if (warning)
            {
                warnedAt.Add(controller.LevelTimer);
            }

            warning = false;
        });

        world.Seconds(levelTimer + 1f);

        Assert.Equal(warned, warnedAt);
    }

    [Fact]
    public void NoTimeMeansNoCountdown()
    {
        var world = Worlds.Bare(out _);
        var controller = Worlds.BuildMatch(world, levelTimer: 0);

        world.Seconds(3f);

        // With a timer of zero no call is scheduled at all, so the match neither ticks nor wins at
        // once.
        Assert.False(controller.IsInvoking());
        Assert.Equal(["RunningState"], world.Find<GameStateMachine>().PushedStatesNames);
    }

    [Fact]
    public void WinStopsTimeAndOpensTheWindowOneRealSecondLater()
    {
        var world = Worlds.Bare(out _);
        var controller = Worlds.BuildMatch(world, levelTimer: 0);
        var ended = false;
        var opened = false;
        controller.OnLevelEnd.Add(() => ended = true);
        controller.OnOpenWinWindow.Add(() => opened = true);
        world.Frames(1);

        world.Find<GameStateMachine>().Push(new WinState());
        // Measured in unscaled time, because the win stops game time and a scaled clock would
        // never reach the one second.
        var wonAt = world.Time.UnscaledTimeAsDouble;

        Assert.True(ended);
        Assert.True(world.Find<SlowMotionController>().IsPaused);
        world.FramesUntil(() => opened);
        // The opening is noticed only at a frame's end, so it may come up to one step late; the
        // small margin below covers floating-point error.
        Assert.InRange(world.Time.UnscaledTimeAsDouble - wonAt, 1.0 - 1e-6, 1.0 + Worlds.STEP);
        Assert.Equal(0f, world.Time.TimeScale);
    }

    [Fact]
    public void AfterAKeyboardWinTheCountdownHaltsAndItsOwnWinIsLaterRefused()
    {
        var world = Worlds.Bare(out var log, new GameOptions { DebugKeys = true });
        var controller = Worlds.BuildMatch(world, levelTimer: 5);
        world.Seconds(1f);

        world.Input.PressKey(Key.Space);
        world.RunFrame(Worlds.STEP);
        world.Seconds(3f);
        // Read three seconds after the key press, when the time scale has had time to reach zero;
        // the next three seconds must then leave the timer unchanged.
        var stoppedAt = controller.LevelTimer;
        world.Seconds(3f);

        Assert.Equal(0f, world.Time.TimeScale);
        Assert.Equal(stoppedAt, controller.LevelTimer);

        // The win window gives time back at the end of its reward count.
        world.Find<SlowMotionController>().ForceUnpause();
        world.FramesUntil(() => controller.LevelTimer == 0);

        // The countdown still reaches zero once time runs again and pushes its own win state. The
        // machine refuses it with one logged error, and the list of pushed states keeps a single
        // win.
        Assert.Equal(["WinState can't go after WinState"], log.Messages(LogLevel.Error));
        Assert.Equal(["RunningState", "WinState"], world.Find<GameStateMachine>().PushedStatesNames);
    }

    [Fact]
    public void PauseTogglesAndHomeOnlyAnnouncesItself()
    {
        var world = Worlds.Bare(out _);
        var controller = Worlds.BuildMatch(world, levelTimer: 30);
        var heard = new List<string>();
        controller.OnPause.Add(() => heard.Add("pause"));
        controller.OnResume.Add(() => heard.Add("resume"));
        controller.OnHome.Add(() => heard.Add("home"));
        controller.OnRestart.Add(() => heard.Add("restart"));
        controller.OnNext.Add(() => heard.Add("next"));
        world.Frames(1);

        // The same call pauses and resumes, depending on the current state. The seconds run after
        // each call let the time scale settle before it is checked.
        controller.Pause();
        Assert.True(controller.isPaused);
        world.Seconds(2f);
        Assert.Equal(0f, world.Time.TimeScale);

        controller.Pause();
        Assert.False(controller.isPaused);
        world.Seconds(3f);
        Assert.True(world.Time.TimeScale > 0.99f);

        var scale = world.Time.TimeScale;
        controller.Home();
        world.Frames(1);

        Assert.Equal(["pause", "resume", "home"], heard);
        // Home raises its event and nothing else: the time scale holds to three decimals, the
        // controller lives on and no state is pushed.
        Assert.Equal(scale, world.Time.TimeScale, 3);
        Assert.True(controller.IsAlive);
        Assert.Equal(["RunningState"], world.Find<GameStateMachine>().PushedStatesNames);
    }

    [Fact]
    public void RestartAndNextAnnounceInTheOldSceneThenLoadAfterTheFrame()
    {
        var world = Worlds.Bare(out _);
        world.Scenes.Add("First", w => Worlds.BuildMatch(w, 30));
        world.Scenes.Add("Second", w => Worlds.BuildMatch(w, 30));
        world.LoadScene(0);
        world.Frames(1);
        var first = world.Find<LevelController>();
        first.Pause();
        var heardWhileAlive = new List<bool>();
        // Records whether the old controller is still alive when the event is raised, since
        // listeners of the old scene must hear it before the load destroys them.
        first.OnRestart.Add(() => heardWhileAlive.Add(first.IsAlive));

        first.Restart();

        // Checked before another frame runs: the event has fired, the pause is lifted and the time
        // scale is back at 1, though the scene itself changes only with the next frame.
        Assert.Equal([true], heardWhileAlive);
        Assert.False(first.isPaused);
        Assert.Equal(1f, world.Time.TimeScale);
        world.Frames(1);
        var again = world.Find<LevelController>();
        Assert.NotSame(first, again);
        Assert.Equal(0, world.CurrentSceneIndex);

        again.Next();
        world.Frames(1);
        Assert.Equal(1, world.CurrentSceneIndex);

        world.Find<LevelController>().Next();
        world.Frames(2);
        // Next from the last scene wraps round to the first.
        Assert.Equal(0, world.CurrentSceneIndex);
        Assert.Equal(["RunningState"], world.Find<GameStateMachine>().PushedStatesNames);
    }

    [Fact]
    public void TheControllerReadsThePlayerThroughTheUnitRegistry()
    {
        var world = Worlds.Bare(out _);
        var hub = world.Create("UnitHub").AddBehaviour<FakeUnitHub>();
        var controller = Worlds.BuildMatch(world, 30);

        // Without a player the count is zero rather than an exception; a player set on the hub
        // later is picked up by the same controller.
        Assert.Equal(0, controller.PlayerKillsCount);
        hub.player = new FakeUnit(TimbersCount: 7, KillsCount: 2);
        Assert.Equal(7, controller.PlayerTimbersCount);
        Assert.Equal(2, controller.PlayerKillsCount);
    }

    private sealed class FakeUnitHub : Behaviour, IUnitHub
    {
        public IMatchUnit? player { get; set; }
    }

    private sealed record FakeUnit(int TimbersCount, int KillsCount) : IMatchUnit;
}
