using System.Numerics;
using Tovik.Engine.Navigation;

namespace Tovik.Engine.Tests.Navigation;

/// <summary>
/// A 200 × 200 m level with walls, rocks and trees in its middle, and 300 agents in two ranks on the west edge each
/// sent to a shuffled place in two ranks on the east edge, so their ways cross.
/// </summary>
internal sealed class CrowdLevel
{
    public required NavBakeSettings Settings { get; init; }

    public required List<Vector3> Starts { get; init; }

    public required List<Vector3> Goals { get; init; }

    public static CrowdLevel Build(int seed, int agents = 300, float cellSize = 1f)
    {
        var random = new Random(seed);
        var boxes = new List<NavBox>();
        var circles = new List<NavCircle>();
        for (var i = 0; i < 40; i++)
        {
            var at = new Vector3(Next(random, -75f, 75f), 0f, Next(random, -90f, 90f));
            var half = new Vector3(Next(random, 1f, 8f), 0f, Next(random, 0.5f, 3f));
            boxes.Add(new NavBox(at, half, Next(random, 0f, 180f)));
        }

        for (var i = 0; i < 60; i++)
        {
            circles.Add(new NavCircle(new Vector3(Next(random, -75f, 75f), 0f, Next(random, -95f, 95f)), Next(random, 0.3f, 2.5f)));
        }

        var starts = new List<Vector3>();
        var goals = new List<Vector3>();
        var perRank = (agents + 1) / 2;
        var spacing = 190f / perRank;
        for (var i = 0; i < agents; i++)
        {
            var rank = i % 2;
            var z = -95f + ((i / 2) * spacing) + (rank * spacing * 0.5f);
            starts.Add(new Vector3(rank == 0 ? -95f : -92f, 0f, z));
            goals.Add(new Vector3(rank == 0 ? 95f : 92f, 0f, z));
        }

        // Shuffle the goals among agents so paths cross the field rather than run side by side.
        for (var i = goals.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (goals[i], goals[j]) = (goals[j], goals[i]);
        }

        return new CrowdLevel
        {
            Settings = new NavBakeSettings
            {
                Min = new Vector3(-100f, 0f, -100f),
                Max = new Vector3(100f, 0f, 100f),
                CellSize = cellSize,
                AgentRadius = 0.5f,
                Boxes = boxes,
                Circles = circles,
            },
            Starts = starts,
            Goals = goals,
        };
    }

    private static float Next(Random random, float min, float max) => min + ((float)random.NextDouble() * (max - min));
}
