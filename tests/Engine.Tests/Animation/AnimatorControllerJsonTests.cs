/*
 * Tests AnimatorController.FromJson from three sides: a good description plays as it should, a
 * malformed one is refused, and one that contradicts itself is refused with another exception
 * type. The good case is judged by behaviour: Script plays a controller through a fixed series of
 * parameter changes and returns a list of notes, and the lists of the JSON controller and of a
 * hand-built one must match. The refusals are matched on a part of the message, so the wording
 * around it may change freely.
 */
using Tovik.Engine.Animation;

namespace Tovik.Engine.Tests.Animation;

public class AnimatorControllerJsonTests
{
    /// <summary>
    /// Besides the comment and trailing commas, this covers optional parts: "bool" in lower case,
    /// conditions without a mode, and a state without "loop".
    /// JsonControllerPlaysLikeTheSameOneBuiltInCode repeats the content in builder calls, so a
    /// change here needs the same change there.
    /// </summary>
    private const string LUMBERMAN = """
        {
          // Comments and trailing commas are fine in hand-written content.
          "name": "Lumberman",
          "defaultState": "Idle",
          "parameters": [
            { "name": "Attack", "type": "Bool", "default": false },
            { "name": "AttackSpeed", "type": "Float", "default": 2 },
            { "name": "IsDead", "type": "bool" },
            { "name": "Reset", "type": "Trigger" },
          ],
          "states": [
            { "name": "Attack", "length": 1, "loop": true, "speedParameter": "AttackSpeed",
              "events": [ { "at": 0.5, "operation": "Attack" } ] },
            { "name": "Idle", "length": 1, "loop": true },
            { "name": "Death", "length": 0.5 }
          ],
          "transitions": [
            { "from": "*", "to": "Death", "conditions": [ { "parameter": "IsDead" } ] },
            { "from": "Idle", "to": "Attack", "conditions": [ { "parameter": "Attack", "mode": "True" } ] },
            { "from": "Attack", "to": "Idle", "conditions": [ { "parameter": "Attack", "mode": "False" } ], "exitTime": 1, "blendDuration": 0.1 },
            { "from": "Death", "to": "Idle", "conditions": [ { "parameter": "Reset" }, { "parameter": "IsDead", "mode": "False" } ] }
          ]
        }
        """;

    [Fact]
    public void JsonControllerPlaysLikeTheSameOneBuiltInCode()
    {
        // The conditions that name no mode in the JSON are WhenTrue for the Bool IsDead and
        // WhenTrigger for Reset here, which pins down what an omitted mode means for those types.
        var built = new AnimatorControllerBuilder("Lumberman")
            .Bool("Attack").Float("AttackSpeed", 2f).Bool("IsDead").Trigger("Reset")
            .State("Attack", 1f, loop: true, speedParameter: "AttackSpeed").Event(0.5f, "Attack")
            .State("Idle", 1f, loop: true)
            .State("Death", 0.5f)
            .DefaultState("Idle")
            .AnyStateTransition("Death").WhenTrue("IsDead")
            .Transition("Idle", "Attack").WhenTrue("Attack")
            .Transition("Attack", "Idle").WhenFalse("Attack").ExitTime(1f).Blend(0.1f)
            .Transition("Death", "Idle").WhenTrigger("Reset").WhenFalse("IsDead")
            .Build();

        Assert.Equal(Script(built), Script(AnimatorController.FromJson(LUMBERMAN)));
    }

    /// <summary>
    /// Faults in the shape of the JSON give a FormatException, whose message leads to the spot by
    /// path and index, as in states[0].lenght for a misspelt property. The last row is cut off in
    /// mid-array, so there is no path to give.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "c", "states": [ { "name": "A", "lenght": 1 } ] }""", "states[0].lenght: unknown property")]
    [InlineData("""{ "name": "c", "states": [ { "name": "A" } ] }""", "states[0].length: missing")]
    [InlineData("""{ "name": "c", "states": [ { "name": "A", "length": 1 } ], "transitions": [ { "to": "A", "exitTime": 1 } ] }""", "transitions[0].from: missing")]
    [InlineData("""{ "name": "c", "parameters": [ { "name": "P", "type": "Colour" } ], "states": [ { "name": "A", "length": 1 } ] }""", "parameters[0].type: 'Colour' is not one of")]
    [InlineData("""{ "name": "c", "states": [ { "name": "A", "length": "long" } ] }""", "states[0].length: expected number")]
    [InlineData("""{ "name": "c", "states": [ """, "not valid")]
    public void MalformedJsonIsRefusedWithWhereAndWhy(string json, string expected)
    {
        var e = Assert.Throws<FormatException>(() => AnimatorController.FromJson(json));
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// These rows are readable JSON with known properties, but the controller they describe cannot
    /// work, for example an event at 1.5 when fractions run from 0 to 1. That gives an
    /// InvalidOperationException, so the two kinds of refusal stay distinguishable.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "c", "states": [ { "name": "A", "length": 1 } ], "transitions": [ { "from": "A", "to": "B", "exitTime": 1 } ] }""", "to 'B' enters an unknown state")]
    [InlineData("""{ "name": "c", "parameters": [ { "name": "S", "type": "Float" } ], "states": [ { "name": "A", "length": 1 } ], "transitions": [ { "from": "*", "to": "A", "conditions": [ { "parameter": "S", "mode": "True" } ] } ] }""", "tests Float parameter 'S' with True")]
    [InlineData("""{ "name": "c", "parameters": [ { "name": "S", "type": "Bool" } ], "states": [ { "name": "A", "length": 1, "speedParameter": "S" } ] }""", "which is not a float")]
    [InlineData("""{ "name": "c", "states": [ { "name": "A", "length": 1, "events": [ { "at": 1.5, "operation": "Hit" } ] } ] }""", "outside 0 to 1")]
    [InlineData("""{ "name": "c", "states": [ { "name": "A", "length": 1 }, { "name": "B", "length": 1 } ], "transitions": [ { "from": "A", "to": "B" } ] }""", "neither a condition nor an exit time")]
    [InlineData("""{ "name": "c", "states": [ { "name": "A", "length": 0 } ] }""", "state 'A' has length 0")]
    [InlineData("""{ "name": "c", "states": [] }""", "it has no states")]
    public void DescriptionThatDoesNotHoldTogetherIsRefused(string json, string expected)
    {
        var e = Assert.Throws<InvalidOperationException>(() => AnimatorController.FromJson(json));
        Assert.Contains(expected, e.Message);
    }

    // Drives a controller through a fixed script and writes down what it did, so two controllers can be compared by behaviour.
    private static List<string> Script(AnimatorController controller)
    {
        var scene = new AnimatorScene(controller);
        var log = new List<string>();
        // One line holds state, normalized time, blending flag and hit count, so a difference in
        // any of them makes the lists unequal.
        void Note(string what) => log.Add($"{what}:{scene.Animator.GetCurrentStateName()}:{scene.Animator.NormalizedTime}:{scene.Animator.IsBlending}:{scene.Hits.Attacks.Count}");

        Note("start");
        scene.Animator.SetBool("Attack", true);
        // At AttackSpeed 2 a one-second swing takes 0.5 s, so 1.25 s plays 2.5 loops and lands
        // three hits, at 0.5, 1.5 and 2.5.
        scene.Run(1.25f);
        Note("attacking");
        scene.Animator.SetBool("Attack", false);
        // The swing stands at 2.5 and may leave at 3, which takes 0.25 s; the rest of the run
        // outlasts the 0.1 blend, so the note finds Idle.
        scene.Run(0.5f);
        Note("stopped");
        scene.Animator.SetBool("IsDead", true);
        // Death is 0.5 s long and does not loop, so after a full second it is noted holding at its
        // end.
        scene.Run(1f);
        Note("dead");
        // Death to Idle needs both Reset and IsDead false, so the flag is cleared before the run.
        scene.Animator.SetBool("IsDead", false);
        scene.Animator.SetTrigger("Reset");
        scene.Run(0.25f);
        Note("reset");
        return log;
    }
}
