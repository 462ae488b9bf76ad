using Tovik.Core;
using Tovik.Engine.Animation;

namespace Tovik.Gameplay;

/// <summary>
/// The characters' animation controller: idle, walk, the looping attack swing whose hit calls "Attack", repair with
/// its two events, stun, rampage and death. Built once and shared.
/// </summary>
public static class CharacterAnimations
{
    /// <summary>Fraction of the swing at which the blade lands.</summary>
    public const float HIT_AT = 0.55f;

    /// <summary>Where a mob's single blow picks its target, before the blade comes down.</summary>
    public const float PICK_AT = 0.1f;

    /// <summary>Where a mob forgets the target of the blow it just dealt.</summary>
    public const float FORGET_AT = 0.95f;

    /// <summary>Where a swing begins (the shout and the trail) and ends (the trail stops).</summary>
    public const float SWING_START = 0.05f;

    public const float SWING_END = 0.85f;

    /// <summary>Where the blade whooshes down, before it lands.</summary>
    public const float WHOOSH_AT = 0.3f;

    /// <summary>The two footfalls of a walk cycle.</summary>
    public const float STEP_LEFT = 0.2f;

    public const float STEP_RIGHT = 0.7f;

    // Built on first use and shared by every run and thread.
    private static readonly Lazy<AnimatorController> CharacterController = new(static () => Build(
        "Character",
        b => b.Event(SWING_START, "StartAttack").Event(WHOOSH_AT, "PlayWeaponWhooshSound").Event(HIT_AT, "Attack").Event(SWING_END, "StopAttack")));

    private static readonly Lazy<AnimatorController> MobsController = new(static () => Build(
        "Mob",
        b => b.Event(SWING_START, "StartAttack").Event(PICK_AT, "StartSingleAttack").Event(HIT_AT, "HitUnit").Event(SWING_END, "StopAttack").Event(FORGET_AT, "EndSingleAttack")));

    private static readonly Lazy<AnimatorController> FigureController = new(static () => new AnimatorControllerBuilder("Working figure")
        .Bool("Working")
        .State("Idle", 1.6f, loop: true)
        .State("Working", 0.8f, loop: true)
        .Transition("Idle", "Working").WhenTrue("Working").Blend(0.1f)
        .Transition("Working", "Idle").WhenFalse("Working").Blend(0.15f)
        .Build());

    public static AnimatorController Controller => CharacterController.Value;

    /// <summary>A building's decorative figure: it stands, or it hammers away while its building works.</summary>
    public static AnimatorController WorkingFigure => FigureController.Value;

    /// <summary>The same moves for mobs: each swing picks one target, hits it and forgets it.</summary>
    public static AnimatorController MobController => MobsController.Value;

    private static AnimatorController Build(string name, Func<AnimatorControllerBuilder, AnimatorControllerBuilder> swingEvents) =>
        swingEvents(new AnimatorControllerBuilder(name)
            .Bool("Attack").Float("AttackSpeed", 1f).Bool("IsDead").Bool("IsStunned").Bool("Rampage").Trigger("Reset")
            .Float("MoveSpeed").Bool("Repair").Trigger("SkinChanging")
            .State("Idle", 1.6f, loop: true)
            .State("Walk", 0.6f, loop: true).Event(STEP_LEFT, "StepFX").Event(STEP_RIGHT, "StepFX")
            .State("Attack", 0.75f, loop: true, speedParameter: "AttackSpeed"))
            .State("Repair", 0.8f, loop: true).Event(0.15f, "StartRepair").Event(0.6f, "Repair")
            .State("Rampage", 0.5f, loop: true).Event(0.5f, "KillWeakerUnits")
            .State("Stunned", 1f, loop: true)
            .State("Death", 0.8f)
            .AnyStateTransition("Death").WhenTrue("IsDead")
            .AnyStateTransition("Stunned").WhenTrue("IsStunned").WhenFalse("IsDead")
            .AnyStateTransition("Rampage").WhenTrue("Rampage").WhenFalse("IsDead").WhenFalse("IsStunned")
            .Transition("Death", "Idle").WhenTrigger("Reset")
            .Transition("Stunned", "Idle").WhenFalse("IsStunned")
            .Transition("Rampage", "Idle").WhenFalse("Rampage")
            .Transition("Idle", "Attack").WhenTrue("Attack").Blend(0.08f)
            .Transition("Walk", "Attack").WhenTrue("Attack").Blend(0.08f)
            .Transition("Attack", "Idle").WhenFalse("Attack").ExitTime(1f).Blend(0.1f)
            .Transition("Idle", "Repair").WhenTrue("Repair")
            .Transition("Repair", "Idle").WhenFalse("Repair")
            .Transition("Idle", "Walk").WhenGreater("MoveSpeed", 0.1f).Blend(0.1f)
            .Transition("Walk", "Idle").WhenLess("MoveSpeed", 0.1f).Blend(0.15f)
            .Build();
}
