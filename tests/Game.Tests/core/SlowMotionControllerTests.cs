/*
 * Drives the slow motion controller in a bare world and checks the time scale it sets and the
 * sounds it asks for. NewWorld supplies the world, the controller and a FakeSounds that lists the
 * calls in order. Tests make a request, advance the world by frames or seconds, and then read the
 * scale, usually as a range because easing only approaches its target.
 */
using Tovik.Engine.Core;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.Core;

public sealed class SlowMotionControllerTests
{
    [Fact]
    public void PauseEasesToExactlyZeroInAboutThreeQuartersOfASecond()
    {
        var (world, slow, sounds) = NewWorld();
        slow.PauseWithSlowMotion();
        // Holds the last scale above zero. It must still be over the stop threshold, which shows
        // that the scale jumps from there to exactly 0 and does not creep towards it.
        var before = 1f;

        var frames = world.FramesUntil(() =>
        {
            if (world.Time.TimeScale > 0f)
            {
                before = world.Time.TimeScale;
                return false;
            }

            return true;
        });

        Assert.Equal(0f, world.Time.TimeScale);
        Assert.True(before > SlowMotionController.STOP_THRESHOLD);
        Assert.InRange(frames * Worlds.STEP, 0.7f, 0.8f);
        Assert.Equal(["time in", "fx off"], sounds.Heard);
    }

    [Fact]
    public void UnpauseEasesBackToNormal()
    {
        var (world, slow, sounds) = NewWorld();
        slow.ForcePause();
        world.Frames(10);
        Assert.Equal(0f, world.Time.TimeScale);

        slow.UnpauseWithSlowMotion();
        world.Frames(1);
        Assert.InRange(world.Time.TimeScale, 0.04f, 0.06f);
        world.Seconds(3f);

        Assert.InRange(world.Time.TimeScale, 0.999f, 1f);
        Assert.Equal(["fx off", "time out", "fx on"], sounds.Heard);
    }

    [Fact]
    public void ForcedPauseAndUnpauseActAtOnceWithoutSounds()
    {
        var (world, slow, sounds) = NewWorld();

        slow.ForcePause();
        Assert.Equal(0f, world.Time.TimeScale);
        slow.ForceUnpause();
        Assert.Equal(1f, world.Time.TimeScale);
        Assert.Equal(["fx off", "fx on"], sounds.Heard);
    }

    /// <summary>
    /// The requests of 1 s and 0.5 s overlap. At 0.95 s the shorter one has run out, yet the scale
    /// is still about a quarter, so its end must not release the longer one.
    /// </summary>
    [Fact]
    public void TimedSlowMotionHoldsAQuarterThenLetsGo()
    {
        var (world, slow, _) = NewWorld();
        slow.AddSlowMotion(1f);
        slow.AddSlowMotion(0.5f);

        world.Seconds(0.95f);
        Assert.InRange(world.Time.TimeScale, 0.25f, 0.26f);
        world.Seconds(3f);

        Assert.InRange(world.Time.TimeScale, 0.999f, 1f);
    }

    [Fact]
    public void UntimedSlowMotionLastsWhileAnyMemberHoldsIt()
    {
        var (world, slow, _) = NewWorld();
        var a = world.Create("A");
        var b = world.Create("B");
        slow.RequestUntimedSlowMotion(a);
        slow.RequestUntimedSlowMotion(a);
        slow.RequestUntimedSlowMotion(b);
        slow.RequestUntimedSlowMotion(null);

        slow.StopMySlowMotion(a);
        // Destroying a holder does not release its hold: the scale is still about a quarter two
        // seconds later. It eases back only after CleanNullMembers and another stop for the first
        // member.
        world.Destroy(b);
        world.Seconds(2f);
        Assert.InRange(world.Time.TimeScale, 0.25f, 0.26f);

        slow.CleanNullMembers();
        slow.StopMySlowMotion(a);
        world.Seconds(3f);
        Assert.InRange(world.Time.TimeScale, 0.999f, 1f);
    }

    [Fact]
    public void ResetDropsEverySlowMotion()
    {
        var (world, slow, _) = NewWorld();
        slow.AddSlowMotion(10f);
        slow.RequestUntimedSlowMotion(world.Create("A"));
        world.Seconds(1f);

        slow.ResetTimeScale();
        // One frame is let through so that a request left behind by the reset would show by
        // pulling the scale down again.
        world.Frames(1);

        Assert.Equal(1f, world.Time.TimeScale);
    }

    private static (World World, SlowMotionController Slow, FakeSounds Sounds) NewWorld()
    {
        var world = Worlds.Bare(out _);
        // The sounds are registered before the controller is created, so they are there when it is
        // wired. Register hands back the interface, hence the cast.
        var sounds = world.Services.Register<ITimeSounds>(world.Create("Sounds").AddBehaviour<FakeSounds>()) as FakeSounds;
        var slow = world.Create("SlowMotionController").AddBehaviour<SlowMotionController>();
        return (world, slow, sounds!);
    }

    private sealed class FakeSounds : Behaviour, ITimeSounds
    {
        public List<string> Heard { get; } = [];

        public void PlayTimeInSound() => Heard.Add("time in");

        public void PlayTimeOutSound() => Heard.Add("time out");

        public void EnableFXSound(bool enabled) => Heard.Add(enabled ? "fx on" : "fx off");
    }
}
