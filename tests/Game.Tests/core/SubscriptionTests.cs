/*
 * Guards against subscriptions that outlive the behaviours that made them. One test plays ten
 * minutes with the bot and checks the machine's subscriber count each minute; the other creates
 * and destroys a hundred users and counts what is left. WinRecorder shows whether a win reached a
 * given user, so pushing a WinState at the end reveals listeners that should be gone.
 */
using Quarn.Core;
using Tovik.Core;
using Tovik.Data;
using Tovik.Game.Tests.Support;

namespace Tovik.Game.Tests.Core;

/// <summary>Subscriptions end with their owners, however long a match runs and however many units come and go.</summary>
public sealed class SubscriptionTests
{
    // What every state user subscribes: its six hooks, the finish one on both the win and the loss.
    private const int HOOKS_PER_USER = 7;

    [Fact]
    public void TenMinutesOfAutoplayHoldOnlyTheLivingsSubscriptionsAndTheWinReachesNoDestroyedBehaviour()
    {
        // An hour-long match outlasts the ten minutes played, so the clock does not end it before
        // the test pushes its own win.
        var world = Worlds.Game(out _, new GameOptions { Headless = true, MatchSeconds = 3600 });
        world.AddInputSource(new AutoplayBot());
        var machine = world.Find<GameStateMachine>();
        var early = world.Create("Gone early").AddBehaviour<WinRecorder>();
        world.Frames(1);
        world.Destroy(early.SceneObject);

        for (var minute = 1; minute <= 10; minute++)
        {
            world.Seconds(60f);
            var users = world.FindAll<GameStateMachineUser>().Count;
            // Allows one to seven subscriptions per living user, plus two others: with 10 users,
            // 10 to 72. Leftovers from destroyed units would pile up and break the upper bound.
            Assert.InRange(machine.SubscribersCount, users, (HOOKS_PER_USER * users) + 2);
        }

        var late = world.Create("Still here").AddBehaviour<WinRecorder>();
        world.Frames(1);
        machine.Push(new WinState());

        Assert.False(early.Won);
        // Also proves that the push was accepted; without it, early.Won being false would mean
        // little.
        Assert.True(late.Won);
        Assert.InRange(DataBase.ListenersCount, 0, 16);
    }

    [Fact]
    public void ADestroyedUsersHooksLeaveAtOnceAndAnOwnerlessSubscriptionStays()
    {
        var world = Worlds.Bare(out _);
        var machine = world.Create("GameStateMachine").AddBehaviour<GameStateMachine>();
        var heard = 0;
        // This subscription is made by the test and not by a behaviour, so destroying the users
        // must not remove it.
        machine.On<WinState>(() => heard++);
        var users = new List<WinRecorder>();
        for (var i = 0; i < 100; i++)
        {
            users.Add(world.Create("User " + i).AddBehaviour<WinRecorder>());
        }

        world.Frames(1);
        foreach (var u in users)
        {
            world.Destroy(u.SceneObject);
        }

        world.Frames(1);

        // All that is left of the hundred users' subscriptions and the test's own is the latter.
        Assert.Equal(1, machine.SubscribersCount);
        machine.Push(new WinState());
        Assert.Equal(1, heard);
        Assert.DoesNotContain(users, u => u.Won);
    }

    private sealed class WinRecorder : GameStateMachineUser
    {
        public bool Won { get; private set; }

        protected override void OnGameWin() => Won = true;
    }
}
