using Tovik.Engine.Animation;
using Tovik.Engine.Core;
using Tovik.Engine.Logging;

namespace Tovik.Engine.Tests.Animation;

/// <summary>A world with one animated object, stepped in exact binary fractions of a second so times add up exactly.</summary>
internal sealed class AnimatorScene
{
    public const float STEP = 1f / 64f;

    public AnimatorScene(AnimatorController controller)
    {
        World = new World(new WorldOptions { Log = new Log(Sink) });
        Object = World.Create("lumberman");
        Animator = Object.AddBehaviour(new Animator { Controller = controller });
        Hits = Object.AddBehaviour<HitCounter>();
    }

    public MemoryLogSink Sink { get; } = new();

    public World World { get; }

    public SceneObject Object { get; }

    public Animator Animator { get; }

    public HitCounter Hits { get; }

    public IEnumerable<string> Warnings => Sink.Messages(LogLevel.Warning);

    public IEnumerable<string> Errors => Sink.Messages(LogLevel.Error);

    public void Run(float seconds, float step = STEP)
    {
        var frames = (int)Math.Round(seconds / step);
        for (var i = 0; i < frames; i++)
        {
            World.RunFrame(step);
        }
    }

    /// <summary>Receives the events the test controllers name, noting the game time of each.</summary>
    internal sealed class HitCounter : Behaviour
    {
        public List<float> Attacks { get; } = [];

        public List<float> Steps { get; } = [];

        private void Attack() => Attacks.Add(World.Time.Time);

        private void StepFX() => Steps.Add(World.Time.Time);
    }
}
