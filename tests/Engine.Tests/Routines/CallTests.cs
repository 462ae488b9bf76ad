/*
 * Checks calls that a behaviour schedules by method name: once after a delay, repeated, cancelled,
 * or refused for an unknown name. Setup gives each test a world with one Ticker, whose counters
 * show how often its methods ran. StepFor moves the world on in frames of a sixtieth of a second,
 * and delays are measured against that time.
 */
using Tovik.Engine.Core;
using Tovik.Engine.Logging;

namespace Tovik.Engine.Tests.Routines;

public class CallTests
{
    private const float DT = 1f / 60f;

    private sealed class Ticker : Behaviour
    {
        public int Ticks { get; private set; }

        public int Spends { get; private set; }

        public void Start(string method, float delay, float rate = -1f)
        {
            // Only a positive rate repeats. The default of -1, like zero, schedules a single call.
            if (rate > 0f)
            {
                InvokeRepeating(method, delay, rate);
            }
            else
            {
                Invoke(method, delay);
            }
        }

        /// <summary>
        /// Reached only through its name as a string, so a rename here must be repeated in the
        /// tests.
        /// </summary>
        private void Tick() => Ticks++;

        private void SpendTimer() => Spends++;
    }

    private static (World, Ticker) Setup(Log? log = null)
    {
        var world = new World(new WorldOptions { Log = log });
        var t = world.Create("ticker").AddBehaviour<Ticker>();
        world.RunFrame(DT);
        return (world, t);
    }

    private static void StepFor(World world, float seconds)
    {
        // The small margin stops float drift from adding a frame: 0.45 seconds is 27 frames.
        for (var t = 0f; t < seconds - 1e-4f; t += DT)
        {
            world.RunFrame(DT);
        }
    }

    [Fact]
    public void DelayedCallFiresOnceAfterItsDelay()
    {
        var (world, t) = Setup();
        t.Start("Tick", 0.5f);

        StepFor(world, 0.45f);
        Assert.Equal(0, t.Ticks);
        // Running on far beyond the delay would expose a call that repeats by mistake.
        StepFor(world, 1f);
        Assert.Equal(1, t.Ticks);
        Assert.False(t.IsInvoking("Tick"));
    }

    [Fact]
    public void RepeatingCallKeepsItsRhythmAndHaltsWhileTimeIsStopped()
    {
        var (world, t) = Setup();
        t.Start("SpendTimer", 1f, 1f);

        // Calls fall due at 1, 2 and 3 seconds. Stopped time must not use up the wait for the
        // fourth, so one more second at normal speed brings exactly one more call.
        StepFor(world, 3.05f);
        Assert.Equal(3, t.Spends);

        world.Time.TimeScale = 0f;
        StepFor(world, 5f);
        Assert.Equal(3, t.Spends);

        world.Time.TimeScale = 1f;
        StepFor(world, 1f);
        Assert.Equal(4, t.Spends);
    }

    [Fact]
    public void CancelStopsEveryCallOfTheBehaviourAndDestructionToo()
    {
        var (world, t) = Setup();
        t.Start("Tick", 0.1f, 0.1f);
        t.Start("SpendTimer", 0.1f, 0.1f);
        StepFor(world, 0.25f);
        t.CancelInvoke();
        var (ticks, spends) = (t.Ticks, t.Spends);
        StepFor(world, 1f);
        Assert.Equal((ticks, spends), (t.Ticks, t.Spends));

        t.Start("Tick", 0.1f, 0.1f);
        world.Destroy(t.SceneObject);
        StepFor(world, 1f);
        Assert.Equal(ticks, t.Ticks);
        // Destroying the owner also takes its entry off the world's list, so no call is left
        // waiting for a dead object.
        Assert.Equal(0, world.Calls.Count);
    }

    [Fact]
    public void UnknownNameIsLoggedAndNothingIsScheduled()
    {
        var sink = new MemoryLogSink();
        var (world, t) = Setup(new Log(sink));

        t.Start("NoSuchThing", 0.1f);

        // A wrong name doesn't throw. The error in the log is the caller's only sign of it.
        Assert.False(t.IsInvoking());
        Assert.Contains(sink.Messages(LogLevel.Error), m => m.Contains("NoSuchThing", StringComparison.Ordinal));
    }
}
