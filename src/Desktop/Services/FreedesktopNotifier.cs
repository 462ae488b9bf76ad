using Tmds.DBus.Protocol;

namespace Tovik.Desktop.Services;

/// <summary>
/// Shows notifications through the desktop's notification service: the freedesktop notification interface on the
/// session bus. The connection is made at the first notification; without a bus or a service each call fails.
/// </summary>
public sealed class FreedesktopNotifier : INotificationSender, IDisposable
{
    public const string SERVICE = "org.freedesktop.Notifications";
    public const string PATH = "/org/freedesktop/Notifications";
    public const string INTERFACE = "org.freedesktop.Notifications";
    public const string APP_NAME = "Tovik";

    /// <summary>How long the service may take to answer before a notification counts as not shown.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    private readonly string? _address;
    /// <summary>
    /// Lets one caller at a time through ConnectAsync, so simultaneous first calls share a
    /// connection instead of opening two.
    /// </summary>
    private readonly SemaphoreSlim _gate = new(1, 1);
    private DBusConnection? _connection;

    /// <param name="address">The bus to talk to; none for the session bus of the environment.</param>
    public FreedesktopNotifier(string? address = null) => _address = address;

    /// <summary>The session bus's address, or none when there is no session bus.</summary>
    public string? Address => _address ?? DBusAddress.Session;

    public async Task<uint> ShowAsync(string title, string body, string icon, bool urgent)
    {
        var connection = await ConnectAsync().ConfigureAwait(false);
        MessageBuffer message;
        using (var writer = connection.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(SERVICE, PATH, INTERFACE, "Notify", "susssasa{sv}i");
            writer.WriteString(APP_NAME);
            writer.WriteUInt32(0);
            writer.WriteString(icon);
            writer.WriteString(title);
            writer.WriteString(body);
            writer.WriteArray(Array.Empty<string>());
            var hints = writer.WriteDictionaryStart();
            writer.WriteDictionaryEntryStart();
            writer.WriteString("urgency");
            writer.WriteVariantByte(urgent ? (byte)2 : (byte)1);
            writer.WriteDictionaryEntryStart();
            writer.WriteString("desktop-entry");
            writer.WriteVariantString("tovik");
            writer.WriteDictionaryEnd(hints);
            writer.WriteInt32(-1);
            message = writer.CreateMessage();
        }

        using var timeout = new CancellationTokenSource(Timeout);
        try
        {
            return await connection.CallMethodAsync(message, static (Message m, object? _) => ReadId(m), null)
                .WaitAsync(timeout.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is not DBusErrorReplyException and not InvalidDataException)
        {
            // A connection that timed out or broke (the service restarted, the bus went away) is made anew next time.
            Drop(connection);
            throw;
        }
    }

    // The id is the reply's one uint; a reply of any other type is no id, whatever its bytes read as.
    private static uint ReadId(Message reply)
    {
        var signature = reply.SignatureAsString;
        if (signature != "u")
        {
            throw new InvalidDataException($"the notification service answered with a reply of type '{signature}' where an id (u) was due");
        }

        return reply.GetBodyReader().ReadUInt32();
    }

    private void Drop(DBusConnection connection)
    {
        if (Interlocked.CompareExchange(ref _connection, null, connection) == connection)
        {
            connection.Dispose();
        }
    }

    public async Task CloseAsync(uint id)
    {
        var connection = await ConnectAsync().ConfigureAwait(false);
        MessageBuffer message;
        using (var writer = connection.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(SERVICE, PATH, INTERFACE, "CloseNotification", "u");
            writer.WriteUInt32(id);
            message = writer.CreateMessage();
        }

        using var timeout = new CancellationTokenSource(Timeout);
        await connection.CallMethodAsync(message).WaitAsync(timeout.Token).ConfigureAwait(false);
    }

    public void Dispose()
    {
        _connection?.Dispose();
        _connection = null;
        // Later calls fail at the disposed gate rather than reconnecting.
        _gate.Dispose();
    }

    private async Task<DBusConnection> ConnectAsync()
    {
        await _gate.WaitAsync().ConfigureAwait(false);
        try
        {
            if (_connection is { } open)
            {
                return open;
            }

            var address = Address ?? throw new InvalidOperationException("there is no session bus (DBUS_SESSION_BUS_ADDRESS is unset)");
            var connection = new DBusConnection(address);
            try
            {
                using var timeout = new CancellationTokenSource(Timeout);
                await connection.ConnectAsync().AsTask().WaitAsync(timeout.Token).ConfigureAwait(false);
            }
            catch
            {
                // The field is still unset here, so a failed attempt leaves nothing behind and the
                // next call tries again.
                connection.Dispose();
                throw;
            }

            // Stored only once connected, so waiting callers never receive a half-open connection.
            _connection = connection;
            return connection;
        }
        finally
        {
            _gate.Release();
        }
    }
}
