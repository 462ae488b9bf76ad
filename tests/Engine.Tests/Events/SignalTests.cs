/*
 * Covers signals in two halves. SignalTests adds, removes and raises handlers directly, checking
 * order, changes made during a raise and listeners that throw. ListenTests subscribes through a
 * behaviour's Listen, which ties the subscription to that behaviour's life: it ends on Cancel or
 * once the destruction is carried out, and it does not keep the source alive.
 */
using System.Runtime.CompilerServices;
using Tovik.Engine.Core;
using Tovik.Engine.Events;
using Tovik.Engine.Logging;

namespace Tovik.Engine.Tests.Events;

public class SignalTests
{
    [Fact]
    public void ARaiseCallsTheListenersPresentWhenItBeganInTheOrderTheyCame()
    {
        var signal = new Signal<int>();
        var heard = new List<string>();
        // Declared ahead of First, which captures it, and assigned before the first raise; First
        // would otherwise add null.
        Action<int>? late = null;
        void First(int v)
        {
            heard.Add($"first {v}");
            signal.Add(late!);
            signal.Remove(Second);
        }

        void Second(int v) => heard.Add($"second {v}");
        late = v => heard.Add($"late {v}");
        signal.Add(First);
        signal.Add(Second);

        signal.Raise(1);
        signal.Raise(2);

        // Raise 1 still calls Second, though First has just removed it, and leaves out the newly
        // added late. Raise 2 adds late once more, but only the addition from raise 1 is heard, so
        // "late 2" appears once.
        Assert.Equal(["first 1", "second 1", "first 2", "late 2"], heard);
    }

    [Fact]
    public void RemovingTakesTheLatestAdditionAndAnAbsentHandlerIsNoFault()
    {
        var signal = new Signal();
        var count = 0;
        void Count() => count++;
        signal.Add(Count);
        signal.Add(Count);

        // Handlers match by delegate equality, so naming Count again finds it. One call removes
        // one of the two additions, leaving a single call for the raise.
        Assert.True(signal.Remove(Count));
        Assert.False(signal.Remove(() => { }));
        signal.Raise();

        Assert.Equal(1, count);
    }

    [Fact]
    public void AFailingListenerEndsTheRaiseUnlessTheSignalHasALogThenTheOthersStillHear()
    {
        var heard = 0;
        var plain = new Signal();
        plain.Add(() => throw new InvalidOperationException("listener fault"));
        plain.Add(() => heard++);
        // With no ErrorLog the exception leaves Raise and the second listener is skipped, hence
        // heard stays 0.
        Assert.Throws<InvalidOperationException>(plain.Raise);
        Assert.Equal(0, heard);

        var sink = new MemoryLogSink();
        // With ErrorLog set, the exception becomes one error entry and the raise goes on to the
        // next listener, which adds 3.
        var guarded = new Signal<string, int> { ErrorLog = new Log(sink) };
        guarded.Add((_, _) => throw new InvalidOperationException("listener fault"));
        guarded.Add((_, n) => heard += n);
        guarded.Raise("x", 3);

        Assert.Equal(3, heard);
        Assert.Contains("listener fault", Assert.Single(sink.Messages(LogLevel.Error)), StringComparison.Ordinal);
    }
}

public class ListenTests
{
    private const float DT = 1f / 60f;

    [Fact]
    public void ASubscriptionEndsWhenItsListenerIsDestroyedAndNotBefore()
    {
        var world = new World();
        var signal = new Signal<int>();
        var listener = world.Create("listener").AddBehaviour<Listener>();
        listener.Listen(signal, listener.Hear);

        signal.Raise(1);
        world.Destroy(listener.SceneObject);
        // Destroy only takes effect when a frame runs, so this raise is still heard and the one
        // after RunFrame is not.
        signal.Raise(2);
        world.RunFrame(DT);
        signal.Raise(3);

        Assert.Equal([1, 2], listener.Heard);
        Assert.Equal(0, signal.Count);
    }

    [Fact]
    public void ACancelledSubscriptionStopsAtOnceAndTheListenerMayMoveToAnotherSource()
    {
        var world = new World();
        var (first, second) = (new Signal<int>(), new Signal<int>());
        var listener = world.Create("listener").AddBehaviour<Listener>();
        var subscription = listener.Listen(first, listener.Hear);
        first.Raise(1);

        subscription.Cancel();
        // Cancelling twice must do no harm, so a listener need not track whether it has already
        // cancelled.
        subscription.Cancel();
        listener.Listen(second, listener.Hear);
        first.Raise(2);
        second.Raise(3);

        Assert.Equal([1, 3], listener.Heard);
        Assert.True(subscription.Cancelled);
        Assert.Equal(0, first.Count);
    }

    [Fact]
    public void AListenerKeepsNoRecordOfSourcesThatAreGoneSoAStreamOfThemCostsNothingLasting()
    {
        var world = new World();
        var listener = world.Create("spawner").AddBehaviour<Listener>();
        for (var i = 0; i < 1000; i++)
        {
            ListenToAShortLivedSource(listener);
            if (i % 100 == 0)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
            }
        }

        var kept = new Signal<int>();
        listener.Listen(kept, listener.Hear);
        kept.Raise(7);

        // The last forced collection is at i = 900, so 99 later sources plus the kept one may
        // remain even if the earlier ones are gone. The bound of 300 leaves slack, yet fails if
        // the 1000 sources are held.
        Assert.InRange(listener.SubscriptionCount, 1, 300);
        Assert.Equal([7], listener.Heard);
    }

    [Fact]
    public void ListeningAfterDestructionAddsNothing()
    {
        var world = new World();
        var signal = new Signal<int>();
        var listener = world.Create("listener").AddBehaviour<Listener>();
        world.Destroy(listener.SceneObject);
        world.RunFrame(DT);

        var subscription = listener.Listen(signal, listener.Hear);

        // The caller gets a subscription that is already cancelled, not null or an exception.
        Assert.True(subscription.Cancelled);
        Assert.Equal(0, signal.Count);
    }

    /// <summary>
    /// Not inlined, so that no reference to the new signal lingers in the loop's own stack frame,
    /// where it could keep the source from being collected.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ListenToAShortLivedSource(Listener listener) => listener.Listen(new Signal<int>(), listener.Hear);

    private sealed class Listener : Behaviour
    {
        public List<int> Heard { get; } = [];

        public void Hear(int value) => Heard.Add(value);
    }
}
