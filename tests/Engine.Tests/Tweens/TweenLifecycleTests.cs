/*
 * Follows tweens from start to end: delay, update callbacks, loops, completion, kill, and the loss
 * of the object they move. The tests attach counters through OnUpdate and OnComplete, run a
 * TweenScene for a set time, and compare the counters, the handle's state and the transform.
 * Completing and being killed are kept apart: both make a tween inactive, but a plain kill leaves
 * the target where it is and calls nothing. Errors thrown by callbacks are read from the scene's
 * log.
 */
using System.Numerics;
using Tovik.Engine.Tweens;

namespace Tovik.Engine.Tests.Tweens;

public class TweenLifecycleTests
{
    /// <summary>
    /// A float holds none of these components exactly, so equality after a tween means that the end
    /// value was written and not merely approached.
    /// </summary>
    private static readonly Vector3 Target = new(3.3f, 0.7f, -1.1f);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TimeScaleZeroStopsGameTimeTweensButNotRealTimeOnes(bool realTime)
    {
        var scene = new TweenScene();
        // Game time stands still from here on, while the frames still pass real time, which
        // SetUpdate(true) makes the tween follow.
        scene.World.Time.TimeScale = 0f;
        var completed = 0;
        scene.Transform.TweenMove(Target, 0.5f).SetUpdate(realTime).OnComplete(() => completed++);

        scene.Run(1f);

        Assert.Equal(realTime ? Target : Vector3.Zero, scene.Transform.Position);
        Assert.Equal(realTime ? 1 : 0, completed);
    }

    [Fact]
    public void DelayWaitsAndReadsTheStartWhenItEnds()
    {
        var scene = new TweenScene();
        var tween = scene.Transform.TweenMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).SetDelay(0.5f);

        scene.Run(0.25f);
        Assert.False(tween.IsPlaying);
        Assert.Equal(Vector3.Zero, scene.Transform.Position);

        // Moved by someone else during the delay: the tween starts from there.
        scene.Transform.Position = new Vector3(2f, 0f, 0f);
        // One second has now passed: 0.5 s of delay and 0.5 s of a one-second tween. Halfway from
        // 2 to 10 is the 6 asserted below.
        scene.Run(0.75f);

        Assert.True(tween.IsPlaying);
        Assert.Equal(new Vector3(6f, 0f, 0f), scene.Transform.Position);
    }

    [Fact]
    public void CompletionLandsExactlyAndCallsBackOnce()
    {
        var scene = new TweenScene();
        var completed = 0;
        var updates = 0;
        var tween = scene.Transform.TweenMove(Target, 0.3f).SetEase(Ease.OutElastic, 0.5f).OnUpdate(() => updates++).OnComplete(() => completed++);

        scene.Run(1f);

        Assert.Equal(Target, scene.Transform.Position);
        Assert.Equal(1, completed);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);

        // One a frame up to and including the frame that lands, 0.3 s in.
        Assert.Equal((int)MathF.Ceiling(0.3f / TweenScene.STEP), updates);
        Assert.Equal(0, scene.Tweens.ActiveCount);
    }

    [Fact]
    public void KillBeforeTheEndLeavesTheTargetWhereItWasAndCallsNothing()
    {
        var scene = new TweenScene();
        var completed = 0;
        var tween = scene.Transform.TweenMove(Target, 1f).OnComplete(() => completed++);
        scene.Run(0.5f);
        var halfway = scene.Transform.Position;

        tween.Kill();
        scene.Run(1f);
        // Asks for completion after the tween is already dead. It must change nothing, so the
        // position stays and the callback isn't called.
        tween.Kill(complete: true);

        Assert.NotEqual(Vector3.Zero, halfway);
        Assert.Equal(halfway, scene.Transform.Position);
        Assert.Equal(0, completed);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
    }

    [Fact]
    public void KillWithCompleteJumpsToTheEndAndCallsBackOnce()
    {
        var scene = new TweenScene();
        var completed = 0;
        // Killed at 0.25 s, while the delay still runs: completing skips the rest of the delay as
        // well as the motion.
        var tween = scene.Transform.TweenMove(Target, 1f).SetDelay(0.5f).OnComplete(() => completed++);
        scene.Run(0.25f);

        tween.Kill(complete: true);
        scene.Run(2f);

        Assert.Equal(Target, scene.Transform.Position);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void TweenOfADestroyedObjectEndsQuietly()
    {
        var scene = new TweenScene();
        var calls = 0;
        // Completion adds 100 and an update adds 1, so a wrong total tells which callback ran too
        // often.
        var tween = scene.Transform.TweenMove(Target, 1f).OnUpdate(() => calls++).OnComplete(() => calls += 100);
        // A value tween has no transform of its own; the link ties its life to the object.
        var fade = scene.Tweens.Float(0f, 1f, 1f, _ => calls++).SetLink(scene.Object);
        scene.Run(0.25f);
        var before = calls;

        scene.World.Destroy(scene.Object);
        scene.Run(2f);

        // The frame of the destruction still steps (it happens at the frame's end); nothing after.
        Assert.Equal(before + 2, calls);
        Assert.False(tween.IsActive);
        Assert.False(fade.IsActive);
        Assert.Empty(scene.Errors);
        Assert.Equal(0, scene.Tweens.ActiveCount);
    }

    [Fact]
    public void TweenOfAnInactiveObjectKeepsPlaying()
    {
        var scene = new TweenScene();
        // Inactive isn't destroyed: the tween neither pauses nor ends.
        scene.Object.SetActive(false);

        scene.Transform.TweenMove(Target, 0.5f);
        scene.Run(1f);

        Assert.Equal(Target, scene.Transform.Position);
    }

    [Fact]
    public void CallbackThatThrowsIsLoggedAndEndsTheTween()
    {
        var scene = new TweenScene();
        var completed = 0;
        var tween = scene.Transform.TweenMove(Target, 1f)
            .OnUpdate(() => throw new InvalidOperationException("broken panel"))
            .OnComplete(() => completed++);

        // Runs 128 frames although the first update already throws. A single error shows that the
        // tween was ended there instead of throwing in each frame.
        scene.Run(2f);

        Assert.False(tween.IsActive);
        Assert.Equal(0, completed);
        var error = Assert.Single(scene.Errors);
        Assert.Contains("broken panel", error);
        // The object's name, given in TweenScene, has to appear so that the failing tween can be
        // traced.
        Assert.Contains("'crate'", error);
    }

    /// <summary>
    /// At 1.25 s the second loop is a quarter through: Yoyo is on its way back at 0.75, Restart is
    /// at 0.25 again. Two Yoyo loops end at the start, three at the far end, and Restart always at
    /// the far end.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Yoyo, 2, 0.75f, 0f)]
    [InlineData(LoopType.Yoyo, 3, 0.75f, 1f)]
    [InlineData(LoopType.Restart, 2, 0.25f, 1f)]
    public void LoopsPlayTheirCountAndEndWhereTheirTypeSays(LoopType type, int loops, float atOneAndAQuarter, float atEnd)
    {
        var scene = new TweenScene();
        var completed = 0;
        scene.Transform.TweenMoveX(8f, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completed++);

        scene.Run(1.25f);
        Assert.Equal(8f * atOneAndAQuarter, scene.Transform.Position.X);
        Assert.Equal(0, completed);

        // Runs for as many seconds as there are loops, on top of the 1.25 s, so the end is surely
        // passed.
        scene.Run(loops);
        Assert.Equal(8f * atEnd, scene.Transform.Position.X);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void EndlessLoopNeverCompletesUntilToldTo()
    {
        var scene = new TweenScene();
        var completed = 0;
        // A count of -1 loops without end; the ten seconds below hold 40 legs of 0.25 s.
        var tween = scene.Transform.TweenScale(2f, 0.25f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed++);

        scene.Run(10f);
        Assert.True(tween.IsPlaying);
        Assert.Equal(0, completed);

        tween.Complete();
        // Completing an endless Yoyo lands on the far value, 2, and not on the scale it set out
        // from.
        Assert.Equal(new Vector3(2f), scene.Transform.LocalScale);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void TweenStartedFromACompletionCallbackCarriesOnWithoutLosingTime()
    {
        // A maker's squash: each leg starts the next from its completion, for as long as it works.
        var scene = new TweenScene();
        var squashed = new Vector3(1.15f, 0.75f, 1.15f);
        var legs = 0;
        // Down and Up start each other from their completions, so the chain keeps one tween alive
        // at a time.
        void Down() => scene.Transform.TweenScale(squashed, 0.25f).SetEase(Ease.Linear).OnComplete(Up);
        void Up()
        {
            legs++;
            scene.Transform.TweenScale(Vector3.One, 0.25f).SetEase(Ease.Linear).OnComplete(() =>
            {
                legs++;
                Down();
            });
        }

        Down();
        // 2.125 s holds eight and a half legs of 0.25 s. Eight have completed and the ninth, a
        // Down, is at its middle. Time lost at the handovers would show as a scale short of that
        // midpoint.
        scene.Run(2f + 0.125f);

        Assert.Equal(8, legs);
        Assert.True(Vector3.Distance(Vector3.Lerp(Vector3.One, squashed, 0.5f), scene.Transform.LocalScale) < 1e-5f);
        Assert.Equal(1, scene.Tweens.ActiveCount);
    }

    [Fact]
    public void ValueTweensRunFromTheirStartToTheirEnd()
    {
        var scene = new TweenScene();
        var alphas = new List<float>();
        var colour = new Vector4(1f, 0f, 0f, 1f);
        scene.Tweens.Float(0f, 1f, 0.25f, alphas.Add).SetEase(Ease.Linear);
        scene.Tweens.To(() => colour, c => colour = c, new Vector4(0.2f, 0.4f, 0.6f, 0f), 0.5f).SetDelay(0.25f);
        scene.Run(0.125f);
        // Changed while the second tween is still in its delay; the end colour has to be reached
        // all the same.
        colour = new Vector4(0f, 0f, 1f, 1f);

        scene.Run(1f);

        // 0.25 s is 16 steps, so the first value is 1/16 and the eighth 0.5. The setter isn't
        // called again in the many frames that follow.
        Assert.Equal(16, alphas.Count);
        Assert.Equal(1f / 16f, alphas[0]);
        Assert.Equal(0.5f, alphas[7]);
        Assert.Equal(1f, alphas[^1]);
        Assert.Equal(new Vector4(0.2f, 0.4f, 0.6f, 0f), colour);
    }
}
