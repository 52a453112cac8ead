using Tmds.DBus.Protocol;

namespace AmberLume.Engine;

/// <summary>
/// The freedesktop notification service ("org.freedesktop.Notifications" at
/// "/org/freedesktop/Notifications") on a session bus, spoken through Tmds.DBus.Protocol. The bus is
/// connected on the first call and its signals ActionInvoked and NotificationClosed are watched from
/// then on; a bus that cannot be reached, or no service on it, makes every call answer as no service
/// would (null, 0) rather than fail. Any thread.
/// </summary>
public sealed class DBusDesktopNotifications : DesktopNotifications
{
    public const string Service = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string Interface = "org.freedesktop.Notifications";

    private readonly string _applicationName;
    private readonly SessionBus _bus;
    private readonly List<IDisposable> _watches = [];
    private bool _disposed;

    /// <param name="address">The bus's address; null for the session bus of the environment (DBUS_SESSION_BUS_ADDRESS).</param>
    /// <param name="applicationName">The name the notifications are shown under.</param>
    public DBusDesktopNotifications(string? address, string applicationName)
    {
        _applicationName = applicationName ?? throw new ArgumentNullException(nameof(applicationName));
        _bus = new SessionBus(address, WatchSignalsAsync);
    }

    /// <summary>Whether the environment names a session bus at all.</summary>
    public static bool SessionBusAvailable => SessionBus.Available;

    public override async Task<NotificationServerInformation?> GetServerInformationAsync()
    {
        if (!await _bus.ConnectAsync().ConfigureAwait(false)) return null;
        try
        {
            return await _bus.Connection.CallMethodAsync(Call("GetServerInformation", null), static (message, _) =>
            {
                var reader = message.GetBodyReader();
                return new NotificationServerInformation(reader.ReadString(), reader.ReadString(), reader.ReadString(), reader.ReadString());
            }).ConfigureAwait(false);
        }
        catch (DBusExceptionBase e)
        {
            EngineLog.Info("The desktop's notification service does not answer: " + e.Message);
            return null;
        }
    }

    public override async Task<uint> NotifyAsync(DesktopNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (!await _bus.ConnectAsync().ConfigureAwait(false)) return 0;
        try
        {
            return await _bus.Connection.CallMethodAsync(NotifyMessage(notification), static (message, _) => message.GetBodyReader().ReadUInt32()).ConfigureAwait(false);
        }
        catch (DBusExceptionBase e)
        {
            EngineLog.Info("The desktop's notification service did not show a notification: " + e.Message);
            return 0;
        }
    }

    public override async Task CloseNotificationAsync(uint id)
    {
        if (!await _bus.ConnectAsync().ConfigureAwait(false)) return;
        try
        {
            await _bus.Connection.CallMethodAsync(CloseMessage(id)).ConfigureAwait(false);
        }
        catch (DBusExceptionBase e)
        {
            EngineLog.Info("The desktop's notification service did not close a notification: " + e.Message);
        }
    }

    private MessageBuffer NotifyMessage(DesktopNotification notification)
    {
        using var writer = _bus.Connection.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ObjectPath, Interface, "Notify", "susssasa{sv}i");
        writer.WriteString(_applicationName);
        writer.WriteUInt32(0);
        writer.WriteString(notification.IconPath ?? string.Empty);
        writer.WriteString(notification.Summary);
        writer.WriteString(notification.Body);
        // The actions are pairs of key and label; "default" is what a click on the notification invokes.
        writer.WriteArray(new[] { DefaultAction, "Open" });
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("urgency");
        writer.WriteVariantByte((byte)notification.Urgency);
        writer.WriteDictionaryEnd(hints);
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }

    private MessageBuffer CloseMessage(uint id)
    {
        using var writer = _bus.Connection.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ObjectPath, Interface, "CloseNotification", "u");
        writer.WriteUInt32(id);
        return writer.CreateMessage();
    }

    private MessageBuffer Call(string member, string? signature)
    {
        using var writer = _bus.Connection.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ObjectPath, Interface, member, signature);
        return writer.CreateMessage();
    }

    /// <summary>Watches the service's two signals on a new connection.</summary>
    private async Task WatchSignalsAsync(DBusConnection connection)
    {
        // The sender is left open: signals carry the service's unique name, not the well-known one.
        _watches.Add(await connection.WatchSignalAsync(null, ObjectPath, Interface, "ActionInvoked",
            static (message, _) =>
            {
                var reader = message.GetBodyReader();
                return (reader.ReadUInt32(), reader.ReadString());
            },
            signal =>
            {
                if (signal.HasValue) ReportActionInvoked(signal.Value.Item1, signal.Value.Item2);
            }, ObserverFlags.None, emitOnCapturedContext: false).ConfigureAwait(false));
        _watches.Add(await connection.WatchSignalAsync(null, ObjectPath, Interface, "NotificationClosed",
            static (message, _) =>
            {
                var reader = message.GetBodyReader();
                return (reader.ReadUInt32(), reader.ReadUInt32());
            },
            signal =>
            {
                if (signal.HasValue) ReportClosed(signal.Value.Item1, signal.Value.Item2);
            }, ObserverFlags.None, emitOnCapturedContext: false).ConfigureAwait(false));
    }

    protected override void Dispose(bool disposing)
    {
        if (!_disposed && disposing)
        {
            _disposed = true;
            foreach (var watch in _watches) watch.Dispose();
            _bus.Dispose();
        }
        base.Dispose(disposing);
    }
}
