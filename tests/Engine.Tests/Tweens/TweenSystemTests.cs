/*
 * Tests how the tween system fits into a world: being first used during another system's step,
 * surviving or ending at a scene change, running without allocations, and killing by transform.
 * The tests build on TweenScene and read tween handles, ActiveCount or the thread's allocation
 * counter after running frames. ShakenTree stands for game code that restarts a shake whenever an
 * animation event arrives.
 */
using System.Numerics;
using Tovik.Engine.Animation;
using Tovik.Engine.Core;
using Tovik.Engine.Tweens;

namespace Tovik.Engine.Tests.Tweens;

public class TweenSystemTests
{
    [Fact]
    public void FirstTweenOfAWorldCanBeMadeFromAnotherSystemsStep()
    {
        // A tree's first hit: the swing's event (stepped by the animation system) starts the world's first tween.
        var scene = new TweenScene();
        // The event carries the name of ShakenTree's private Attack method, which is how the
        // animation reaches it; nothing in this test calls it directly.
        var controller = new AnimatorControllerBuilder("swing").State("Attack", 0.25f, loop: true).Event(0.5f, "Attack").Build();
        scene.Object.AddBehaviour(new Animator { Controller = controller });
        var tree = scene.Object.AddBehaviour<ShakenTree>();

        scene.Run(0.5f);

        Assert.Equal(2, tree.Hits);
        Assert.Equal(Vector3.Zero, scene.Transform.LocalPosition);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void SceneChangeEndsTweensThatBelongedToIt()
    {
        var scene = new TweenScene();
        var kept = scene.World.Create("sound manager");
        scene.World.KeepAcrossLoads(kept);
        scene.World.Scenes.Add("next", _ => { });
        // All three last 5 s, far longer than the run, so an inactive one was ended by the scene
        // change. This one has no owner, the next is linked to the kept object, and the third
        // moves that object.
        var orphan = scene.Tweens.Float(0f, 1f, 5f, _ => { });
        var linked = scene.Tweens.Float(0f, 1f, 5f, _ => { }).SetLink(kept);
        var onKept = kept.Transform.TweenMoveY(3f, 5f).SetUpdate(realTime: true);
        scene.Run(0.25f);

        scene.World.LoadScene(0);
        scene.Run(0.25f);

        Assert.False(orphan.IsActive);
        Assert.True(linked.IsPlaying);
        Assert.True(onKept.IsPlaying);
    }

    [Fact]
    public void RunningTweensAllocateNothingPerFrame()
    {
        var scene = new TweenScene();
        var sum = 0f;
        for (var i = 0; i < 50; i++)
        {
            // Odd ones become children of the crate, so world-space moves run both with and
            // without a parent.
            var o = scene.World.Create("t" + i, i % 2 == 0 ? null : scene.Object);
            o.Transform.TweenMove(new Vector3(3f, 1f, 0f), 0.5f).SetLoops(-1, LoopType.Yoyo).OnUpdate(() => sum += 1f);
            o.Transform.TweenJump(new Vector3(-3f, 0f, 1f), 2f, 2, 0.3f).SetLoops(-1);
            o.Transform.TweenRotateBy(new Vector3(0f, 360f, 0f), 0.7f).SetLoops(-1);
            o.Transform.TweenPunchScale(new Vector3(0.5f), 0.4f).SetLoops(-1).SetUpdate(realTime: true);
            o.Transform.TweenShakeRotation(0.3f, 4f, 50).SetLoops(-1);
            scene.Tweens.Float(0f, 1f, 0.6f, v => sum += v).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutElastic);
        }

        // Lets one-time allocations happen before the measurement. The loops are endless, so the
        // same tweens are still running in the second that is measured.
        scene.Run(1f);
        // Counts this thread's allocations, which keeps work on other threads out of the
        // difference.
        var before = GC.GetAllocatedBytesForCurrentThread();
        scene.Run(1f);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void KillTweensEndsEveryTweenOfThatTransformOnly()
    {
        var scene = new TweenScene();
        var other = scene.World.Create("other").Transform;
        scene.Transform.TweenMoveX(1f, 1f);
        scene.Transform.TweenScale(2f, 1f);
        var untouched = other.TweenMoveX(1f, 1f);

        // Answers how many were ended. The count below is checked without running a frame, so the
        // killed tweens have to leave it at once.
        Assert.Equal(2, scene.Transform.KillTweens());
        Assert.True(untouched.IsActive);
        Assert.Equal(1, scene.Tweens.ActiveCount);
    }

    private sealed class ShakenTree : Behaviour
    {
        public int Hits { get; private set; }

        private void Attack()
        {
            // The order matters. Killing a shake leaves the transform wherever it had been shaken
            // to, so the position is reset before the next shake takes it as its home. Without the
            // reset, repeated hits would let the tree drift.
            Hits++;
            Transform.KillTweens();
            Transform.LocalPosition = Vector3.Zero;
            Transform.TweenShakePosition(0.05f, 0.2f, 50);
        }
    }
}
