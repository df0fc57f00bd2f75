using BeastBlender.Engine;
using Tmds.DBus.Protocol;

namespace BeastBlender.Sdk;

/// <summary>
/// Shows notifications through the freedesktop notification service on the session bus. Without a bus or a service,
/// each notification is written to the log instead (and the missing service is said once).
/// </summary>
public sealed class DesktopNotificationPresenter : INotificationPresenter, IDisposable
{
    private const string Service = "org.freedesktop.Notifications";
    private const string ObjectPath = "/org/freedesktop/Notifications";

    private readonly string? address;
    private readonly SemaphoreSlim gate = new(1, 1);
    private DBusConnection? connection;
    private bool unavailable;

    /// <param name="address">The bus address; by default the session bus of the environment.</param>
    public DesktopNotificationPresenter(string? address = null) => this.address = address ?? DBusAddress.Session;

    /// <summary>The server's id of the last notification shown on the desktop (0 if none was).</summary>
    public uint LastShownId { get; private set; }

    /// <summary>Shows <paramref name="n"/> through the session bus's notification service, or writes it to the log where there is none.</summary>
    public async Task ShowAsync(ScheduledNotification n)
    {
        var conn = await Connect().ConfigureAwait(false);
        if (conn == null) { Log.Info("Notification: " + n.Notification.Text); return; }
        try
        {
            LastShownId = await conn.CallMethodAsync(Notify(conn, n), static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is DBusErrorReplyException or DBusConnectionException or DBusConnectionClosedException or IOException or InvalidOperationException)
        {
            Log.Warning($"The desktop notification could not be shown ({ex.Message}): {n.Notification.Text}");
        }
    }

    private static MessageBuffer Notify(DBusConnection conn, ScheduledNotification n)
    {
        using var w = conn.GetMessageWriter();
        w.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "Notify", signature: "susssasa{sv}i");
        w.WriteString(Application.productName);
        w.WriteUInt32(0);
        w.WriteString(n.Notification.LargeIcon ?? "");
        // No title: the desktop shows the game's name where a title would go.
        w.WriteString(string.IsNullOrEmpty(n.Notification.Title) ? Application.productName : n.Notification.Title);
        w.WriteString(n.Notification.Text);
        w.WriteArray(Array.Empty<string>());
        w.WriteDictionary(new Dictionary<string, VariantValue>());
        w.WriteInt32(-1);
        return w.CreateMessage();
    }

    private async Task<DBusConnection?> Connect()
    {
        await gate.WaitAsync().ConfigureAwait(false);
        try
        {
            if (connection != null || unavailable) return connection;
            if (string.IsNullOrEmpty(address)) return Unavailable("no session bus");
            var conn = new DBusConnection(address);
            try
            {
                await conn.ConnectAsync().ConfigureAwait(false);
                connection = conn;
                return conn;
            }
            catch (Exception ex) when (ex is DBusConnectFailedException or DBusConnectionException or IOException or System.Net.Sockets.SocketException or ArgumentException or NotSupportedException)
            {
                conn.Dispose();
                return Unavailable(ex.Message);
            }
        }
        finally { gate.Release(); }
    }

    private DBusConnection? Unavailable(string why)
    {
        unavailable = true;
        Log.Info($"No desktop notification service ({why}); notifications are written to the log.");
        return null;
    }

    /// <summary>Closes the bus connection.</summary>
    public void Dispose()
    {
        connection?.Dispose();
        connection = null;
    }
}
