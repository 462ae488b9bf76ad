/*
 * Times two costs of the tween system: advancing a frame with 1,000 endless tweens, and making
 * 1,000 tweens and killing them again. BuildTargets creates a world with one transform per tween;
 * BuildRunning adds looping tweens to such a world, while CreateAndKill clears up after itself and
 * can be repeated on the same one. Both take their tweens from Make, which picks the kind by
 * index, so the mix is the same. The attributed methods need Setup first, whereas Run builds its
 * own worlds.
 */
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tovik.Engine.Core;
using Tovik.Engine.Tweens;

namespace Tovik.Bench.Tweens;

/// <summary>One frame of a world running 1,000 tweens of every kind, and the cost of making 1,000.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks : IQuickSuite
{
    private const int COUNT = 1000;
    private const float FRAME = 1f / 60f;

    private World _running = null!;
    private World _empty = null!;
    private Transform[] _targets = null!;

    [GlobalSetup]
    public void Setup()
    {
        _running = BuildRunning(COUNT);
        (_empty, _targets) = BuildTargets(COUNT);
    }

    [Benchmark(Description = "frame of 1,000 running tweens, mixed kinds")]
    public void Frame() => _running.RunFrame(FRAME);

    [Benchmark(Description = "make 1,000 tweens, mixed kinds, then kill them")]
    public void Create() => CreateAndKill(_empty, _targets);

    public void Run(QuickRunner runner)
    {
        var world = BuildRunning(COUNT);
        runner.MeasureFrames(
            "tweens-frame-1000-mixed",
            world,
            FRAME,
            () => string.Create(CultureInfo.InvariantCulture, $"\"active\":{world.Tweens.ActiveCount}"));

        var (empty, targets) = BuildTargets(COUNT);
        // A hundred unmeasured rounds keep first-use costs out of the byte count that follows.
        for (var i = 0; i < 100; i++)
        {
            CreateAndKill(empty, targets);
        }

        var start = GC.GetAllocatedBytesForCurrentThread();
        CreateAndKill(empty, targets);
        // The bytes of the whole round, including the kill and its frame, are shared out over the
        // 1,000 tweens.
        var perTween = (GC.GetAllocatedBytesForCurrentThread() - start) / (double)COUNT;
        runner.Measure(
            "tweens-create-1000-mixed",
            () => CreateAndKill(empty, targets),
            5,
            string.Create(CultureInfo.InvariantCulture, $"\"bytes_per_tween\":{perTween:F1}"));
    }

    /// <summary>Endless loops of every kind, so the count stays at 1,000 however long it runs.</summary>
    internal static World BuildRunning(int count)
    {
        var (world, targets) = BuildTargets(count);
        for (var i = 0; i < count; i++)
        {
            // Minus one loops without end. The kind also follows the index, so even kinds such as
            // the move swing back and forth, and odd kinds such as the jump start over.
            Make(world, targets[i], i).SetLoops(-1, i % 2 == 0 ? LoopType.Yoyo : LoopType.Restart);
        }

        // The first frame after creation is run here, outside the measurement.
        world.RunFrame(FRAME);
        return world;
    }

    private static (World World, Transform[] Targets) BuildTargets(int count)
    {
        var world = new World();
        var targets = new Transform[count];
        for (var i = 0; i < count; i++)
        {
            var o = world.Create("item " + i);
            // Lays the objects out in rows of 40 by integer division: item 85 lands at x = 5, z =
            // 2.
            o.Transform.Position = new Vector3(i % 40, 0f, i / 40);
            targets[i] = o.Transform;
        }

        world.RunFrame(FRAME);
        return (world, targets);
    }

    private static void CreateAndKill(World world, Transform[] targets)
    {
        for (var i = 0; i < targets.Length; i++)
        {
            Make(world, targets[i], i);
        }

        world.Tweens.KillAll();
        // This frame belongs to the measured round, together with the creation and the kill.
        world.RunFrame(FRAME);
    }

    /// <summary>
    /// The remainder spreads the kinds evenly, 125 of each in 1,000; index 13 gives 5, a rotation
    /// shake. Move and jump targets are offsets from the position at the time of the call.
    /// </summary>
    private static Tween Make(World world, Transform t, int i) => (i % 8) switch
    {
        0 => t.TweenMove(t.Position + new Vector3(0f, 1f, 0f), 0.5f),
        1 => t.TweenJump(t.Position + new Vector3(1f, 0f, 0f), 2f, 1, 0.3f).SetEase(Ease.Linear),
        2 => t.TweenScale(1.15f, 0.2f).SetEase(Ease.OutElastic, 0.5f),
        3 => t.TweenRotateBy(new Vector3(0f, 360f, 0f), 1f).SetEase(Ease.Linear),
        4 => t.TweenPunchScale(new Vector3(0.5f), 0.4f, 10, 1f).SetUpdate(realTime: true),
        5 => t.TweenShakeRotation(0.15f, 4f, 50),
        6 => t.TweenRotate(Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f), 0.5f).SetEase(Ease.InOutBack),
        _ => world.Tweens.To(() => t.LocalPosition.Y, y => t.LocalPosition = t.LocalPosition with { Y = y }, 0.5f, 1f).SetEase(Ease.InOutSine),
    };
}
