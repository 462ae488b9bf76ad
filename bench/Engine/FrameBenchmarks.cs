/*
 * Times two things: stepping a world of 1,000 objects with a trivial Update each, and starting
 * 1,000 routines and stepping until they end. BuildWorld supplies the spinners, and RunRoutines
 * uses the first one as host, so it needs a world with at least one. BenchmarkDotNet goes through
 * Setup and _world, while Run builds its own worlds.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Tovik.Engine.Core;
using Tovik.Engine.Routines;

namespace Tovik.Bench.Engine;

/// <summary>One frame of a world full of behaviours, and the cost of starting and resuming routines.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks : IQuickSuite
{
    private World _world = null!;

    [GlobalSetup]
    public void Setup() => _world = BuildWorld(1000);

    [Benchmark(Description = "frame of 1,000 objects with a behaviour each")]
    public void Frame() => _world.RunFrame(1f / 60f);

    [Benchmark(Description = "start 1,000 routines and run them to their end")]
    public void Routines() => RunRoutines(_world, 1000);

    public void Run(QuickRunner runner)
    {
        var world = BuildWorld(1000);
        runner.Measure("frame-1000-objects", () => world.RunFrame(1f / 60f), 200);
        // A single spinner keeps ordinary updates out of the routine figure; the Routines
        // benchmark steps all 1,000 along with it. The figure covers the whole batch, not one
        // routine.
        var routineWorld = BuildWorld(1);
        runner.Measure("routines-1000-start-and-finish", () => RunRoutines(routineWorld, 1000), 5);
    }

    internal static World BuildWorld(int count)
    {
        var world = new World();
        for (var i = 0; i < count; i++)
        {
            var o = world.Create("spinner " + i);
            o.AddBehaviour<Spinner>();
        }

        world.RunFrame(1f / 60f);
        return world;
    }

    private static void RunRoutines(World world, int count)
    {
        var host = world.FindFirst<Spinner>()!;
        for (var i = 0; i < count; i++)
        {
            host.StartRoutine(ThreeFrames());
        }

        // Three yields take four advances to finish, the last one returning false. With fewer
        // frames, unfinished routines could pile up on the host from call to call.
        for (var f = 0; f < 4; f++)
        {
            world.RunFrame(1f / 60f);
        }
    }

    private static IEnumerator ThreeFrames()
    {
        yield return null;
        yield return null;
        yield return null;
    }

    private sealed class Spinner : Behaviour
    {
        private float _angle;

        protected override void Update() => _angle += World.Time.DeltaTime;
    }
}
