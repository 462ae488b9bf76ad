/*
 * Checks when TweenScale may restart an old tween, passed as its last argument, instead of making
 * another. One test runs a restarted tween beside a new one in a second scene and compares their
 * scales step by step; the other passes tweens that must be refused.
 */
using System.Numerics;
using Tovik.Engine.Tweens;

namespace Tovik.Engine.Tests.Tweens;

/// <summary>A scale tween made from a spent one: only once it is cleared away, and then exactly as a new one.</summary>
public class SpentTweenTests
{
    [Fact]
    public void ASpentScaleTweenStartsOverWithItsSettingsAtTheirDefaultsAndRunsAsANewOne()
    {
        var reused = new TweenScene();
        var fresh = new TweenScene();
        var completions = 0;
        var first = reused.Transform.TweenScale(new Vector3(2f), 0.25f)
            .SetDelay(0.5f).SetEase(Ease.OutBack).SetLoops(3).OnComplete(() => completions++);
        // 1.5 seconds outlasts the 0.5 delay and three loops of 0.25, so the first tween has ended
        // and been cleared away.
        fresh.Run(1.5f);
        reused.Run(1.5f);
        Assert.Equal(1, completions);

        var again = reused.Transform.TweenScale(new Vector3(0.5f, 1f, 3f), 0.4f, first);
        var made = fresh.Transform.TweenScale(new Vector3(0.5f, 1f, 3f), 0.4f);
        Assert.Same(first, again);
        Assert.True(again.IsActive && !again.IsComplete);
        Assert.Equal((0f, Ease.OutQuad, 1), (again.Delay, again.Ease, again.Loops));
        // The first tween left the two scenes at different scales; the comparison needs a common
        // start.
        fresh.Transform.LocalScale = reused.Transform.LocalScale;
        for (var i = 0; i < 40; i++)
        {
            reused.Run(TweenScene.STEP);
            fresh.Run(TweenScene.STEP);
            Assert.Equal(fresh.Transform.LocalScale, reused.Transform.LocalScale);
        }

        Assert.True(again.IsComplete && made.IsComplete);
        // Still 1, because the restart also dropped the old completion callback.
        Assert.Equal(1, completions);
    }

    [Fact]
    public void ARunningTweenOneThatEndedThisFrameOrOneOfAnotherTransformIsNeverTaken()
    {
        var scene = new TweenScene();
        var running = scene.Transform.TweenScale(new Vector3(2f), 1f);
        Assert.NotSame(running, scene.Transform.TweenScale(Vector3.One, 1f, running));

        // From its own completion, as a loop of halves chains them, the tween is still in the list it ends from.
        Tween? chained = null;
        var ending = scene.Transform.TweenScale(new Vector3(3f), 0.1f);
        ending.OnComplete(() => chained = scene.Transform.TweenScale(Vector3.One, 0.1f, ending));
        scene.Run(0.25f);
        Assert.NotNull(chained);
        Assert.NotSame(ending, chained);

        var other = scene.World.Create("barrel").Transform;
        // By now the tween is spent, so only the different transform rules it out; the next line
        // takes it for its own.
        Assert.NotSame(ending, other.TweenScale(Vector3.One, 0.1f, ending));
        Assert.Same(ending, scene.Transform.TweenScale(Vector3.One, 0.1f, ending));
    }
}
