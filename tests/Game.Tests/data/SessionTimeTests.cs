/*
 * Checks how time away from the game is measured and what it costs the base, using a bare world
 * whose clock the tests set or advance by hand. The constructor attaches the static DataBase to
 * that world, which has to happen before any test stores or reads a time. Stored times are written
 * before a controller is created, because the controllers have worked out their figures by the
 * time creation returns. The clock starts at noon, so the expected values are plain differences
 * from that.
 */
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Logging;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.Data;

public sealed class SessionTimeTests
{
    private readonly World _world;
    private readonly MemoryLogSink _log;

    public SessionTimeTests()
    {
        _world = Worlds.Bare(out _log);
        DataBase.Attach(_world);
    }

    /// <summary>
    /// The clock stands 0.9 seconds past noon, so 11:58:29 is 91.9 seconds ago and gives 91. A time
    /// in the future stays negative and is cut towards zero: 12:00:30 is -29.1 seconds and gives
    /// -29, where rounding down would give -30. With no stored time the result is 0.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("2025-03-14T11:00:00", 3600)]
    [InlineData("2025-03-14T11:58:29", 91)]
    [InlineData("2025-03-14T12:00:30", -29)]
    [InlineData("2025-03-10T12:00:00", 345600)]
    public void TimeSinceTheLastRunIsWholeSecondsTruncated(string? lastSeen, int expected)
    {
        if (lastSeen is not null)
        {
            _world.Prefs!.SetString(DataBase.LAST_DATE_TIME_KEY, lastSeen);
        }

        // Now has a fraction of a second that the truncation drops.
        _world.Clock.Set(Worlds.Now.AddMilliseconds(900));
        var session = _world.Create("SessionController").AddBehaviour<SessionController>();

        Assert.Equal(expected, session.totalSecondsFromLastRun);
    }

    /// <summary>
    /// Unreadable text gives the same 0 as a missing time, but with one warning, which tells the
    /// two apart.
    /// </summary>
    [Fact]
    public void ABrokenLastSeenTimeCountsAsAFirstRun()
    {
        _world.Prefs!.SetString(DataBase.LAST_DATE_TIME_KEY, "garbage");

        var session = _world.Create("SessionController").AddBehaviour<SessionController>();

        Assert.Equal(0, session.totalSecondsFromLastRun);
        Assert.Single(_log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void TimeInTheBackgroundIsReportedWhenTheDesktopBringsTheWindowBack()
    {
        var session = _world.Create("SessionController").AddBehaviour<SessionController>();
        var reported = new List<int>();
        session.OnMaximized.Add(reported.Add);
        _world.Frames(1);

        // What the window host sends on losing focus and on getting it back, the world not stepping in between.
        _world.SendFocus(false);
        // Pausing stores the current time, which is the moment the absence is measured from.
        _world.SendPause(true);
        Assert.Equal("2025-03-14T12:00:00", _world.Prefs!.GetString(DataBase.LAST_DATE_TIME_KEY));
        _world.Clock.Advance(TimeSpan.FromSeconds(95.6));
        // The focus comes back while the world is still paused, and that order is what produces
        // the report; the next test sends the two the other way round.
        _world.SendFocus(true);
        _world.SendPause(false);
        _world.Frames(1);

        Assert.Equal([95], reported);
        // Coming back moves the stored time on to the return. Both the report and the stored text
        // drop the 0.6 of a second.
        Assert.Equal("2025-03-14T12:01:35", _world.Prefs.GetString(DataBase.LAST_DATE_TIME_KEY));

        // A second focus notice without a pause in between reports nothing more.
        _world.SendFocus(true);
        Assert.Equal([95], reported);
    }

    /// <summary>
    /// By the time the focus notice arrives the pause has already ended, so the 40 seconds go
    /// unreported.
    /// </summary>
    [Fact]
    public void AResumeThatArrivesBeforeTheFocusNoticeReportsNothing()
    {
        var session = _world.Create("SessionController").AddBehaviour<SessionController>();
        var reported = new List<int>();
        session.OnMaximized.Add(reported.Add);

        _world.SendPause(true);
        _world.Clock.Advance(TimeSpan.FromSeconds(40));
        _world.SendPause(false);
        _world.SendFocus(true);

        Assert.Empty(reported);
    }

    [Fact]
    public void QuittingStoresTheLastSeenTime()
    {
        _world.Create("SessionController").AddBehaviour<SessionController>();
        _world.Clock.Advance(TimeSpan.FromMinutes(5));

        _world.SendQuit();

        Assert.Equal(Worlds.Now.AddMinutes(5), DataBase.GetLastDateTime());
    }

    /// <summary>
    /// Whole periods are counted: 59 minutes of a 60-minute period destroy nothing, 60 destroy one,
    /// 190 destroy three, and 90 minutes at 30 each also make three. Seven hours would make seven
    /// but stop at four. A period of zero or less destroys nothing, though the base still counts as
    /// under attack, and so does a notification time in the future. Only a missing time means no
    /// attack.
    /// </summary>
    [Theory]
    [InlineData(null, 60, false, 0)]
    [InlineData(30.0, 60, true, 0)]
    [InlineData(-59.0 * 60, 60, true, 0)]
    [InlineData(-60.0 * 60, 60, true, 1)]
    [InlineData(-(3 * 3600.0 + 600), 60, true, 3)]
    [InlineData(-7 * 3600.0, 60, true, 4)]
    [InlineData(-7 * 3600.0, 0, true, 0)]
    [InlineData(-7 * 3600.0, -30, true, 0)]
    [InlineData(-90.0 * 60, 30, true, 3)]
    public void TheOfflineRaidDestroysABuildingPerRaidPeriodUpToFour(double? notificationOffsetSeconds, int minutesPerBuilding, bool underAttack, int destroyed)
    {
        if (notificationOffsetSeconds is { } offset)
        {
            DataBase.SetLastNotificationTime(Worlds.Now.AddSeconds(offset));
        }

        // The period is set inside the prefab's build step because the count is read straight
        // after Instantiate, with no frame in between. Setting it on the returned object would be
        // too late.
        var raid = _world.Instantiate(
            new("OfflineAttacksController", root => root.AddBehaviour<OfflineAttacksController>()._destroyBuildongTime = minutesPerBuilding),
            default).GetBehaviour<OfflineAttacksController>()!;

        Assert.Equal(underAttack, raid.baseIsUnderAttack);
        Assert.Equal(destroyed, raid.destroyedBuildingsCount);

        raid.ResetAll();
        Assert.False(raid.baseIsUnderAttack);
        Assert.Equal(0, raid.destroyedBuildingsCount);
    }
}
