/*
 * Checks how a NavAgent plans, walks, brakes, turns, avoids others and reacts to being stopped,
 * disabled or warped. Most cases put agents on the small ground from Walled, step the NavScene
 * once, set destinations, and then step in fixed slices of DT. The last two use a crowd of 60 to
 * check that walking allocates no memory and repeats exactly. Frame counts stand for simulated
 * time: 20 frames are one second.
 */
using System.Numerics;
using Tovik.Engine.Navigation;

namespace Tovik.Engine.Tests.Navigation;

public class NavAgentTests
{
    private const float DT = 0.05f;

    // A wall across x = 0 from z = −6 to z = 8 on a 30 × 30 m ground.
    private static NavBakeSettings Walled() => new()
    {
        Min = new Vector3(-15f, 0f, -15f),
        Max = new Vector3(15f, 0f, 15f),
        CellSize = 0.5f,
        AgentRadius = 0.5f,
        Boxes = [new NavBox(new Vector3(0f, 0f, 1f), new Vector3(0.5f, 0f, 7f))],
    };

    [Fact]
    public void AgentEasesUpAroundTheWallAndEasesDownToStopOnItsDestination()
    {
        var s = new NavScene(Walled());
        var agent = s.Agent("walker", new Vector3(-5f, 0f, 0f), speed: 4f);
        s.Step();
        // The straight line to this goal runs through the wall, so the agent has to go round an
        // end of it.
        Assert.True(agent.SetDestination(new Vector3(5f, 0f, 0f)));
        Assert.False(agent.PathPending);

        var speeds = new List<float>();
        for (var frame = 0; frame < 200 && agent.HasPath; frame++)
        {
            s.Step(DT);
            speeds.Add(agent.Velocity.Length());
            // 0.5 is the agent radius the ground was baked with; the small margin absorbs
            // rounding.
            Assert.True(s.Clearance(agent.Transform.Position) >= 0.5f - 1e-3f, $"touches the wall at frame {frame}");
        }

        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.RemainingDistance < 1e-3f);
        Assert.Equal(5f, agent.Transform.Position.X, 3);
        Assert.Equal(0f, agent.Transform.Position.Z, 3);

        // No jump to full speed, no sudden halt; turning a corner may cost speed but never adds more than allowed.
        Assert.True(speeds[0] <= (agent.Acceleration * DT) + 1e-3f);
        Assert.Equal(4f, speeds.Max(), 1);
        // Only gains in speed are limited, so braking and corners pass freely. The final sample is
        // left out because it is the halt itself.
        for (var i = 1; i < speeds.Count - 1; i++)
        {
            Assert.True(speeds[i] - speeds[i - 1] <= (agent.Acceleration * DT) + 1e-3f, $"speeds up too fast at frame {i}");
        }

        // The last sample is the zero of arrival, so the one before it shows how fast the agent
        // still was on its final approach.
        Assert.True(speeds[^2] < 1.5f, "brakes on the way in");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void AgentStopsItsStoppingDistanceShort(float stoppingDistance)
    {
        var s = new NavScene(Walled());
        var agent = s.Agent("walker", new Vector3(-10f, 0f, 10f));
        agent.StoppingDistance = stoppingDistance;
        s.Step();
        agent.SetDestination(new Vector3(-10f, 0f, -5f));
        for (var frame = 0; frame < 200; frame++)
        {
            s.Step(DT);
        }

        Assert.False(agent.HasPath);
        var left = Vector3.Distance(agent.Transform.Position, new Vector3(-10f, 0f, -5f));
        // The way is a straight 15 m along x = -10, clear of the wall, so the distance left should
        // equal the stopping distance: with 2 the agent ends near z = -3.
        Assert.InRange(left, stoppingDistance - 0.05f, stoppingDistance + 0.05f);
    }

    [Fact]
    public void StopFlagHoldsTheAgentOnItsPathUntilLifted()
    {
        var s = new NavScene(Walled());
        var agent = s.Agent("walker", new Vector3(-10f, 0f, 10f));
        s.Step();
        agent.SetDestination(new Vector3(10f, 0f, 10f));
        s.World.RunFrame(1f);
        agent.IsStopped = true;
        // One second to brake to a standstill before its position is taken as the one to hold.
        for (var frame = 0; frame < 20; frame++)
        {
            s.Step(DT);
        }

        var held = agent.Transform.Position;
        s.Step(DT);
        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // Being stopped keeps the path, which is why clearing the flag is enough to go on without
        // a new destination.
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        for (var frame = 0; frame < 200; frame++)
        {
            s.Step(DT);
        }

        Assert.Equal(10f, agent.Transform.Position.X, 2);
    }

    [Fact]
    public void SwitchedOffAgentDropsItsPathRefusesDestinationsAndStaysPut()
    {
        var s = new NavScene(Walled());
        var agent = s.Agent("walker", new Vector3(-10f, 0f, 10f));
        s.Step();
        agent.SetDestination(new Vector3(10f, 0f, 10f));
        s.Step(DT);
        agent.Enabled = false;
        var at = agent.Transform.Position;

        // The path is gone as soon as the agent is disabled, before another step runs.
        Assert.False(agent.HasPath);
        Assert.False(agent.SetDestination(new Vector3(-10f, 0f, -10f)));
        s.Step(DT);
        Assert.Equal(at, agent.Transform.Position);

        agent.Enabled = true;
        Assert.True(agent.SetDestination(new Vector3(-10f, 0f, -10f)));
    }

    [Fact]
    public void AgentWithoutAGridRefusesDestinations()
    {
        // A bare world without a NavScene leaves the agent with no grid to plan on.
        var world = new Tovik.Engine.Core.World();
        var agent = world.Create("walker").AddBehaviour<NavAgent>();
        Assert.False(agent.SetDestination(new Vector3(3f, 0f, 0f)));
    }

    [Fact]
    public void AgentTurnsToFaceItsMotionNoFasterThanItsAngularSpeed()
    {
        var s = new NavScene(Walled());
        var agent = s.Agent("walker", new Vector3(-10f, 0f, 5f));
        agent.AngularSpeed = 90f;
        s.Step();

        // Facing +Z, sent toward −Z: it has to turn half round.
        agent.SetDestination(new Vector3(-10f, 0f, -10f));
        var yaws = new List<float>();
        for (var frame = 0; frame < 60; frame++)
        {
            s.Step(DT);
            var f = agent.Transform.Forward;
            // Yaw in degrees from the forward vector: 0 faces +Z and 90 faces +X. Near half a turn
            // the sign can be either, so the checks below use the absolute value.
            yaws.Add(MathF.Atan2(f.X, f.Z) * 180f / MathF.PI);
        }

        // Index 19 is the 20th frame, one second in, so 90° per second gives about 90°. By the end
        // three seconds have passed, enough for the full 180°, and the agent must not turn past
        // it.
        Assert.InRange(MathF.Abs(yaws[19]), 85f, 95f);
        Assert.InRange(MathF.Abs(yaws[^1]), 179f, 180.01f);
    }

    [Fact]
    public void AgentsMeetingHeadOnStepAsideAndBothArrive()
    {
        var s = new NavScene(Walled());
        var a = s.Agent("a", new Vector3(-12f, 0f, 12f));
        var b = s.Agent("b", new Vector3(-4f, 0f, 12f));
        s.Step();
        // Each is sent to the other's start on the same line, so neither can arrive unless they
        // give way.
        a.SetDestination(new Vector3(-4f, 0f, 12f));
        b.SetDestination(new Vector3(-12f, 0f, 12f));
        var closest = float.PositiveInfinity;
        for (var frame = 0; frame < 200; frame++)
        {
            s.Step(DT);
            // Keeps the smallest distance between the centres over the whole walk, since a check
            // at the end would miss a collision on the way.
            closest = MathF.Min(closest, Vector3.Distance(a.Transform.Position, b.Transform.Position));
        }

        Assert.True(closest > 0.6f, $"came within {closest}");
        Assert.False(a.HasPath || b.HasPath);
        Assert.Equal(-4f, a.Transform.Position.X, 2);
        Assert.Equal(-12f, b.Transform.Position.X, 2);
    }

    [Theory]
    [InlineData(5.5f, 0.5f, true)]
    [InlineData(5f, 1.5f, true)]
    [InlineData(-1.2f, 0f, false)]
    public void NudgedDestinationKeepsEveryLegClear(float x, float z, bool moveEndOnly)
    {
        var s = new NavScene(Walled());
        var agent = s.Agent("walker", new Vector3(-5f, 0f, 0f));
        s.Step();
        // The first goal lies close to the nudged one and on the same side of the wall, so the
        // second call is a small move of an existing destination.
        agent.SetDestination(new Vector3(x > 0f ? 5f : -1.8f, 0f, 0f));
        var corners = agent.Path.Count;

        Assert.True(agent.SetDestination(new Vector3(x, 0f, z)));
        Assert.Equal(new Vector3(x, 0f, z), agent.Path[^1]);
        for (var i = 1; i < agent.Path.Count; i++)
        {
            // Checks every leg and not just the last, since shifting the end of a path could make
            // it cut the wall.
            Assert.True(s.Grid.LineOfSight(agent.Path[i - 1], agent.Path[i]), $"leg {i} crosses the wall");
        }

        if (moveEndOnly)
        {
            // The same number of corners shows that the route kept its shape and only its end
            // moved.
            Assert.Equal(corners, agent.Path.Count);
        }
    }

    [Fact]
    public void WarpPutsTheAgentThereAndPlansOnFromThere()
    {
        var s = new NavScene(Walled());
        var agent = s.Agent("walker", new Vector3(-5f, 0f, 0f));
        s.Step();
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        Assert.True(agent.Warp(new Vector3(5f, 0f, 10f)));
        // The destination outlives the warp: the new path starts at the landing place and leads 10
        // m along z to the old goal at (5, 0, 0).
        Assert.Equal(new Vector3(5f, 0f, 10f), agent.Path[0]);
        Assert.Equal(10f, agent.RemainingDistance, 2);
        // This point is inside the wall, so the warp is refused.
        Assert.False(agent.Warp(new Vector3(0f, 0f, 0f)));
    }

    [Fact]
    public void WalkingCrowdAllocatesNothingOnceUnderWay()
    {
        var level = CrowdLevel.Build(seed: 4, agents: 60);
        var s = new NavScene(level.Settings);
        var agents = level.Starts.Select((p, i) => s.Agent("agent " + i, p)).ToList();
        s.Step();
        for (var i = 0; i < agents.Count; i++)
        {
            agents[i].SetDestination(level.Goals[i]);
        }

        // Two seconds of walking first, so that memory set aside at the start of the walk is not
        // counted.
        for (var frame = 0; frame < 40; frame++)
        {
            s.Step(DT);
        }

        // The counter covers this thread only, so work on other threads does not disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 100; frame++)
        {
            s.Step(DT);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards the measurement: had agents arrived early, the zero would partly describe agents
        // standing still.
        Assert.All(agents, a => Assert.True(a.HasPath));
    }

    [Fact]
    public void SameCrowdWalksTheSameWayEveryRun()
    {
        // Builds level, scene and agents anew from the same seed, so the two runs share no state.
        // At 6 m/s for 7.5 s an agent covers at most 45 m and is still on its way when positions
        // are taken.
        static List<Vector3> Run()
        {
            var level = CrowdLevel.Build(seed: 9, agents: 60);
            var s = new NavScene(level.Settings);
            var agents = level.Starts.Select((p, i) => s.Agent("agent " + i, p, speed: 6f)).ToList();
            s.Step();
            for (var i = 0; i < agents.Count; i++)
            {
                agents[i].SetDestination(level.Goals[i]);
            }

            for (var frame = 0; frame < 150; frame++)
            {
                s.Step(DT);
            }

            return agents.Select(a => a.Transform.Position).ToList();
        }

        // Compares positions exactly, without a tolerance, so even a difference in rounding or in
        // the order agents are handled would show.
        Assert.Equal(Run(), Run());
    }
}
