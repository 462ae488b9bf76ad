/*
 * Measures path planning, crowd walking and grid baking on one generated level. NavField does the
 * work: its constructor scatters obstacles, bakes the grid, lines agents up on the west edge with
 * shuffled goals on the east, and sends them off. PlanAll queries the grid directly, Frame steps
 * the world with its agents, and Bake builds a separate grid. Run uses one field for all three,
 * while BenchmarkDotNet gets its field from Setup.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tovik.Engine.Core;
using Tovik.Engine.Navigation;

namespace Tovik.Bench.Navigation;

/// <summary>300 agents crossing a 200 × 200 m level with obstacles: planning all their paths, and one frame of them walking.</summary>
[MemoryDiagnoser]
public class NavigationBenchmarks : IQuickSuite
{
    private const int AGENTS = 300;

    private NavField _field = null!;

    [GlobalSetup]
    public void Setup() => _field = new NavField(AGENTS);

    [Benchmark(Description = "plan 300 paths across 200 × 200 m")]
    public void PlanAll() => _field.PlanAll();

    [Benchmark(Description = "one frame of 300 walking agents")]
    public void Frame() => _field.Frame();

    public void Run(QuickRunner runner)
    {
        var field = new NavField(AGENTS);
        runner.Measure("nav-plan-300-paths", field.PlanAll, 3, $"\"cells\":{field.Grid.Width * field.Grid.Depth}");
        runner.Measure("nav-frame-300-agents", field.Frame, 20);
        runner.Measure("nav-bake-200x200", () => field.Bake(), 1);
    }
}

/// <summary>The level, the world and its agents shared by the navigation benchmarks.</summary>
internal sealed class NavField
{
    private readonly World _world = new();
    private readonly NavigationSystem _navigation;
    /// <summary>
    /// _agents, _starts and _goals run in parallel: index i is one agent in all three, and Restart
    /// and PlanAll rely on it.
    /// </summary>
    private readonly List<NavAgent> _agents = [];
    private readonly List<Vector3> _starts = [];
    private readonly List<Vector3> _goals = [];
    private readonly List<Vector3> _path = [];
    private readonly NavBakeSettings _settings;
    private int _frames;

    public NavField(int agents)
    {
        // The fixed seed makes every run measure the same level. All draws come from this one
        // sequence, so adding or moving a draw changes everything generated after it.
        var random = new Random(5);
        var boxes = new List<NavBox>();
        var circles = new List<NavCircle>();
        for (var i = 0; i < 40; i++)
        {
            // Obstacle centres stay within 75 m of the middle in x, which leaves the start and
            // goal columns at 92 and 95 m clear.
            var at = new Vector3(Next(random, -75f, 75f), 0f, Next(random, -90f, 90f));
            boxes.Add(new NavBox(at, new Vector3(Next(random, 1f, 8f), 0f, Next(random, 0.5f, 3f)), Next(random, 0f, 180f)));
        }

        for (var i = 0; i < 60; i++)
        {
            circles.Add(new NavCircle(new Vector3(Next(random, -75f, 75f), 0f, Next(random, -95f, 95f)), Next(random, 0.3f, 2.5f)));
        }

        _settings = new NavBakeSettings
        {
            Min = new Vector3(-100f, 0f, -100f),
            Max = new Vector3(100f, 0f, 100f),
            CellSize = 1f,
            AgentRadius = 0.5f,
            Boxes = boxes,
            Circles = circles,
        };
        _navigation = _world.Navigation;
        Grid = _navigation.Bake(_settings);

        // Two staggered ranks share the 190 m edge. For 300 agents the spacing is 190 / 150, about
        // 1.27 m, and the second rank stands half of that further along, so z runs from -95 to
        // about 94.4.
        var spacing = 190f / ((agents + 1) / 2);
        for (var i = 0; i < agents; i++)
        {
            var rank = i % 2;
            var z = -95f + ((i / 2) * spacing) + (rank * spacing * 0.5f);
            _starts.Add(new Vector3(rank == 0 ? -95f : -92f, 0f, z));
            _goals.Add(new Vector3(rank == 0 ? 95f : 92f, 0f, z));
        }

        // A Fisher-Yates shuffle: each goal is still used once, but paths now cross instead of
        // running side by side.
        for (var i = _goals.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (_goals[i], _goals[j]) = (_goals[j], _goals[i]);
        }

        for (var i = 0; i < agents; i++)
        {
            var o = _world.Create("agent " + i);
            o.Position = _starts[i];
            var agent = o.AddBehaviour<NavAgent>();
            agent.Speed = 5f;
            _agents.Add(agent);
        }

        _world.RunFrame(1f / 60f);
        Restart();
    }

    public NavGrid Grid { get; }

    /// <summary>
    /// Returns a fresh grid and leaves Grid and the world's navigation alone, so timing it does not
    /// disturb the walking agents.
    /// </summary>
    public NavGrid Bake() => NavGrid.Bake(_settings);

    public void PlanAll()
    {
        for (var i = 0; i < _starts.Count; i++)
        {
            // The path list is reused for every query and its contents are not read; only the
            // search matters here.
            Grid.FindPath(_starts[i], _goals[i], _path);
        }
    }

    /// <summary>One 60 Hz frame; every 20 s of walking the crowd goes back to its start so it is always under way.</summary>
    public void Frame()
    {
        // At 5 m/s an agent covers at most 100 m in 1,200 frames, while the shortest crossing is
        // 184 m, so nobody arrives before the restart. The restart calls fall inside that one
        // timed frame.
        if (++_frames % 1200 == 0)
        {
            Restart();
        }

        _world.RunFrame(1f / 60f);
    }

    private void Restart()
    {
        for (var i = 0; i < _agents.Count; i++)
        {
            _agents[i].Warp(_starts[i]);
            _agents[i].SetDestination(_goals[i]);
        }
    }

    private static float Next(Random random, float min, float max) => min + ((float)random.NextDouble() * (max - min));
}
