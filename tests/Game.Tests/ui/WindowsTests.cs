/*
 * Opens and closes the match's windows by key and gamepad and checks what they do to the HUD, the
 * focus, the clock and each other. Match starts the scene and hands out the objects that share
 * this state: the switcher knows the open window, the gameplay UI whether the HUD is shown, and
 * the level whether it is paused. The switcher's state changes at once, but a closing window still
 * slides for a moment, so tests wait before they expect its object to be inactive. Pausing stops
 * game time, while the map leaves the match running.
 */
using Tovik.Core;
using Tovik.Engine.Input;
using Tovik.Engine.Logging;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;
using Tovik.UI;

namespace Tovik.Game.Tests.UI;

/// <summary>The match's windows in the real gameplay scene, driven by the keys and the gamepad a player would press.</summary>
public sealed class WindowsTests
{
    private static (Tovik.Engine.Core.World World, WindowsSwitcher Switcher, GameplayUIController Ui, LevelController Level, MemoryLogSink Log) Match(int seconds = 120)
    {
        var world = Worlds.Game(out var log, new GameOptions { Headless = true, MatchSeconds = seconds });
        // The wait lets the match get under way, so its timer is running and the windows answer to
        // input.
        world.Seconds(1.5f);
        return (world, world.Find<WindowsSwitcher>(), world.Find<GameplayUIController>(), world.Find<LevelController>(), log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EscapeOrStartStopsTheMatchUnderThePauseWindowAndAgainResumesIt(bool gamepad)
    {
        var (world, switcher, ui, level, log) = Match();
        void Press()
        {
            // One script serves both devices, so the gamepad has to give the same results as the
            // keyboard at each step.
            if (gamepad)
            {
                world.Tap(PadButton.Start);
            }
            else
            {
                world.Tap(Key.Escape);
            }
        }

        Press();
        Assert.Equal(WindowType.Pause, switcher.OpenedWindow);
        Assert.False(ui.HidebleShown);
        Assert.Equal("Resume Button", world.Ui.Focused?.Name);
        Assert.True(world.Ui.FocusVisible);

        // The timer is noted one second into the pause and must not move in the next two. Frames
        // go on in that time, so only the time scale of zero holds it.
        world.Seconds(1f);
        var stoppedAt = level.LevelTimer;
        world.Seconds(2f);
        Assert.Equal(stoppedAt, level.LevelTimer);
        Assert.Equal(0f, world.Time.TimeScale);

        Press();
        // The window slides out even though it was opened over stopped time; after 0.6 seconds its
        // object must be inactive and not merely marked closed.
        world.Seconds(0.6f);
        Assert.Null(switcher.OpenedWindow);
        Assert.False(switcher.GetWindow(WindowType.Pause)!.SceneObject.ActiveSelf);
        Assert.True(ui.HidebleShown);
        world.Seconds(3f);
        // The timer counts down, so a smaller value proves that the match runs again.
        Assert.True(level.LevelTimer < stoppedAt);
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void OpeningAWindowOverAnotherSlidesTheFirstOutWhileTheHudStaysHidden()
    {
        var (world, switcher, ui, _, _) = Match();
        world.Tap(Key.M);
        var map = switcher.GetWindow(WindowType.Map)!;
        Assert.True(map.isOpened);

        // The new window counts as open at once while the map is still closing. The HUD must not
        // flash back between the two.
        switcher.OpenWindow(WindowType.Pause, true);
        Assert.True(map.isClosing);
        Assert.Equal(WindowType.Pause, switcher.OpenedWindow);
        Assert.False(ui.HidebleShown);

        // Opening it again while it slides out does nothing: it still ends closed.
        map.OpenWindow(true);
        world.Seconds(0.6f);
        Assert.False(map.isOpened);
        Assert.False(map.SceneObject.ActiveSelf);
        Assert.True(switcher.GetWindow(WindowType.Pause)!.isOpened);
        Assert.False(ui.HidebleShown);

        switcher.CloseAllWindows(false);
        Assert.True(ui.HidebleShown);
        // The second call finds nothing open and must leave the HUD shown. If closing toggled the
        // HUD, this would hide it again.
        switcher.CloseAllWindows(false);
        Assert.True(ui.HidebleShown);
        Assert.Null(switcher.OpenedWindow);
    }

    [Fact]
    public void TabTheArrowsAndTheDPadWalkOnlyTheOpenWindowsControls()
    {
        var (world, switcher, _, _, _) = Match();
        world.Tap(Key.Escape);
        var pause = switcher.GetWindow(WindowType.Pause)!.SceneObject;
        var names = new HashSet<string>();
        // Fourteen steps are twice the seven controls named below, which leaves room for the
        // window's others. Each step is checked, and a lost focus fails too, since null is not
        // true.
        for (var i = 0; i < 14; i++)
        {
            world.Tap(Key.Tab);
            Assert.True(world.Ui.Focused?.SceneObject.IsUnder(pause), $"Tab {i + 1} left the window for {world.Ui.Focused?.Name}");
            names.Add(world.Ui.Focused!.Name);
        }

        // Every button and setting of the window, and nothing of the HUD behind it.
        Assert.Superset(new HashSet<string> { "Close Button", "Resume Button", "Restart Button", "Home Button", "Sound Toggle", "Graphics Slider", "Fullscreen Toggle" }, names);
        Assert.DoesNotContain(GameplayUi.PAUSE_BUTTON, names);

        // The focus is set by hand because the walk above may have ended anywhere. The gamepad
        // then carries on from where the arrow key stopped.
        world.Ui.Focus(world.Find("Resume Button")!.GetBehaviour<Tovik.Engine.Ui.UiButton>());
        world.Tap(Key.Down);
        Assert.Equal("Restart Button", world.Ui.Focused?.Name);
        world.Tap(PadButton.DPadDown);
        Assert.Equal("Home Button", world.Ui.Focused?.Name);
    }

    [Fact]
    public void MOpensTheMapOverTheRunningMatchWithItsMarksAndMOrEscapeClosesIt()
    {
        var (world, switcher, ui, level, _) = Match();
        world.Tap(Key.M);
        var map = (MapWindow)switcher.GetWindow(WindowType.Map)!;
        Assert.Equal(WindowType.Map, switcher.OpenedWindow);
        Assert.False(ui.HidebleShown);
        // The map hides the HUD as the pause window does, but the match goes on beneath it.
        Assert.False(level.isPaused);
        Assert.Equal("Close Map Button", world.Ui.Focused?.Name);

        // The bases, the mob zones, the player's open site, the rival heroes and the player at least.
        Assert.True(map.MarksShown >= 8, $"{map.MarksShown} marks");
        var player = world.Find<Player>();
        // ToMap turns a world position into fractions of the map, so the ranges mean the middle
        // across and the last third of the other axis, where the player starts.
        var at = map.ToMap(player.Transform.Position);
        Assert.InRange(at.X, 0.3f, 0.7f);
        Assert.InRange(at.Y, 0.7f, 1f);

        world.Tap(Key.M);
        Assert.Null(switcher.OpenedWindow);
        Assert.True(ui.HidebleShown);

        world.Tap(Key.M);
        // Escape has to be used up by closing the map; if it also reached the pause, the level
        // would be paused here.
        world.Tap(Key.Escape);
        Assert.Null(switcher.OpenedWindow);
        Assert.False(level.isPaused);
    }

    [Fact]
    public void TheTimerShowsMinutesAndSecondsAndBlinksRedInTheLastSeconds()
    {
        var world = Worlds.Game(out _, new GameOptions { Headless = true, MatchSeconds = 72 });
        var ui = world.Find<GameplayUIController>();
        world.Frames(1);
        Assert.Equal("1:12", ui.LevelTimerText);
        var text = ui._levelTimer!;
        Assert.Equal(UiStyle.Text, text.Color);

        // Just under 11 of the 72 seconds remain and the text reads 0:11, so a started second
        // still counts. The colour must stay normal until 0:10.
        world.Seconds(61.05f);
        Assert.Equal("0:11", ui.LevelTimerText);
        Assert.Equal(UiStyle.Text, text.Color);

        // Stopping at the first frame of 0:10 fixes the start of the blink, so the following
        // checks can rely on its phase: dim at once, full at 0.35 seconds, dim again at 0.6.
        world.FramesUntil(() => ui.LevelTimerText == "0:10");
        Assert.Equal(UiStyle.Warning.WithAlpha(GameplayUIController.BLINK_ALPHA), text.Color);
        world.Seconds(0.35f);
        Assert.Equal(UiStyle.Warning, text.Color);
        world.Seconds(0.25f);
        Assert.Equal(GameplayUIController.BLINK_ALPHA, text.Color.A);
    }

    [Fact]
    public void ThePausedBadgeShowsWhileTheGameIsInTheBackground()
    {
        var (world, _, _, _, _) = Match();
        var badge = world.Find<PausedBadge>();
        Assert.False(badge.Shown);

        // The badge has to react to the message itself, since no frame runs before it is checked.
        world.SendPause(true);
        Assert.True(badge.Shown);
        world.SendPause(false);
        Assert.False(badge.Shown);
    }
}
