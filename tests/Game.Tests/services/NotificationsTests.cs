/*
 * Checks both halves of the offline raid. When the game goes to the background or quits, it
 * schedules a local notification and stores its time in the preferences; a later start that finds
 * a stored time already past destroys buildings and shows a message about it. The tests send
 * focus, pause and quit events to a world, read the schedule from a recording platform, and read
 * the stored time through DataBase. A restart of the game is played by building a second world on
 * the first one's preferences.
 */
using System.Globalization;
using Tovik.Core;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Logging;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.Services;

public sealed class NotificationsTests
{
    /// <summary>
    /// The cast holds only while the world registers the recording implementation for
    /// ILocalNotifications; another one would throw here.
    /// </summary>
    private static RecordingLocalNotifications Platform(World world) => (RecordingLocalNotifications)world.Services.Find<ILocalNotifications>()!;

    /// <summary>
    /// ParseExact throws on any text not written in TIME_FORMAT, so reading the stored time also
    /// checks how it was stored.
    /// </summary>
    private static DateTime Stored() =>
        DateTime.ParseExact(DataBase.GetLastNotificationTimeText()!, DataBase.TIME_FORMAT, CultureInfo.InvariantCulture);

    [Fact]
    public void EachPauseSchedulesTheRaidAndStoresItsTimeAndComingToTheFrontCancelsIt()
    {
        var world = Worlds.Game(out _);
        world.Frames(1);
        var platform = Platform(world);
        Assert.Equal([new NotificationChannel("Tovik_channel", "Tovik Channel", "Generic notifications", NotificationImportance.High)], platform.Channels);
        Assert.Empty(platform.Pending);

        // Losing focus and being paused arrive as two events, yet only one notification may be
        // pending after both.
        world.SendFocus(false);
        world.SendPause(true);
        var n = Assert.Single(platform.Pending);
        Assert.Equal("Your base is under Attack!", n.Title);
        Assert.Equal("Rather, fight the enemies and defend your base!", n.Text);
        Assert.Equal("Tovik_channel", n.ChannelId);
        Assert.InRange(n.FireTime, Worlds.Now.AddMinutes(30), Worlds.Now.AddMinutes(180));
        // Both sides are written out in TIME_FORMAT before they are compared, so any precision
        // that the format drops cannot make them differ.
        Assert.Equal(n.FireTime.ToString(DataBase.TIME_FORMAT, CultureInfo.InvariantCulture), Stored().ToString(DataBase.TIME_FORMAT, CultureInfo.InvariantCulture));

        // Back in front: what was pending goes, and the return schedules (and stores) one more.
        world.SendFocus(true);
        Assert.Empty(platform.Pending);
        world.SendPause(false);
        Assert.Single(platform.Pending);
        Assert.Equal(Platform(world).Pending[0].FireTime.ToString(DataBase.TIME_FORMAT, CultureInfo.InvariantCulture), DataBase.GetLastNotificationTimeText());
    }

    /// <summary>
    /// Both rows expect one: from the front, quitting itself schedules the raid; from the
    /// background, the pause has already done so and quitting must not add a second.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 1)]
    public void ClosingTheGameCountsAsGoingToTheBackgroundOnce(bool wasInBackground, int scheduled)
    {
        var world = Worlds.Game(out _);
        world.Frames(1);
        if (wasInBackground)
        {
            world.SendFocus(false);
            world.SendPause(true);
        }

        world.SendQuit();

        Assert.Equal(scheduled, Platform(world).Pending.Count);
        Assert.NotNull(DataBase.GetLastNotificationTimeText());
    }

    [Fact]
    public void AStartAfterARaidSaysSoOnceAndTheNextStartNeitherSaysNorDestroysMore()
    {
        var first = Worlds.Game(out var log, seed: p =>
        {
            // This time lies before the world's clock, so the start treats the raid as having
            // happened. Three built buildings are stored with it, of which two are to fall and one
            // is to stand.
            p.SetString(DataBase.LAST_NOTIFICATION_TIME_KEY, "2025-03-14T09:30:00");
            foreach (var name in (string[])["Bonfire", "RockMaker", "Brickworks"])
            {
                p.SetString(DataBase.BUILDING_STATE_KEY + name + "_0_0", DataBase.ToJson(new BuildingState { buildingName = name, currentLevel = 1, isBuilt = true, currentPercentHP = 1f }));
            }
        });
        first.Frames(2);

        var message = first.Find<OfflineRaidMessage>();
        Assert.True(message.isShown);
        Assert.Equal("While you were away, raiders attacked your base on 14 March at 09:30. 2 buildings fell: rebuild them for half their price.", message.shownText);
        Assert.Equal(2, TeamsController.instance!.GetTeamByID(0)!.destroyedAreas.Count);
        Assert.Contains(log.Messages(LogLevel.Info), m => m.Contains("raiders attacked", StringComparison.Ordinal));
        // Half a second past the display time, so the message must have hidden itself.
        first.Seconds(OfflineRaidMessage.SHOW_SECONDS + 0.5f);
        Assert.False(message.isShown);

        // A restart in the same run tells it no more.
        first.Find<LevelController>().Restart();
        first.Frames(3);
        Assert.False(first.Find<OfflineRaidMessage>().isShown);

        // Killed before it could schedule anything: the next start still finds the raid laid already.
        var second = Worlds.Game(out _, prefs: first.Prefs, now: Worlds.Now.AddMinutes(5));
        second.Frames(2);
        Assert.False(second.Find<OfflineRaidMessage>().isShown);
        Assert.Null(second.Find<OfflineRaidMessage>().shownText);
        Assert.Equal(2, TeamsController.instance!.GetTeamByID(0)!.destroyedAreas.Count);
        Assert.Single(TeamsController.instance.GetTeamByID(0)!.buildings);
    }
}
