/*
 * Pauses a match, leaves it in each of the three ways and checks time and sound one frame later.
 * The scenes are registered up front so that each way has somewhere to go, and the fake sound
 * object is kept across the load so that it can still be asked afterwards.
 */
using Tovik.Engine.Core;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.Core;

/// <summary>Restart, Next and Home from a paused match give time and the effects' sound back at once.</summary>
public sealed class LeavingAPausedMatchTests
{
    [Theory]
    [InlineData(nameof(LevelController.Restart))]
    [InlineData(nameof(LevelController.Next))]
    [InlineData(nameof(LevelController.Home))]
    public void TimeRunsAtOnceAndTheEffectsAreHeardAgain(string way)
    {
        var world = Worlds.Bare(out _);
        world.Scenes.Add("Level", w => Worlds.BuildMatch(w, 30));
        world.Scenes.Add(Tovik.Core.HomeScene.NAME, _ => { });
        world.LoadScene(0);
        var sounds = world.Create("Sounds").AddBehaviour<FakeTimeSounds>();
        world.KeepAcrossLoads(sounds.SceneObject);
        world.Frames(1);
        var controller = world.Find<LevelController>();
        controller.Pause();
        // Time slows down gradually, so two seconds pass before the scale is checked to be 0.
        world.Seconds(2f);
        Assert.Equal(0f, world.Time.TimeScale);

        // Called by name so that one test body serves the three rows. GetMethod finds public
        // methods only, so they have to stay public.
        typeof(LevelController).GetMethod(way)!.Invoke(controller, null);
        world.Frames(1);

        Assert.Equal(1f, world.Time.TimeScale);
        // This is still the controller of the match that was left, not one from a newly loaded
        // scene.
        Assert.False(controller.isPaused);
        Assert.True(sounds.Effects);
    }

    /// <summary>
    /// Remembers the last value it was told, so the test can ask whether the effects are on; the
    /// two time sounds do nothing.
    /// </summary>
    private sealed class FakeTimeSounds : Behaviour, ITimeSounds
    {
        public bool Effects { get; private set; } = true;

        public void EnableFXSound(bool enabled) => Effects = enabled;

        public void PlayTimeInSound()
        {
        }

        public void PlayTimeOutSound()
        {
        }
    }
}
