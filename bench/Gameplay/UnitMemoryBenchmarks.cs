using System.Globalization;
using Tovik.Engine.Core;
using Tovik.Gameplay;

namespace Tovik.Bench.Gameplay;

/// <summary>
/// What one AI unit holds: the bytes still reachable per unit in a crowd of 500 after a full collection, and the
/// scene objects and behaviours one unit's tree is made of.
/// </summary>
public sealed class UnitMemoryBenchmarks : IQuickSuite
{
    private const int CROWD = 500;

    public void Run(QuickRunner runner)
    {
        ArgumentNullException.ThrowIfNull(runner);
        var one = Retained(1, out _, out _);
        var many = Retained(CROWD + 1, out var units, out var world);
        var objects = 0;
        var behaviours = 0;
        Count(units[^1].SceneObject, ref objects, ref behaviours);
        runner.Report("ai-unit-memory", string.Create(CultureInfo.InvariantCulture,
            $"\"bytes_per_unit\":{(many - one) / (double)CROWD:F0},\"objects_per_unit\":{objects},\"behaviours_per_unit\":{behaviours}"));
        GC.KeepAlive(world);
    }

    private static long Retained(int count, out List<EnemyAI> units, out World world)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var before = GC.GetTotalMemory(true);
        world = AIScaleBenchmarks.BuildWorld(count, out units);
        for (var i = 0; i < 60; i++)
        {
            world.RunFrame(AIScaleBenchmarks.STEP);
        }

        var after = GC.GetTotalMemory(true);
        GC.KeepAlive(world);
        return after - before;
    }

    private static void Count(SceneObject o, ref int objects, ref int behaviours)
    {
        objects++;
        behaviours += o.Behaviours.Count;
        for (var i = 0; i < o.Transform.ChildCount; i++)
        {
            Count(o.Transform.GetChild(i).SceneObject, ref objects, ref behaviours);
        }
    }
}
