/*
 * Tests DesktopNotifications at two levels. The bus tests start a private dbus-daemon, put a fake
 * notification service on it and let the real FreedesktopNotifier talk to that; the others use
 * scripted senders or an address with no bus behind it. Time is simulated: a test moves the clock
 * that DesktopNotifications reads, then calls Poll, which is where due notifications are sent or
 * dropped. Sending is asynchronous, so tests call Drain, poll repeatedly or await the fake service
 * before they look at the result.
 */
using System.Diagnostics;
using Tmds.DBus.Protocol;
using Tovik.Core;
using Tovik.Desktop.Services;
using Tovik.Engine.Core;
using Tovik.Engine.Logging;
using Tovik.Gameplay;
using Xunit.Abstractions;

namespace Tovik.Desktop.Tests.Services;

public sealed class DesktopNotificationsTests(ITestOutputHelper output)
{
    /// <summary>
    /// A fixed start time keeps the due times independent of the machine's clock.
    /// </summary>
    private static readonly DateTime Now = new(2025, 3, 14, 12, 0, 0);

    [BusFact]
    public async Task TheRaidScheduledOnAPauseReachesTheDesktopsNotificationServiceWhenItsTimeComes()
    {
        using var bus = PrivateBus.Start()!;
        output.WriteLine("private session bus at " + bus.Address);
        using var server = await FakeNotificationServer.StartAsync(bus.Address);
        using var notifier = new FreedesktopNotifier(bus.Address);
        var sink = new MemoryLogSink();
        var (world, desktop) = Game(notifier, sink);

        // Away: the raid is scheduled 30 to 180 minutes ahead; nothing shows before its time.
        world.SendFocus(false);
        // Losing focus and then pausing is how the game is told the player has left; the pause
        // schedules the raid.
        world.SendPause(true);
        desktop.Poll(inBackground: true);
        Assert.Single(desktop.Pending);
        // 181 minutes is just past the latest possible raid time of 180, so the notification is
        // due whatever delay was drawn.
        world.Clock.Set(Now.AddHours(3).AddMinutes(1));
        desktop.Poll(inBackground: true);
        var (title, body) = await server.Received.Task.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal("Your base is under Attack!", title);
        Assert.Equal("Rather, fight the enemies and defend your base!", body);
        Assert.Equal(FreedesktopNotifier.APP_NAME, server.AppName);
        // Received completes on the service's side, while the reply with the id still has to
        // travel back. Polling goes on until that id is listed in Shown, because only a known id
        // can be closed later.
        await WaitFor(() =>
        {
            desktop.Poll(inBackground: true);
            return desktop.Shown.Count == 1;
        });

        // Back in front: the shown one is taken away again.
        world.SendFocus(true);
        await server.Closed.Task.WaitAsync(TimeSpan.FromSeconds(10));
    }

    [Fact]
    public void WithoutASessionBusTheNotificationIsSkippedWithOneLogLine()
    {
        // No socket exists at this path, so connecting fails.
        using var notifier = new FreedesktopNotifier("unix:path=/nonexistent/tovik-no-bus");
        var sink = new MemoryLogSink();
        var (world, desktop) = Game(notifier, sink);

        // Each round moves 4 hours on, past the 180-minute limit, so a notification falls due each
        // time; three rounds must still give one log line.
        for (var i = 0; i < 3; i++)
        {
            world.SendFocus(false);
            world.SendPause(true);
            world.Clock.Advance(TimeSpan.FromHours(4));
            desktop.Poll(inBackground: true);
            // The attempt has to finish before the next round starts, or its failure might not be
            // known yet.
            desktop.Drain(TimeSpan.FromSeconds(10));
        }

        Assert.True(desktop.Unavailable);
        Assert.Single(sink.Messages(LogLevel.Info), m => m.StartsWith("No desktop notification service", StringComparison.Ordinal));
        Assert.Empty(sink.Messages(LogLevel.Error));
    }

    [Fact]
    public void AFailedSendHoldsNotificationsBackForAWhileAndThenTriesTheServiceAgain()
    {
        var now = Now;
        var sender = new ScriptedSender(fail: 2);
        var sink = new MemoryLogSink();
        // The lambda captures the variable itself, so each later change to now moves the clock
        // this object sees.
        var desktop = new DesktopNotifications(sender, new Log(sink), () => now);
        void Due(string title)
        {
            // Scheduled for the present moment, so the very next poll finds it due.
            desktop.Schedule(new LocalNotification("c", now, title, "b", "i", "i"));
            desktop.Poll(inBackground: true);
            desktop.Drain(TimeSpan.FromSeconds(1));
        }

        Due("first");
        Assert.True(desktop.Unavailable);
        now += TimeSpan.FromSeconds(30);
        Due("within the minute");
        // The clock is now 30 seconds plus FirstRetry past the first failure, so the service is
        // tried again. That second failure doubles the wait to twice FirstRetry.
        now += DesktopNotifications.FirstRetry;
        Due("tried again, failing");
        now += DesktopNotifications.FirstRetry;
        Due("within the doubled while");
        // Two steps of FirstRetry since the second failure make up the doubled wait exactly, and
        // reaching it is enough for a new try.
        now += DesktopNotifications.FirstRetry;
        Due("answered");

        // The two that fell due during a wait are dropped, not queued: they don't turn up once the
        // service answers.
        Assert.Equal(["first", "tried again, failing", "answered"], sender.Asked);
        Assert.Equal([7u], desktop.Shown);
        Assert.False(desktop.Unavailable);
        // The second failure adds no line of its own; the next message comes with the recovery.
        Assert.Single(sink.Messages(LogLevel.Info), m => m.StartsWith("No desktop notification service", StringComparison.Ordinal));
        Assert.Single(sink.Messages(LogLevel.Info), m => m.Contains("answering again", StringComparison.Ordinal));
    }

    [BusFact]
    public async Task AReplyOfTheWrongTypeIsNoId()
    {
        using var bus = PrivateBus.Start()!;
        using var server = await FakeNotificationServer.StartAsync(bus.Address);
        // Set before the call, since the handler reads it when it builds the reply.
        server.ReplyType = "s";
        using var notifier = new FreedesktopNotifier(bus.Address);

        // The service answers with a string where an unsigned id is expected, and the error must
        // name the type received.
        var e = await Assert.ThrowsAsync<InvalidDataException>(() => notifier.ShowAsync("t", "b", "i", urgent: false));

        Assert.Contains("'s'", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ANotificationThatFallsDueWhileTheGameIsInFrontIsNotShown()
    {
        var sender = new CountingSender();
        var desktop = new DesktopNotifications(sender, new Log(new MemoryLogSink()), () => Now.AddHours(4));
        desktop.Schedule(new LocalNotification("c", Now, "t", "b", "i", "i"));

        // The poll in front uses the notification up, so the background poll after it finds
        // nothing to send.
        desktop.Poll(inBackground: false);
        desktop.Poll(inBackground: true);

        Assert.Equal(0, sender.Shown);
        Assert.Empty(desktop.Pending);
    }

    /// <summary>
    /// Builds a headless world whose log and clock are shared with the returned
    /// DesktopNotifications, so setting world.Clock also decides what is due. The service is
    /// registered before the game is configured and the controller added, and one frame is run
    /// before the caller gets the world.
    /// </summary>
    private static (World World, DesktopNotifications Desktop) Game(INotificationSender notifier, MemoryLogSink sink)
    {
        var log = new Log(sink);
        var world = new World(new WorldOptions { Log = log });
        world.Clock.Set(Now);
        var desktop = new DesktopNotifications(notifier, log, () => world.Clock.Now);
        world.Services.Register<ILocalNotifications>(desktop, ServiceScope.Run);
        GameSetup.Configure(world, new GameOptions { Headless = true });
        world.Create(nameof(NotificationsController)).AddBehaviour<NotificationsController>();
        world.RunFrames(1, 1f / 60f);
        return (world, desktop);
    }

    /// <summary>
    /// Checks the condition about every 20 ms for up to 10 seconds. The condition may do work of
    /// its own, such as polling the desktop, and it is tested before the time limit is.
    /// </summary>
    private static async Task WaitFor(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(10))
            {
                throw new Xunit.Sdk.XunitException("The desktop never answered.");
            }

            await Task.Delay(20);
        }
    }

    /// <summary>
    /// Fails the first calls, as many as given, then answers each later one with id 7.
    /// </summary>
    private sealed class ScriptedSender(int fail) : INotificationSender
    {
        private int _failing = fail;

        public List<string> Asked { get; } = [];

        public Task<uint> ShowAsync(string title, string body, string icon, bool urgent)
        {
            // Noted before the outcome is decided, so failed attempts are listed too.
            Asked.Add(title);
            // With fail = 2 the counter is compared as 2, 1 and 0: two timeouts, then an id.
            return _failing-- > 0 ? Task.FromException<uint>(new TimeoutException("no answer in time")) : Task.FromResult(7u);
        }

        public Task CloseAsync(uint id) => Task.CompletedTask;
    }

    /// <summary>
    /// Counts the requests to show something and succeeds each time.
    /// </summary>
    private sealed class CountingSender : INotificationSender
    {
        public int Shown { get; private set; }

        public Task<uint> ShowAsync(string title, string body, string icon, bool urgent)
        {
            Shown++;
            return Task.FromResult(1u);
        }

        public Task CloseAsync(uint id) => Task.CompletedTask;
    }

    /// <summary>A session bus of the test's own: <c>dbus-daemon --session</c> on a socket in a temporary folder.</summary>
    private sealed class PrivateBus : IDisposable
    {
        private readonly Process _daemon;
        private readonly string _folder;

        private PrivateBus(Process daemon, string folder, string address)
        {
            _daemon = daemon;
            _folder = folder;
            Address = address;
        }

        public string Address { get; }

        /// <summary>
        /// Returns null when dbus-daemon isn't on the path, and throws when it starts but gives no
        /// address. The caller owns the result and must dispose of it to stop the daemon.
        /// </summary>
        public static PrivateBus? Start()
        {
            var daemon = DisplayFactAttribute.FindOnPath("dbus-daemon");
            if (daemon is null)
            {
                return null;
            }

            var folder = Directory.CreateTempSubdirectory("tovik-bus-").FullName;
            var start = new ProcessStartInfo(daemon) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // Without forking, the daemon stays the very process started here, so Dispose can kill
            // it. It picks a socket name inside the folder and prints the full address.
            foreach (var a in (string[])["--session", "--nofork", "--print-address", "--address=unix:dir=" + folder])
            {
                start.ArgumentList.Add(a);
            }

            var process = Process.Start(start)!;
            // Blocks until the daemon prints its address, which clients need to connect; null
            // means its output closed first.
            var address = process.StandardOutput.ReadLine();
            if (string.IsNullOrEmpty(address))
            {
                process.Kill();
                process.Dispose();
                throw new InvalidOperationException("dbus-daemon printed no address: " + process.StandardError.ReadToEnd());
            }

            return new PrivateBus(process, folder, address.Trim());
        }

        public void Dispose()
        {
            try
            {
                _daemon.Kill();
                // Waits for the daemon to end before the folder holding its socket is deleted.
                _daemon.WaitForExit(5000);
            }
            catch (InvalidOperationException)
            {
                // Already gone.
            }

            _daemon.Dispose();
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>Owns the notification service's name on the bus and keeps what it is asked to show and close.</summary>
    private sealed class FakeNotificationServer : IPathMethodHandler, IDisposable
    {
        private readonly DBusConnection _connection;

        private FakeNotificationServer(DBusConnection connection) => _connection = connection;

        /// <summary>
        /// Continuations run asynchronously so that the waiting test doesn't resume inside the bus
        /// handler that completes this.
        /// </summary>
        public TaskCompletionSource<(string Title, string Body)> Received { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public TaskCompletionSource<uint> Closed { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public string? AppName { get; private set; }

        /// <summary>The type of the reply to Notify: the id's own, or another a broken service might send.</summary>
        public string ReplyType { get; set; } = "u";

        public string Path => FreedesktopNotifier.PATH;

        public bool HandlesChildPaths => false;

        /// <summary>
        /// The handler is added before the name is requested, so a client that finds the service by
        /// name also finds something to answer it.
        /// </summary>
        public static async Task<FakeNotificationServer> StartAsync(string address)
        {
            var connection = new DBusConnection(address);
            await connection.ConnectAsync();
            var server = new FakeNotificationServer(connection);
            connection.AddMethodHandler(server);
            await connection.RequestNameAsync(FreedesktopNotifier.SERVICE, RequestNameOptions.Default);
            return server;
        }

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            switch (request.MemberAsString)
            {
                case "Notify":
                    // The arguments must be read in wire order. The replaced id and the icon are
                    // read only to get past them to the title and body; what follows the body is
                    // left unread.
                    var reader = request.GetBodyReader();
                    AppName = reader.ReadString();
                    reader.ReadUInt32();
                    reader.ReadString();
                    var title = reader.ReadString();
                    var body = reader.ReadString();
                    using (var writer = context.CreateReplyWriter(ReplyType))
                    {
                        // The value written has to match the reply's declared type, so another
                        // ReplyType gets a string.
                        if (ReplyType == "u")
                        {
                            writer.WriteUInt32(7);
                        }
                        else
                        {
                            writer.WriteString("seven");
                        }

                        context.Reply(writer.CreateMessage());
                    }

                    // AppName is already set here, so a test that has awaited Received can read
                    // it. TrySetResult keeps the first notification and ignores later ones without
                    // throwing.
                    Received.TrySetResult((title, body));
                    break;
                case "CloseNotification":
                    var id = request.GetBodyReader().ReadUInt32();
                    // A null signature makes an empty reply, which still tells the caller that the
                    // close was handled.
                    using (var writer = context.CreateReplyWriter(null))
                    {
                        context.Reply(writer.CreateMessage());
                    }

                    Closed.TrySetResult(id);
                    break;
                default:
                    // An error reply ends the caller's wait for a method this fake doesn't have.
                    context.ReplyUnknownMethodError();
                    break;
            }

            return ValueTask.CompletedTask;
        }

        public void Dispose() => _connection.Dispose();
    }
}
