/*
 * Sends 300 agents across a field of walls and round obstacles, and requires all of them to arrive
 * without touching anything on the way. CrowdLevel supplies the layout, starts and goals from a
 * fixed seed, and NavScene steps the simulation. After every frame each position is checked twice:
 * against the baked grid, and against the exact outlines held by Obstacles, which does its own
 * geometry and so does not depend on the grid being right.
 */
using System.Numerics;
using Tovik.Engine.Navigation;

namespace Tovik.Engine.Tests.Navigation;

public class CrowdTests
{
    private const float RADIUS = 0.5f;

    [Fact]
    public void ThreeHundredAgentsCrossAnObstacleFieldAndAllArriveWithoutEverStandingInAnObstacle()
    {
        var level = CrowdLevel.Build(seed: 5);
        var scene = new NavScene(level.Settings);
        var agents = new List<NavAgent>();
        var goals = new List<Vector3>();
        for (var i = 0; i < level.Starts.Count; i++)
        {
            var agent = scene.Agent("agent " + i, level.Starts[i], speed: 5f);
            agent.Radius = RADIUS;
            agents.Add(agent);
        }

        scene.Step();
        for (var i = 0; i < agents.Count; i++)
        {
            Assert.True(agents[i].SetDestination(level.Goals[i]));
            Assert.Equal(NavPathStatus.Complete, agents[i].PathStatus);
            goals.Add(level.Goals[i]);
        }

        var obstacles = new Obstacles(level.Settings);
        var frames = 0;
        const float dt = 0.05f;
        // Runs until nobody has a path, or for at most 90 simulated seconds, which is 1,800 frames
        // of 0.05 s. Agents still walking at the limit are reported by name below.
        while (frames < 90 / dt && agents.Any(a => a.HasPath))
        {
            scene.Step(dt);
            frames++;
            foreach (var a in agents)
            {
                var p = a.Transform.Position;
                Assert.True(scene.Grid.IsWalkable(p), $"{a.Name} on a blocked cell at frame {frames}");
                Assert.True(obstacles.Clear(p, RADIUS), $"{a.Name} touches an obstacle at frame {frames}");
            }
        }

        for (var i = 0; i < agents.Count; i++)
        {
            var p = agents[i].Transform.Position;
            Assert.False(agents[i].HasPath, $"{agents[i].Name} still walking after {frames * dt} s");
            // Measures on the ground plane only, so a difference in height does not count.
            Assert.True(new Vector2(p.X - goals[i].X, p.Z - goals[i].Z).Length() < 0.05f, $"{agents[i].Name} stopped short");
        }
    }

    /// <summary>The true outlines with their turns worked out once, for a check of every agent every frame.</summary>
    private sealed class Obstacles
    {
        private readonly List<(Vector2 C, Vector2 Half, float Cos, float Sin)> _boxes = [];
        private readonly List<(Vector2 C, float R)> _circles = [];

        public Obstacles(NavBakeSettings settings)
        {
            foreach (var b in settings.Boxes)
            {
                var yaw = b.YawDegrees * MathF.PI / 180f;
                _boxes.Add((new Vector2(b.Center.X, b.Center.Z), new Vector2(b.HalfExtents.X, b.HalfExtents.Z), MathF.Cos(yaw), MathF.Sin(yaw)));
            }

            foreach (var c in settings.Circles)
            {
                _circles.Add((new Vector2(c.Center.X, c.Center.Z), c.Radius));
            }
        }

        /// <summary>
        /// Tells whether a disc of the given radius around p stays off every outline. Height is
        /// ignored: world X and Z become the X and Y of the 2D vectors.
        /// </summary>
        public bool Clear(Vector3 p, float radius)
        {
            var q = new Vector2(p.X, p.Z);
            foreach (var (c, half, cos, sin) in _boxes)
            {
                var d = q - c;
                // Turns the offset into the box's own axes and keeps what sticks out past each
                // half extent, or 0 within it. For a box with half extents (4, 1) at yaw 90° and
                // an offset of (3, 0), ox is 0 and oz is 3 - 1 = 2.
                var ox = MathF.Max(MathF.Abs((d.X * cos) - (d.Y * sin)) - half.X, 0f);
                var oz = MathF.Max(MathF.Abs((d.X * sin) + (d.Y * cos)) - half.Y, 0f);
                // Compares squares to avoid a root. The small margin lets an agent rest against a
                // wall: for radius 0.5 the limit is 0.2499, or about 0.4999 m.
                if ((ox * ox) + (oz * oz) < (radius * radius) - 1e-4f)
                {
                    return false;
                }
            }

            foreach (var (c, r) in _circles)
            {
                if ((q - c).Length() < r + radius - 1e-4f)
                {
                    return false;
                }
            }

            return true;
        }
    }
}
