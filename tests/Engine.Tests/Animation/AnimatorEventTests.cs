/*
 * Tests when animation events fire and which behaviours receive them. AnimatorScene supplies a
 * world with one animated object and a HitCounter that notes the game time of each Attack event;
 * most tests take their controller from Swing, run the scene for a set time and compare those
 * notes. The steps are binary fractions of a second, so hit times can be compared exactly. An
 * event is delivered by the name of its operation to methods of the behaviours on the animator's
 * object.
 */
using Tovik.Engine.Animation;
using Tovik.Engine.Core;
using Tovik.Engine.Logging;

namespace Tovik.Engine.Tests.Animation;

public class AnimatorEventTests
{
    // A one-second looping swing whose hit lands halfway; its speed follows AttackSpeed.
    private static AnimatorController Swing(float length = 1f, float hitAt = 0.5f) =>
        new AnimatorControllerBuilder("swing")
            .Float("AttackSpeed", 1f)
            .State("Attack", length, loop: true, speedParameter: "AttackSpeed").Event(hitAt, "Attack")
            .Build();

    [Theory]
    [InlineData(1f, 4)]
    [InlineData(2f, 8)]
    [InlineData(0.5f, 2)]
    public void EventFiresOncePerLoopUnderAttackSpeed(float attackSpeed, int expectedHits)
    {
        var scene = new AnimatorScene(Swing());
        scene.Animator.SetFloat("AttackSpeed", attackSpeed);

        scene.Run(4f);

        // The hit lands at (k + 0.5) / speed seconds: AttackSpeed 2 halves the period.
        var expected = Enumerable.Range(0, expectedHits).Select(k => (k + 0.5f) / attackSpeed).ToArray();
        // Speed 2 gives 0.25, 0.75, 1.25 and so on up to 3.75: eight hits in four seconds, all
        // falling exactly on a 1/64 s frame.
        Assert.Equal(expected, scene.Hits.Attacks);
    }

    [Fact]
    public void LongFramesFireEveryLoopTheyCross()
    {
        // Loops of 1/16 s under quarter-second frames: four loops, so four hits, in every frame.
        var scene = new AnimatorScene(Swing(length: 0.125f, hitAt: 0.3f));
        scene.Animator.SetFloat("AttackSpeed", 2f);

        scene.Run(1f, step: 0.25f);

        Assert.Equal(16, scene.Hits.Attacks.Count);
        // Hits crossed within one frame carry that frame's time and not their own moment in the
        // loop, so the first four all read 0.25.
        Assert.Equal(4, scene.Hits.Attacks.Count(t => t == 0.25f));
    }

    [Fact]
    public void ChangingTheSpeedMidLoopMovesTheNextHit()
    {
        var scene = new AnimatorScene(Swing());
        scene.Run(0.25f);
        scene.Animator.SetFloat("AttackSpeed", 2f);

        // The run ends at 1.25 s, ahead of the third hit due at 1.375 s.
        scene.Run(1f);

        // A quarter of the swing at speed 1, then the rest twice as fast: hits at 0.375 s and 0.875 s.
        Assert.Equal([0.375f, 0.875f], scene.Hits.Attacks);
    }

    [Theory]
    [InlineData(0f, new[] { 1f / 64f, 1f, 2f })]
    [InlineData(1f, new[] { 1f, 2f })]
    public void EventsAtTheEndsOfALoopFireOncePerLoop(float at, float[] expected)
    {
        var scene = new AnimatorScene(Swing(hitAt: at));

        scene.Run(2f);

        // Fraction 0 fires on entering (the first frame) and at each restart; fraction 1 at each loop's end.
        Assert.Equal(expected, scene.Hits.Attacks);
    }

    [Fact]
    public void NoEventWhenTheStateIsLeftBeforeItsFraction()
    {
        var controller = new AnimatorControllerBuilder("attack")
            .Bool("Attack", true)
            .State("Attack", 1f, loop: true).Event(0.8f, "Attack")
            .State("Idle", 1f, loop: true)
            .Transition("Attack", "Idle").WhenFalse("Attack")
            .Build();
        var scene = new AnimatorScene(controller);
        // Stops at 0.5, short of the hit at 0.8. The transition has no exit time, so clearing
        // Attack leaves the state on the next frame; had the swing gone on, it would have hit.
        scene.Run(0.5f);

        scene.Animator.SetBool("Attack", false);
        scene.Run(2f);

        Assert.Equal("Idle", scene.Animator.GetCurrentStateName());
        Assert.Empty(scene.Hits.Attacks);
    }

    [Fact]
    public void EventReachesEveryBehaviourOfTheObjectThatHasTheOperation()
    {
        var scene = new AnimatorScene(Swing());
        var second = scene.Object.AddBehaviour<AnimatorScene.HitCounter>();
        var failing = scene.Object.AddBehaviour<FailingReceiver>();
        var child = scene.World.Create("weapon", scene.Object).AddBehaviour<AnimatorScene.HitCounter>();
        // A disabled behaviour still gets the event, as the single hit asserted for it below
        // shows; the child's counter gets none, because events do not travel down the hierarchy.
        second.Enabled = false;

        scene.Run(1f);

        Assert.Single(scene.Hits.Attacks);
        Assert.Single(second.Attacks);
        Assert.Empty(child.Attacks);
        Assert.Equal(1, failing.Calls);
        // The exception is logged as an error and does not escape from the frame, so the run
        // completes.
        Assert.Contains(scene.Errors, e => e.Contains("'Attack' failed in FailingReceiver"));
    }

    [Fact]
    public void EventWithoutReceiverLogsOneErrorPerControllerAndName()
    {
        var controller = Swing(hitAt: 0.5f);
        var scene = new AnimatorScene(controller);
        // Takes away the object's one receiver, and the second object gets none. Two animators on
        // a shared controller then raise three events each in 3 s, and the six unheard events must
        // leave a single error.
        scene.World.Destroy(scene.Hits);
        var other = scene.World.Create("mob");
        other.AddBehaviour(new Animator { Controller = controller });

        scene.Run(3f);

        var error = Assert.Single(scene.Errors);
        Assert.Contains("'Attack'", error);
        Assert.Contains("no receiver", error);
    }

    [Fact]
    public void EventsFollowTheirAnimatorsOwnObjectOnly()
    {
        // Two units sharing one controller each hit on their own schedule.
        var controller = Swing();
        var scene = new AnimatorScene(controller);
        var mob = scene.World.Create("mob");
        var mobAnimator = mob.AddBehaviour(new Animator { Controller = controller });
        var mobHits = mob.AddBehaviour<AnimatorScene.HitCounter>();
        // Parameter values belong to the animator and not to the shared controller: the mob hits
        // at 0.25 s and 0.75 s, the first unit just once, at 0.5 s.
        mobAnimator.SetFloat("AttackSpeed", 2f);

        scene.Run(1f);

        Assert.Single(scene.Hits.Attacks);
        Assert.Equal(2, mobHits.Attacks.Count);
    }

    private sealed class FailingReceiver : Behaviour
    {
        public int Calls { get; private set; }

        /// <summary>
        /// Found by the operation name "Attack" although private, so renaming it would cut it off
        /// from the event.
        /// </summary>
        private void Attack()
        {
            // Counted before the throw, so Calls proves that the event arrived.
            Calls++;
            throw new InvalidOperationException("boom");
        }
    }
}
