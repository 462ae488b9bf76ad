/*
 * Measures the cost of stepping a world in which 300 objects each hold an Animator and a Unit that
 * drives it. Build makes one controller, gives it to every animator and steps the world once; both
 * entry points start from its result. BenchmarkDotNet calls Setup and then times Frame, while the
 * quick runner calls Run, which builds a world of its own because _world is null until Setup has
 * run.
 */
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Tovik.Engine.Animation;
using Tovik.Engine.Core;

namespace Tovik.Bench.Animation;

/// <summary>One frame of 300 units whose animators swing, walk and fire events, as a busy match has.</summary>
[MemoryDiagnoser]
public class AnimatorBenchmarks : IQuickSuite
{
    private const int COUNT = 300;
    private const float FRAME = 1f / 60f;

    private World _world = null!;

    [GlobalSetup]
    public void Setup() => _world = Build(COUNT);

    [Benchmark(Description = "frame of 300 animators with events")]
    public void Frame() => _world.RunFrame(FRAME);

    public void Run(QuickRunner runner)
    {
        runner.MeasureFrames("animators-frame-300", Build(COUNT), FRAME);
    }

    internal static World Build(int count)
    {
        // The event names StepFX, StartAttack and Attack are spelled like Unit's private methods,
        // which nothing here calls directly, so rename both sides together. The parameter names
        // must likewise match the strings in Unit.Update.
        var controller = new AnimatorControllerBuilder("unit")
            .Bool("Attack").Float("AttackSpeed", 1f).Float("MoveSpeed").Bool("IsDead").Trigger("Reset")
            .State("Idle", 1f, loop: true)
            .State("Run", 0.6f, loop: true).Event(0.25f, "StepFX").Event(0.75f, "StepFX")
            .State("Attack", 0.8f, loop: true, speedParameter: "AttackSpeed").Event(0.1f, "StartAttack").Event(0.5f, "Attack")
            .State("Death", 1f)
            .AnyStateTransition("Death").WhenTrue("IsDead")
            .Transition("Idle", "Run").WhenGreater("MoveSpeed", 0.1f).Blend(0.1f)
            .Transition("Run", "Idle").WhenLess("MoveSpeed", 0.1f).Blend(0.1f)
            .Transition("Idle", "Attack").WhenTrue("Attack")
            .Transition("Run", "Attack").WhenTrue("Attack")
            .Transition("Attack", "Idle").WhenFalse("Attack").ExitTime(0.9f)
            .Transition("Death", "Idle").WhenTrigger("Reset")
            .Build();
        var world = new World();
        for (var i = 0; i < count; i++)
        {
            var o = world.Create("unit " + i);
            o.AddBehaviour(new Animator { Controller = controller });
            o.AddBehaviour(new Unit { Phase = i });
        }

        // Spends the first frame here, so one-time start work stays out of the caller's timing.
        world.RunFrame(FRAME);
        return world;
    }

    /// <summary>Sets its animator's parameters every frame, as units do, and receives the events.</summary>
    private sealed class Unit : Behaviour
    {
        private Animator _animator = null!;
        private int _hits;

        public int Phase { get; init; }

        protected override void Start() => _animator = GetBehaviour<Animator>()!;

        protected override void Update()
        {
            // Each unit walks, fights and idles in turn on its own rhythm.
            var cycle = (World.Time.FrameCount + (Phase * 7)) % 600;
            // Cycle 0 to 199 walks, 300 to 499 attacks and the rest idles. A unit with Phase 50 is
            // offset by 350, so at frame count 0 it is already attacking. As 7 and 600 share no
            // factor, the 300 phases give 300 different offsets.
            _animator.SetFloat("MoveSpeed", cycle < 200 ? 1f : 0f);
            _animator.SetBool("Attack", cycle is >= 300 and < 500);
            _animator.SetFloat("AttackSpeed", 1f + ((Phase % 5) * 0.1f));
        }

        private void Attack() => _hits++;

        private void StartAttack() => _hits++;

        private void StepFX() => _hits++;
    }
}
