/*
 * Checks how routines start, wait, nest and end. Setup gives a world with one Host to own the
 * routines, and Marks is the usual routine: it notes a begin, yields the wait under test, and
 * notes an end. Tests step the world in fixed frames and compare the list of marks, so both the
 * order and the absence of an end can be seen.
 */
using System.Collections;
using Tovik.Engine.Core;
using Tovik.Engine.Routines;

namespace Tovik.Engine.Tests.Routines;

public class RoutineTests
{
    private const float DT = 1f / 60f;

    /// <summary>
    /// Adds nothing of its own; it is there because a routine is started on a behaviour and ends
    /// with it.
    /// </summary>
    private sealed class Host : Behaviour
    {
    }

    private static (World World, Host Host) Setup()
    {
        var world = new World();
        var host = world.Create("host").AddBehaviour<Host>();
        world.RunFrame(DT);
        return (world, host);
    }

    private static void StepFor(World world, float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += DT)
        {
            world.RunFrame(DT);
        }
    }

    /// <summary>
    /// An iterator runs nothing when it is called, so the begin mark appears only once the routine
    /// is stepped. The end mark appears only if the wait finishes and the routine is still alive.
    /// </summary>
    private static IEnumerator Marks(List<string> marks, object? wait, string label)
    {
        marks.Add(label + ":begin");
        yield return wait;
        marks.Add(label + ":end");
    }

    [Fact]
    public void FirstStepRunsAtOnceAndOneFrameWaitResumesNextFrame()
    {
        var (world, host) = Setup();
        var marks = new List<string>();

        host.StartRoutine(Marks(marks, null, "r"));
        // No frame has run since StartRoutine, so the call itself carried the routine to its first
        // yield. A null wait then lasts until the next frame.
        Assert.Equal(["r:begin"], marks);

        world.RunFrame(DT);
        Assert.Equal(["r:begin", "r:end"], marks);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void UnderTimeScaleZeroOnlyRealTimeWaitsFinish(bool realTime, bool expectDone)
    {
        var (world, host) = Setup();
        var marks = new List<string>();
        // Game time stands still at scale zero, so Wait.Seconds makes no progress, while the half
        // second of real time passes well within the one second stepped.
        world.Time.TimeScale = 0f;

        host.StartRoutine(Marks(marks, realTime ? Wait.RealSeconds(0.5f) : Wait.Seconds(0.5f), "r"));
        StepFor(world, 1f);

        Assert.Equal(expectDone, marks.Contains("r:end"));
    }

    [Fact]
    public void GameSecondsFollowTheTimeScale()
    {
        var (world, host) = Setup();
        var marks = new List<string>();
        world.Time.TimeScale = 0.5f;

        host.StartRoutine(Marks(marks, Wait.Seconds(1f), "r"));
        // At half speed one game second takes two seconds of frames: 1.9 gives only 0.95, and the
        // further 0.2 brings it to 1.05.
        StepFor(world, 1.9f);
        Assert.DoesNotContain("r:end", marks);
        StepFor(world, 0.2f);
        Assert.Contains("r:end", marks);
    }

    [Fact]
    public void ConditionWaitsAndNestedRoutinesRunInOrder()
    {
        var (world, host) = Setup();
        var marks = new List<string>();
        var open = false;

        IEnumerator Outer()
        {
            // Yielding another iterator runs it as a nested routine, and the outer one goes on
            // only after it has ended.
            yield return Marks(marks, Wait.Until(() => open), "inner");
            marks.Add("outer:end");
        }

        host.StartRoutine(Outer());
        StepFor(world, 0.5f);
        Assert.Equal(["inner:begin"], marks);

        open = true;
        // A single frame must see the condition, finish the inner routine and resume the outer
        // one, with no extra frame lost between the levels.
        world.RunFrame(DT);
        Assert.Equal(["inner:begin", "inner:end", "outer:end"], marks);
    }

    [Fact]
    public void RoutinesEndWithTheirOwnerAndCanBeStoppedOneByOne()
    {
        var (world, host) = Setup();
        var marks = new List<string>();

        var stopped = host.StartRoutine(Marks(marks, Wait.Seconds(0.1f), "stopped"));
        host.StartRoutine(Marks(marks, Wait.Seconds(0.1f), "orphan"));
        // Stopping the first must leave the second alone; that one ends when its owner is
        // destroyed. Both begin marks are already there, because the first step ran at the start.
        host.StopRoutine(stopped);
        world.Destroy(host.SceneObject);
        StepFor(world, 0.5f);

        Assert.Equal(["stopped:begin", "orphan:begin"], marks);
        Assert.False(stopped.IsRunning);
        Assert.Equal(0, world.Routines.Count);
    }

    [Fact]
    public void DeactivatingTheObjectEndsItsRoutines()
    {
        var (world, host) = Setup();
        var marks = new List<string>();

        host.StartRoutine(Marks(marks, Wait.Seconds(0.1f), "r"));
        host.SceneObject.SetActive(false);
        // Showing the object again doesn't bring the routine back, so the end mark stays away long
        // after its 0.1 seconds.
        host.SceneObject.SetActive(true);
        StepFor(world, 0.5f);

        Assert.Equal(["r:begin"], marks);
    }

    [Fact]
    public void OneWaitInstanceServesManyRoutines()
    {
        var (world, host) = Setup();
        var marks = new List<string>();
        // The wait object must keep no progress of its own, because each routine counts from its
        // own start. Here a is due at 0.25 and b at 0.45, so only a has ended at 0.3.
        var shared = Wait.Seconds(0.25f);

        host.StartRoutine(Marks(marks, shared, "a"));
        StepFor(world, 0.2f);
        host.StartRoutine(Marks(marks, shared, "b"));
        StepFor(world, 0.1f);

        Assert.Equal(["a:begin", "b:begin", "a:end"], marks);
    }
}
