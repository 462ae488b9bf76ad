/*
 * Checks how a GameStateMachineUser finds its GameStateMachine, which hooks it hears as states are
 * pushed, and what IsNullOrEmpty counts as empty. The machine tests build a bare world, add
 * machines and users as behaviours, and read back a RecordingUser, whose overrides append one word
 * per hook call. Comparing that list as a whole checks order and number of calls together. The
 * order of creation matters: a user that finds no machine causes one to be made.
 */
using Quarn.Core;
using Quarn.Utilities;
using Tovik.Engine.Logging;
using Tovik.Game.Tests.Support;

namespace Tovik.Game.Tests.Core.StateMachine;

public sealed class GameStateMachineUserTests
{
    [Fact]
    public void HooksHearTheMachinesFirstRunningStateAndTheFinish()
    {
        var world = Worlds.Bare(out _);
        var machine = world.Create("GameStateMachine").AddBehaviour<GameStateMachine>();
        var user = world.Create("User").AddBehaviour<RecordingUser>();

        // The frame comes before the pushes so that the running state has been heard when WinState
        // arrives. The pushed states need no further frame to be heard.
        world.Frames(1);
        machine.Push(new WinState());
        machine.Push(new PostgameState());

        // No finish state is pushed: "finish" comes with the win, directly after it, and
        // PostgameState does not repeat it.
        Assert.Equal(["run", "win", "finish", "postgame"], user.Heard);
    }

    [Fact]
    public void AUserInASceneWithoutAMachineMakesOne()
    {
        var world = Worlds.Bare(out var log);
        var user = world.Create("User").AddBehaviour<RecordingUser>();

        var made = world.Find<GameStateMachine>();

        // The suffix in the name tells a machine made on demand from one placed in the scene.
        Assert.Equal("GameStateMachine [created at runtime]", made.Name);
        Assert.Same(made, user.Machine);
        world.Frames(1);
        Assert.Equal(["run"], user.Heard);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void DuplicateMachinesAreReportedOnEveryLookupAndTheFirstWins()
    {
        var world = Worlds.Bare(out var log);
        var first = world.Create("First").AddBehaviour<GameStateMachine>();
        world.Create("Second").AddBehaviour<GameStateMachine>();

        var a = world.Create("A").AddBehaviour<RecordingUser>();
        var b = world.Create("B").AddBehaviour<RecordingUser>();

        Assert.Same(first, a.Machine);
        Assert.Same(first, b.Machine);
        // Two users give two reports, so the error is repeated per lookup and not held back after
        // the first. It is only logged, and both users still bind.
        Assert.Equal(
            ["There are more than 1 LazyCreating objects! Please, find the duplicates and remove them.", "There are more than 1 LazyCreating objects! Please, find the duplicates and remove them."],
            log.Messages(LogLevel.Error));
    }

    [Fact]
    public void AUserWhoseMachineWasDestroyedBindsToTheNextOne()
    {
        var world = Worlds.Bare(out _);
        var old = world.Create("Old").AddBehaviour<GameStateMachine>();
        var user = world.Create("User").AddBehaviour<RecordingUser>();
        world.Destroy(old.SceneObject);
        world.Frames(1);
        var replacement = world.Create("New").AddBehaviour<GameStateMachine>();

        // Dropping what was heard so far leaves only calls made after the replacement existed.
        user.Heard.Clear();
        Assert.Same(replacement, user.Machine);
        replacement.Push(new LoseState());
        Assert.Equal(["lose", "finish"], user.Heard);
    }

    /// <summary>
    /// Only null, a length of zero or a null first element count as empty; the null in { "a", null
    /// } comes second and does not matter.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(new string[0], true)]
    [InlineData(new[] { null, "a" }, true)]
    [InlineData(new[] { "a", null }, false)]
    public void IsNullOrEmptyLooksAtTheFirstElement(string?[]? items, bool expected)
    {
        Assert.Equal(expected, items.IsNullOrEmpty());
        Assert.Equal(expected, (items is null ? null : new List<string?>(items)).IsNullOrEmpty());
    }

    private sealed class RecordingUser : GameStateMachineUser
    {
        public List<string> Heard { get; } = [];

        public GameStateMachine Machine => StateMachine;

        protected override void OnGameRun() => Heard.Add("run");

        /// <summary>
        /// No test here pushes a pause, but recording it makes an unexpected one break the list
        /// comparison.
        /// </summary>
        protected override void OnGamePause() => Heard.Add("pause");

        protected override void OnGameWin() => Heard.Add("win");

        protected override void OnGameLose() => Heard.Add("lose");

        protected override void OnPostgame() => Heard.Add("postgame");

        protected override void OnGameFinish() => Heard.Add("finish");
    }
}
