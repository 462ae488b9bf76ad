/*
 * Gives the tween tests a world with one object named "crate", a log sink they can read, and Run
 * to advance time by whole frames.
 */
using Tovik.Engine.Core;
using Tovik.Engine.Logging;
using Tovik.Engine.Tweens;

namespace Tovik.Engine.Tests.Tweens;

/// <summary>A world with one object to tween, stepped in exact binary fractions of a second.</summary>
internal sealed class TweenScene
{
    /// <summary>
    /// A power of two, so adding up steps brings no rounding and exact comparisons at times such as
    /// 0.25 s hold.
    /// </summary>
    public const float STEP = 1f / 64f;

    public TweenScene(ulong seed = 1)
    {
        World = new World(new WorldOptions { Log = new Log(Sink), Seed = seed });
        Object = World.Create("crate");
    }

    /// <summary>
    /// Initialised before the constructor's body runs, so the world's log can already write to it.
    /// </summary>
    public MemoryLogSink Sink { get; } = new();

    public World World { get; }

    public SceneObject Object { get; }

    public Transform Transform => Object.Transform;

    public TweenSystem Tweens => World.Tweens;

    public IEnumerable<string> Errors => Sink.Messages(LogLevel.Error);

    public void Run(float seconds)
    {
        // Rounds to the nearest whole frame: 0.3 s would be 19 frames, slightly less than asked.
        var frames = (int)Math.Round(seconds / STEP);
        for (var i = 0; i < frames; i++)
        {
            World.RunFrame(STEP);
        }
    }
}
