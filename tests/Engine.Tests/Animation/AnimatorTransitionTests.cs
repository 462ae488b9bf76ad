/*
 * Tests how an Animator moves between states: triggers, conditions, exit times, any-state
 * transitions, blends, direct Play calls and a swapped controller. Each test builds a small
 * controller, puts it in an AnimatorScene, sets parameters and runs frames, then reads state, time
 * and log. Parameters take effect when a frame runs: transitions are decided at the start of a
 * frame, and the state entered then plays for that same frame. That order explains the single STEP
 * runs and the exact times expected here.
 */
using Tovik.Engine.Animation;

namespace Tovik.Engine.Tests.Animation;

public class AnimatorTransitionTests
{
    [Fact]
    public void TriggerIsConsumedByTheTransitionThatUsesIt()
    {
        var controller = new AnimatorControllerBuilder("skin")
            .Trigger("SkinChanging")
            .State("Idle", 1f, loop: true)
            .State("Change", 0.25f)
            .Transition("Idle", "Change").WhenTrigger("SkinChanging")
            .Transition("Change", "Idle").ExitTime(1f)
            .Build();
        var scene = new AnimatorScene(controller);
        scene.Animator.SetTrigger("SkinChanging");

        // One frame is enough to take the transition and clear the trigger.
        scene.Run(AnimatorScene.STEP);
        Assert.Equal("Change", scene.Animator.GetCurrentStateName());
        Assert.False(scene.Animator.GetTrigger("SkinChanging"));

        // Change lasts 0.25 s and leaves by its exit time. Had the trigger survived, Idle would
        // enter Change again and again instead of resting.
        scene.Run(1f);
        Assert.Equal("Idle", scene.Animator.GetCurrentStateName());
    }

    [Fact]
    public void TriggerWaitsUntilATransitionThatUsesItCanBeTaken()
    {
        var controller = new AnimatorControllerBuilder("reset")
            .Bool("IsDead", true).Trigger("Reset")
            .State("Dead", 0.5f)
            .State("Lying", 1f, loop: true)
            .State("Idle", 1f, loop: true)
            .Transition("Dead", "Lying").ExitTime(1f)
            .Transition("Lying", "Idle").WhenTrigger("Reset").WhenFalse("IsDead")
            .Build();
        var scene = new AnimatorScene(controller);
        // Set while in Dead, whose one transition does not use Reset, so the trigger has to
        // outlive the move to Lying.
        scene.Animator.SetTrigger("Reset");

        scene.Run(1f);
        Assert.Equal("Lying", scene.Animator.GetCurrentStateName());
        // In Lying the trigger matches but IsDead still blocks the transition; a transition that
        // fails on another condition must not use the trigger up.
        Assert.True(scene.Animator.GetTrigger("Reset"));

        scene.Animator.SetBool("IsDead", false);
        // Now both conditions hold, so the waiting trigger is spent in the next frame without
        // being set again.
        scene.Run(AnimatorScene.STEP);
        Assert.Equal("Idle", scene.Animator.GetCurrentStateName());
        Assert.False(scene.Animator.GetTrigger("Reset"));
    }

    /// <summary>
    /// Rows come in pairs around the threshold. Greater and Less are strict: 0.5 is not greater
    /// than 0.5, and 0.1 is not less than 0.1. Bool rows ignore the threshold and carry their value
    /// as 0 or 1.
    /// </summary>
    [Theory]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.True, 0f, 1f, true)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.True, 0f, 0f, false)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.False, 0f, 0f, true)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.False, 0f, 1f, false)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.51f, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.5f, false)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.1f, 0.09f, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.1f, 0.1f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Equal, 3f, 3f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Equal, 3f, 2f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.NotEqual, 3f, 2f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.NotEqual, 3f, 3f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Greater, 3f, 4f, true)]
    public void ConditionDecidesTheTransition(AnimatorParameterType type, AnimatorConditionMode mode, float threshold, float value, bool taken)
    {
        var controller = new AnimatorControllerBuilder("conditions")
            .Parameter("P", type, 0f)
            .State("A", 1f, loop: true)
            .State("B", 1f, loop: true)
            .Transition("A", "B").When("P", mode, threshold)
            .Build();
        var scene = new AnimatorScene(controller);
        // The value arrives as a float for all types and must go through the setter of the
        // parameter's own type. It is set before the first frame, because the starting 0 would
        // itself satisfy some rows, such as NotEqual 3, and B has no way back to A.
        switch (type)
        {
            case AnimatorParameterType.Bool:
                scene.Animator.SetBool("P", value != 0f);
                break;
            case AnimatorParameterType.Float:
                scene.Animator.SetFloat("P", value);
                break;
            default:
                scene.Animator.SetInteger("P", (int)value);
                break;
        }

        scene.Run(0.25f);

        Assert.Equal(taken ? "B" : "A", scene.Animator.GetCurrentStateName());
    }

    [Fact]
    public void EveryConditionOfATransitionMustHold()
    {
        var controller = new AnimatorControllerBuilder("both")
            .Bool("Attack").Float("MoveSpeed")
            .State("Idle", 1f, loop: true)
            .State("RunAttack", 1f, loop: true)
            .Transition("Idle", "RunAttack").WhenTrue("Attack").WhenGreater("MoveSpeed", 0.1f)
            .Build();
        var scene = new AnimatorScene(controller);
        scene.Animator.SetBool("Attack", true);
        // MoveSpeed is still at its default, which is not above 0.1, so Attack alone must leave
        // the unit in Idle for all 16 frames.
        scene.Run(0.25f);
        Assert.True(scene.Animator.IsInState("Idle"));

        scene.Animator.SetFloat("MoveSpeed", 1f);
        scene.Run(AnimatorScene.STEP);
        Assert.True(scene.Animator.IsInState("RunAttack"));
    }

    [Fact]
    public void StateWithoutLoopHoldsAtItsEndAndLoopingStateCountsLoops()
    {
        // No default state is named, so the first one declared, Appear, is where playback starts.
        // Neither state has a transition, so the animator stays put until Play is called.
        var controller = new AnimatorControllerBuilder("appear")
            .State("Appear", 0.5f).Event(1f, "Attack")
            .State("Spin", 1f, loop: true)
            .Build();
        var scene = new AnimatorScene(controller);

        scene.Run(2f);
        // Appear ends at 0.5 s and is held for another 1.5 s. Its time stops at 1, and the event
        // at fraction 1 fires once, not again in each held frame.
        Assert.Equal("Appear", scene.Animator.GetCurrentStateName());
        Assert.Equal(1f, scene.Animator.NormalizedTime);
        Assert.Equal([0.5f], scene.Hits.Attacks);

        scene.Animator.Play("Spin");
        scene.Run(2.25f);
        // For a looping state the whole part counts finished loops and the fraction is the place
        // in the current one: two loops and a quarter.
        Assert.Equal(2.25f, scene.Animator.NormalizedTime);
    }

    [Fact]
    public void ExitTimeOnALoopWaitsForThatPointOfALoop()
    {
        // The swing finishes its arc before the unit goes back to idle.
        var controller = new AnimatorControllerBuilder("swing")
            .Bool("Attack", true)
            .State("Attack", 1f, loop: true)
            .State("Idle", 1f, loop: true)
            .Transition("Attack", "Idle").WhenFalse("Attack").ExitTime(0.75f)
            .Build();
        var scene = new AnimatorScene(controller);
        // Goes past the first loop's exit point at 0.75 while Attack is still true. When it is
        // cleared at 0.875, the next chance is 1.75, so an exit time on a loop is a point to be
        // crossed again and not a minimum already met.
        scene.Run(0.875f);

        scene.Animator.SetBool("Attack", false);
        scene.Run(0.875f);
        Assert.True(scene.Animator.IsInState("Attack"));

        // Playback reached 1.75 in the last frame; the transition is taken at the start of the next.
        scene.Run(AnimatorScene.STEP);
        Assert.True(scene.Animator.IsInState("Idle"));
        // The frame that takes the transition also plays the new state for its full step, so Idle
        // is already one STEP in.
        Assert.Equal(AnimatorScene.STEP, scene.Animator.NormalizedTime);
    }

    [Fact]
    public void AnyStateTransitionDoesNotRestartItsOwnTarget()
    {
        var controller = new AnimatorControllerBuilder("death")
            .Bool("IsDead")
            .State("Idle", 1f, loop: true)
            .State("Death", 1f)
            .AnyStateTransition("Death").WhenTrue("IsDead")
            .Build();
        var scene = new AnimatorScene(controller);
        scene.Animator.SetBool("IsDead", true);

        // IsDead stays true, so the any-state condition holds in every frame. If Death could enter
        // itself it would restart each time and stay near 0, while 0.5 s of undisturbed play
        // reaches about 0.5.
        scene.Run(0.5f);

        Assert.True(scene.Animator.IsInState("Death"));
        Assert.True(scene.Animator.NormalizedTime > 0.45f);
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 0f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 0.5f)]
    public void TimeScaleZeroStopsOnlyGameTimeAnimators(AnimatorUpdateMode mode, float expected)
    {
        var controller = new AnimatorControllerBuilder("pointer").State("Pulse", 1f, loop: true).Build();
        var scene = new AnimatorScene(controller);
        scene.Animator.UpdateMode = mode;
        // The frames still run with their real step; scale 0 stops game time alone, so the
        // animator on unscaled time plays the full 0.5.
        scene.World.Time.TimeScale = 0f;

        scene.Run(0.5f);

        Assert.Equal(expected, scene.Animator.NormalizedTime);
    }

    [Fact]
    public void SwappingTheControllerStartsOverAtItsDefaults()
    {
        var first = new AnimatorControllerBuilder("first").Float("AttackSpeed", 3f).State("A", 1f, loop: true).State("B", 1f, loop: true).Build();
        // Shares the parameter name AttackSpeed with the first controller but has another default,
        // and its default state is not its first, so a value or state carried over would show.
        var second = new AnimatorControllerBuilder("second").Float("AttackSpeed", 1.5f).State("X", 1f, loop: true).State("Y", 1f, loop: true).DefaultState("Y").Build();
        var scene = new AnimatorScene(first);
        scene.Animator.Play("B");
        // 9 is the default of neither controller, so reading 1.5 after the swap proves that the
        // old value was dropped.
        scene.Animator.SetFloat("AttackSpeed", 9f);
        scene.Run(0.5f);

        scene.Animator.Controller = second;

        // No frame runs after the swap: state, time and parameters must already be reset when they
        // are read.
        Assert.Equal("Y", scene.Animator.GetCurrentStateName());
        Assert.Equal(0f, scene.Animator.NormalizedTime);
        Assert.Equal(1.5f, scene.Animator.GetFloat("AttackSpeed"));
    }

    [Fact]
    public void UnknownNamesWarnOncePerName()
    {
        var scene = new AnimatorScene(new AnimatorControllerBuilder("plain").Bool("Attack").State("Idle", 1f, loop: true).Build());

        // Three kinds of mistake per round: an unknown parameter, a Bool set as a float, and an
        // unknown state. Fifteen bad calls must leave three warnings.
        for (var i = 0; i < 5; i++)
        {
            scene.Animator.SetBool("Atack", true);
            scene.Animator.SetFloat("Attack", 1f);
            scene.Animator.Play("Swim");
            scene.Run(AnimatorScene.STEP);
        }

        Assert.Equal(3, scene.Warnings.Count());
        // The wrongly typed call is ignored and not converted, so the Bool stays false in spite of
        // the 1.
        Assert.False(scene.Animator.GetBool("Attack"));
        Assert.Equal("Idle", scene.Animator.GetCurrentStateName());
    }

    [Fact]
    public void BlendCrossFadesFromTheStateLeftForItsDuration()
    {
        var controller = new AnimatorControllerBuilder("walk")
            .Float("MoveSpeed")
            .State("Idle", 1f, loop: true)
            .State("Run", 1f, loop: true)
            .Transition("Idle", "Run").WhenGreater("MoveSpeed", 0.1f).Blend(0.25f)
            .Build();
        var scene = new AnimatorScene(controller);
        scene.Run(0.5f);
        scene.Animator.SetFloat("MoveSpeed", 1f);

        scene.Run(0.125f);
        Assert.True(scene.Animator.IsInState("Run"));
        Assert.True(scene.Animator.IsBlending);
        Assert.Equal("Idle", scene.Animator.BlendFromState!.Name);
        // Half of the 0.25 blend has passed, 0.125 / 0.25 = 0.5, and the weight is that of the
        // state being entered.
        Assert.Equal(0.5f, scene.Animator.BlendWeight);
        // The state left behind keeps playing during the blend: 0.5 before it plus 0.125 since.
        Assert.Equal(0.625f, scene.Animator.BlendFromNormalizedTime);

        scene.Run(0.125f);
        // The blend is over exactly when its duration has passed, and the weight then rests at 1.
        Assert.False(scene.Animator.IsBlending);
        Assert.Equal(1f, scene.Animator.BlendWeight);
    }
}
