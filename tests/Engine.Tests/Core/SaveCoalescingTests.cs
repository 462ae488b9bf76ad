using Tovik.Engine.Core;
using Tovik.Engine.Logging;
using Tovik.Engine.Stores;
using Tovik.Engine.Tests.Stores;

namespace Tovik.Engine.Tests.Core;

/// <summary>Durable saves while play changes the store: at most one a second of play, never more than a second behind, at once when the game may end.</summary>
public class SaveCoalescingTests
{
    private const float DT = 1f / 60f;

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void AChangeEachFrameIsSavedOnceASecondAndTheDiskIsNeverASecondBehind(float timeScale)
    {
        using var folder = new TempFolder();
        var world = WorldOn(folder, out var store);
        world.Time.TimeScale = timeScale;
        var setAt = new List<double>();
        for (var frame = 0; frame < 300; frame++)
        {
            store.SetInt("n", frame);
            setAt.Add(world.Time.UnscaledTimeAsDouble + DT);
            world.RunFrame(DT);

            // Whatever the disk holds, a kill now loses only what was set in the last second of play.
            var onDisk = OnDisk(folder).GetInt("n", -1);
            Assert.True(onDisk >= 0, $"nothing on disk after frame {frame}");
            Assert.True(world.Time.UnscaledTimeAsDouble - setAt[onDisk] <= World.SAVE_INTERVAL + DT / 2,
                $"after frame {frame} the disk holds frame {onDisk}'s value");
        }

        // Five seconds of play: a save at the first change, then one a second.
        Assert.InRange(world.DurableSaves, 5, 6);
    }

    public static TheoryData<string, Action<World>> WhenTheGameMayEnd => new()
    {
        { "pause", w => w.SendPause(true) },
        { "focus lost", w => w.SendFocus(false) },
        { "quit", w => w.SendQuit() },
        {
            "scene end", w =>
            {
                w.LoadScene(0);
                w.RunFrame(DT);
            }
        },
    };

    [Theory]
    [MemberData(nameof(WhenTheGameMayEnd))]
    public void WhatPlayChangedIsSavedAtOnceWhenTheGameMayEnd(string moment, Action<World> end)
    {
        using var folder = new TempFolder();
        var world = WorldOn(folder, out var store);
        var source = new CountingSource(store);
        world.Scenes.Add("only", _ => { });
        store.SetInt("n", 1);
        world.RunFrame(DT);

        // Inside the second after a save: nothing more reaches the disk until it ends ...
        store.SetInt("n", 2);
        world.RequestSave(source);
        world.RequestSave(source);
        world.RunFrame(DT);
        Assert.Equal(1, OnDisk(folder).GetInt("n"));
        Assert.Equal(0, source.Writes);

        // ... unless the game may end here.
        end(world);
        Assert.True(OnDisk(folder).GetInt("n") == 2, moment);
        Assert.Equal(1, OnDisk(folder).GetInt("source"));
        Assert.Equal(1, source.Writes);
    }

    [Fact]
    public void FocusRegainedWaitsForTheSecondAndASourceAskingWhileItWritesIsSavedNextTime()
    {
        using var folder = new TempFolder();
        var world = WorldOn(folder, out var store);
        var source = new CountingSource(store) { AskAgainOnce = world };
        world.RequestSave(source);
        world.RunFrame(DT);
        Assert.Equal(1, source.Writes);

        world.SendFocus(true);
        world.RunFrame(DT);
        Assert.Equal(1, source.Writes);

        world.RunFrames(60, DT);
        Assert.Equal(2, source.Writes);
        Assert.Equal(2, OnDisk(folder).GetInt("source"));
        Assert.False(world.SavePending);
    }

    private static World WorldOn(TempFolder folder, out PreferenceStore store)
    {
        store = PreferenceStore.Open(folder.Path, Log.Silent);
        return new World(new WorldOptions { Prefs = store });
    }

    private static PreferenceStore OnDisk(TempFolder folder) => PreferenceStore.Open(folder.Path, Log.Silent);

    private sealed class CountingSource(PreferenceStore store) : IPendingSave
    {
        public int Writes { get; private set; }

        // Asks this world for the next save from inside its first write.
        public World? AskAgainOnce { get; set; }

        public void WritePending()
        {
            Writes++;
            store.SetInt("source", Writes);
            AskAgainOnce?.RequestSave(this);
            AskAgainOnce = null;
        }
    }
}
