/*
 * Drives fresh worlds through RunFrame and observes them from inside, with small behaviours that
 * count fixed steps or note key edges, and input sources that log when they are fed. Each test
 * sets up its world first and then reads the clock, counters or lists after a known number of
 * frames.
 */
using Tovik.Engine.Animation;
using Tovik.Engine.Audio;
using Tovik.Engine.Core;
using Tovik.Engine.Input;
using Tovik.Engine.Navigation;
using Tovik.Engine.Physics;
using Tovik.Engine.Rendering;
using Tovik.Engine.Tweens;
using Tovik.Engine.Ui;

namespace Tovik.Engine.Tests.Core;

/// <summary>The one frame entry: its clock clamp, its catch-up cap, its systems' order and its input edges.</summary>
public class FrameTests
{
    private const float DT = 1f / 60f;

    [Theory]
    [InlineData(5f, 1f, 1f / 3f)]
    [InlineData(5f, 0.5f, 1f / 6f)]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(float.NaN, 1f, 0f)]
    [InlineData(0.25f, 2f, 0.5f)]
    public void AFrameIsCutToTheLongestAcceptedThenScaled(float realDelta, float scale, float expectedGameDelta)
    {
        var world = new World();
        world.Time.TimeScale = scale;

        world.RunFrame(realDelta);

        // The cap of 1/3 s comes before the scale: 5 s at half speed gives 1/6. Negative and NaN
        // deltas count as no time at all.
        Assert.Equal(expectedGameDelta, world.Time.DeltaTime, 5);
        // Dividing by the scale gives back the capped real delta, so a row with scale 0 would not
        // work here.
        Assert.Equal(expectedGameDelta / scale, world.Time.UnscaledDeltaTime, 5);
    }

    [Fact]
    public void AHitchCatchesUpAtMostEightFixedStepsAndDropsTheRest()
    {
        var world = new World();
        var counter = world.Create("counter").AddBehaviour<FixedCounter>();
        world.RunFrame(DT);
        // The warm-up frame gets the behaviour started, and clearing the count leaves only the
        // long frame's steps.
        counter.Steps = 0;

        // A third of a second wants 16 or 17 steps of 0.02 s.
        world.RunFrame(1f / 3f);
        Assert.Equal(World.MaxFixedStepsPerFrame, counter.Steps);

        // What was dropped stays dropped: the next ordinary frame runs at most one step.
        counter.Steps = 0;
        world.RunFrame(DT);
        // A frame of 1/60 s is shorter than a 0.02 s step, so it runs one step or none, depending
        // on the time left over. Kept backlog would show up as more.
        Assert.InRange(counter.Steps, 0, 1);

        // And a steady run keeps 50 steps a game second.
        counter.Steps = 0;
        world.RunFrames(60, DT);
        // One second holds 50 steps of 0.02 s; the leftover time at either end can shift the count
        // by one.
        Assert.InRange(counter.Steps, 49, 51);
    }

    [Fact]
    public void TheSystemsAreMadeWithTheWorldInOneOrderAndNoneJoinsLater()
    {
        var world = new World();

        Assert.Equal(
            [typeof(RenderSystem), typeof(PhysicsWorld), typeof(UiSystem), typeof(NavigationSystem), typeof(AnimationSystem), typeof(TweenSystem), typeof(AudioSystem)],
            world.Systems.Select(s => s.GetType()));
        // The Physics property must be the very instance that is stepped in the list, not a second
        // one.
        Assert.Same(world.Physics, world.Systems[1]);

        world.RunFrame(DT);
        // Once a frame has run, the list of systems is closed and adding to it throws.
        Assert.Throws<InvalidOperationException>(() => world.AddSystem(new LateSystem()));
    }

    [Fact]
    public void APressBetweenFramesCountsInTheNextFrameOnlyAndSourcesFeedInTheirOrder()
    {
        var world = new World();
        var seen = world.Create("seer").AddBehaviour<KeySeer>();
        var order = new List<string>();
        // The device assigns the stick and the bot adds to it, so (1, 1) needs this order.
        // Reversed, the assignment would wipe the bot's part and leave (1, 0).
        world.AddInputSource(new Source("device", order, w => w.Input.LeftStick = new(1f, 0f)));
        world.AddInputSource(new Source("bot", order, w => w.Input.LeftStick += new System.Numerics.Vector2(0f, 1f)));
        world.RunFrame(DT);

        // The key is never released, so the false in the third frame shows that the down edge
        // lasts one frame and does not wait for a release.
        world.Input.PressKey(Key.Space);
        world.RunFrame(DT);
        world.RunFrame(DT);

        Assert.Equal([false, true, false], seen.Downs);
        Assert.Equal(["device", "bot", "device", "bot", "device", "bot"], order);
        Assert.Equal(new System.Numerics.Vector2(1f, 1f), seen.Stick);
    }

    private sealed class FixedCounter : Behaviour
    {
        public int Steps { get; set; }

        protected override void FixedUpdate() => Steps++;
    }

    private sealed class KeySeer : Behaviour
    {
        public List<bool> Downs { get; } = [];

        public System.Numerics.Vector2 Stick { get; private set; }

        protected override void Update()
        {
            // Adds one entry per frame, so the list index is the frame number.
            Downs.Add(World.Input.GetKeyDown(Key.Space));
            Stick = World.Input.LeftStick;
        }
    }

    private sealed class Source(string name, List<string> order, Action<World> feed) : IInputSource
    {
        public void Feed(World world)
        {
            order.Add(name);
            feed(world);
        }
    }

    /// <summary>
    /// The empty body is enough, because the test only needs some system to be refused.
    /// </summary>
    private sealed class LateSystem : IWorldSystem
    {
    }
}
