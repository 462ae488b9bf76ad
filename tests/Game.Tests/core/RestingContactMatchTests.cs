/*
 * Plays the same autoplay match in two separate worlds, one with full contact search switched on
 * and one without, and compares what their contact observers wrote down. Each event becomes a text
 * of frame number, kind and both objects' names and ids, so a contact that comes a frame late
 * counts as a difference too.
 */
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Game.Tests.Support;

namespace Tovik.Game.Tests.Core;

/// <summary>A played match hears the same trigger events, in the same order, whether resting volumes keep their pairs or every trigger searches each step.</summary>
public sealed class RestingContactMatchTests
{
    [Fact]
    public void TheAutoplayMatchDeliversTheSameContactEventsStepByStepAsTheFullSearch()
    {
        var full = Play(fullSearch: true);
        var resting = Play(fullSearch: false);

        Assert.True(full.Count > 1000, $"Only {full.Count} events: the match should pick up loot and walk through zones.");
        // Stopping at the shorter list lets the first differing event be named with its index; the
        // count check afterwards catches a run that merely has more events at the end.
        for (var i = 0; i < Math.Min(full.Count, resting.Count); i++)
        {
            Assert.True(full[i] == resting[i], $"Event {i}: full search {full[i]}, resting {resting[i]}");
        }

        Assert.Equal(full.Count, resting.Count);
    }

    private static List<string> Play(bool fullSearch)
    {
        var events = new List<string>();
        var world = Worlds.Game(out _);
        world.Physics.FullContactSearch = fullSearch;
        world.Physics.ContactObserver = (kind, a, b) =>
            events.Add($"{world.Time.FrameCount} {kind} {a.Name}#{a.Id} {b.Name}#{b.Id}");
        world.AddInputSource(new AutoplayBot());
        world.Seconds(150f);
        return events;
    }
}
