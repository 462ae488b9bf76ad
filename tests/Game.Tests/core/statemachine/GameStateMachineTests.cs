/*
 * Pins down the rules of GameStateMachine: which state may follow which, who hears a push and in
 * what order, and what the history reports. Most tests take a fresh machine from NewMachine,
 * subscribe with On, push states, and compare the names or the list of what was heard. A refused
 * push is logged and changes nothing, while a state that may not come first throws. The private
 * states at the end test the matching of kinds without depending on the game's own states.
 */
using Quarn.Core;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Input;
using Tovik.Engine.Logging;
using Tovik.Game.Tests.Support;

namespace Tovik.Game.Tests.Core.StateMachine;

public sealed class GameStateMachineTests
{
    /// <summary>
    /// Each case gives a history of allowed pushes, the state to be refused after it, and the
    /// expected error.
    /// </summary>
    public static TheoryData<GameState[], GameState, string> Refusals => new()
    {
        { [new WinState()], new WinState(), "WinState can't go after WinState" },
        { [new WinState()], new RunningState(), "RunningState can't go after WinState" },
        { [new RunningState(), new PauseState()], new WinState(), "WinState can't go after PauseState" },
        { [new RunningState(), new WinState(), new PostgameState()], new RunningState(), "RunningState can't go after PostgameState" },
        { [new PostgameState()], new PostgameState(), "PostgameState can't go after PostgameState" },
        { [new LoseState()], new WinState(), "WinState can't go after LoseState" },
    };

    [Fact]
    public void FreshMachineHasNoLastStateAndNoNames()
    {
        var (machine, _) = NewMachine();

        Assert.True(machine.IsEmpty);
        Assert.Null(machine.Last);
        Assert.Empty(machine.PushedStatesNames);
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void RefusedPushLogsBothStatesAndChangesNothing(GameState[] history, GameState next, string expected)
    {
        var (machine, log) = NewMachine();
        foreach (var s in history)
        {
            machine.Push(s);
        }

        // Subscribes only after the history is in place, so the count covers the refused push
        // alone. GameState is the base kind and would hear a state of any kind.
        var heard = 0;
        machine.On<GameState>(() => heard++);

        machine.Push(next);

        // A single error also proves that the pushes of the history were themselves accepted.
        Assert.Equal([expected], log.Messages(LogLevel.Error));
        Assert.Equal(history.Select(s => s.ToString()), machine.PushedStatesNames);
        Assert.Equal(0, heard);
    }

    [Fact]
    public void PushSafelyDropsARefusedStateSilently()
    {
        var (machine, log) = NewMachine();
        machine.Push(new WinState());

        machine.PushSafely(new WinState());
        // The same call still pushes a state that is allowed, so only the refused one is missing
        // from the names.
        machine.PushSafely(new PostgameState());

        Assert.Empty(log.Lines);
        Assert.Equal(["WinState", "PostgameState"], machine.PushedStatesNames);
    }

    [Fact]
    public void PauseCannotOpenTheHistoryAndNobodyHearsIt()
    {
        var (machine, _) = NewMachine();
        var heard = 0;
        machine.On<PauseState>(() => heard++);
        machine.On<GameState>(() => heard++);

        // With no earlier state there is no pair to report, so this is an exception and not the
        // logged refusal of later pushes.
        var e = Assert.Throws<InvalidOperationException>(() => machine.Push(new PauseState()));

        Assert.Equal("PauseState can't be the first!", e.Message);
        Assert.True(machine.IsEmpty);
        Assert.Equal(0, heard);
    }

    [Theory]
    [InlineData(typeof(RunningState))]
    [InlineData(typeof(WinState))]
    [InlineData(typeof(LoseState))]
    [InlineData(typeof(PostgameState))]
    public void TheseStatesMayOpenTheHistory(Type kind)
    {
        var (machine, _) = NewMachine();

        // An attribute can hold a type but not a state object, so the state is created here
        // through its parameterless constructor.
        machine.Push((GameState)Activator.CreateInstance(kind)!);

        Assert.Equal([kind.Name], machine.PushedStatesNames);
    }

    [Fact]
    public void KindSubscribersRunInOrderThenBaseKindSubscribers()
    {
        var (machine, log) = NewMachine();
        var heard = new List<string>();
        machine.On<GameState>(() => heard.Add("any"));
        machine.On<WinState>(() => heard.Add("win 1"));
        machine.On<WinState, LoseState>(() => heard.Add("finish"));
        // A listener that throws must not keep the later ones from running, and here it leaves no
        // line in the log. The null action below is ignored in the same way.
        machine.On<WinState>(() => throw new InvalidOperationException("broken listener"));
        machine.On<WinState>(null);
        machine.On<WinState>(() => heard.Add("win 2"));

        machine.Push(new WinState());

        // "any" was subscribed first but comes last, as base kind listeners follow those of the
        // exact kind. "finish" keeps its place between the two wins even though it was registered
        // for two kinds.
        Assert.Equal(["win 1", "finish", "win 2", "any"], heard);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void OneActionOnTwoKindsRunsOncePerPush()
    {
        var (machine, _) = NewMachine();
        var finishes = 0;
        machine.On<WinState, LoseState>(() => finishes++);

        machine.Push(new RunningState());
        machine.Push(new LoseState());

        // The action hears the loss once; RunningState is neither of its kinds, and being
        // registered for two does not double the call.
        Assert.Equal(1, finishes);
    }

    [Fact]
    public void CallbacksThatPushOrSubscribeRunInsideTheSameEmission()
    {
        var (machine, _) = NewMachine();
        var heard = new List<string>();
        machine.On<RunningState>(() =>
        {
            heard.Add("running 1");
            machine.On<RunningState>(() => heard.Add("late subscriber"));
            machine.Push(new WinState());
        });
        machine.On<RunningState>(() => heard.Add($"running 2 sees {machine.Last}"));
        machine.On<WinState>(() => heard.Add("win"));

        machine.Push(new RunningState());

        // The push made inside the first callback is carried out in full before the second one
        // runs, so that one already sees WinState as the last. The subscriber added meanwhile
        // still joins the emission under way, at its end.
        Assert.Equal(["running 1", "win", "running 2 sees WinState", "late subscriber"], heard);
    }

    [Fact]
    public void CountsAndQueriesUseExactKinds()
    {
        var (machine, _) = NewMachine();
        machine.Push(new RunningState());
        machine.Push(new PauseState());
        machine.Push(new RunningState());

        Assert.Equal(2, machine.Count<RunningState>());
        Assert.True(machine.Was<PauseState>());
        // WasAny is true if either kind occurred, so false here means that neither did.
        Assert.False(machine.WasAny<WinState, LoseState>());
        Assert.Equal("RunningState", machine.Last?.ToString());
    }

    [Fact]
    public void ASubclassOfAnAllowedKindIsNotAllowed()
    {
        // The state asked about is a different object from the one GateState lists, so kinds are
        // compared, not instances. The next line shows that the kind must match exactly.
        Assert.True(new GateState().IsNextStatePossible(new OpenState()));
        Assert.False(new GateState().IsNextStatePossible(new DerivedOpenState()));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SpaceWinsOnlyWithDebugKeys(bool debugKeys)
    {
        var world = Worlds.Bare(out var log, new GameOptions { DebugKeys = debugKeys });
        var machine = world.Create("GameStateMachine").AddBehaviour<GameStateMachine>();
        // The first frame brings the machine to RunningState, from which a win is allowed.
        world.Frames(1);

        world.Input.PressKey(Key.Space);
        world.RunFrame(Worlds.STEP);
        // The key must come up before the second press, so that this counts as a new press and not
        // as the first one still held.
        world.Input.ReleaseKey(Key.Space);
        world.Frames(1);
        world.Input.PressKey(Key.Space);
        world.RunFrame(Worlds.STEP);

        Assert.Equal(debugKeys ? ["RunningState", "WinState"] : ["RunningState"], machine.PushedStatesNames);
        // With debug keys the second press tries another win and is refused, which shows that it
        // was heard. Without them neither press leaves a trace.
        Assert.Equal(debugKeys ? ["WinState can't go after WinState"] : [], log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// No frame is run, so the machine is handed over with an empty history for the test to fill.
    /// </summary>
    private static (GameStateMachine Machine, MemoryLogSink Log) NewMachine()
    {
        var world = Worlds.Bare(out var log);
        return (world.Create("GameStateMachine").AddBehaviour<GameStateMachine>(), log);
    }

    private sealed class GateState : GameState
    {
        public override bool IsGameActiveDuringState => true;

        public override bool CanBeFirstState => true;

        /// <summary>
        /// Builds a new OpenState on each call, so a comparison by reference could not succeed.
        /// </summary>
        protected override List<GameState> PossibleNextStates => [new OpenState()];
    }

    private class OpenState : GameState
    {
        public override bool IsGameActiveDuringState => true;

        public override bool CanBeFirstState => true;
    }

    /// <summary>
    /// Adds nothing to OpenState; its type is the only difference, and that is enough to have it
    /// refused.
    /// </summary>
    private sealed class DerivedOpenState : OpenState
    {
    }
}
