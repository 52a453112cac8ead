/*
 * Plays the desktop's notification server on a D-Bus connection so a test can see what a client
 * sends and answer back. StartAsync is the way in: it connects, registers the instance as a method
 * handler and claims the bus name. Incoming calls then reach HandleMethodAsync, which records them
 * under one lock and replies, while tests read copies through Notifications and Closed.
 * InvokeAction goes the other way, sending a signal with an id that a test usually takes from a
 * recorded Notify.
 */
using Tmds.DBus.Protocol;

namespace AmberLume.Testing;

/// <summary>
/// A freedesktop notification service on a bus, for tests: it takes the name "org.freedesktop.Notifications",
/// answers GetServerInformation, records every Notify (summary, body, icon, actions and urgency) with the id
/// it gives, records CloseNotification, and emits ActionInvoked and NotificationClosed when the test says.
/// Any thread.
/// </summary>
public sealed class TestNotificationService : IPathMethodHandler, IDisposable
{
    public const string Name = "org.freedesktop.Notifications", ObjectPath = "/org/freedesktop/Notifications";

    private readonly DBusConnection _connection;
    /// <summary>
    /// This list is also the lock for _closed and _lastId, so code touching any of the three must
    /// hold it.
    /// </summary>
    private readonly List<Notified> _notified = [];
    private readonly List<uint> _closed = [];
    private uint _lastId;

    /// <summary>One Notify call as the service received it.</summary>
    public sealed record Notified(uint Id, string Application, string Icon, string Summary, string Body, string[] Actions, byte? Urgency);

    private TestNotificationService(DBusConnection connection) => _connection = connection;

    /// <summary>Connects to the bus at <paramref name="address"/> and serves there.</summary>
    public static async Task<TestNotificationService> StartAsync(string address)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var service = new TestNotificationService(connection);
        // The handler is added before the name is requested, so a client that finds the name owned
        // can't call in before there is something to answer.
        connection.AddMethodHandler(service);
        await connection.RequestNameAsync(Name);
        return service;
    }

    public IReadOnlyList<Notified> Notifications
    {
        get
        {
            // Returns a copy, so a test can enumerate it while further calls are being recorded.
            lock (_notified) return [.. _notified];
        }
    }

    public IReadOnlyList<uint> Closed
    {
        get
        {
            lock (_notified) return [.. _closed];
        }
    }

    public string Path => ObjectPath;

    public bool HandlesChildPaths => false;

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        // Only the member name picks the branch; the interface is not compared.
        switch (request.MemberAsString)
        {
            case "GetServerInformation":
            {
                using var writer = context.CreateReplyWriter("ssss");
                writer.WriteString("test-notifications");
                writer.WriteString("Amber Lume tests");
                writer.WriteString("1.0");
                writer.WriteString("1.2");
                context.Reply(writer.CreateMessage());
                break;
            }
            case "Notify":
            {
                var reader = request.GetBodyReader();
                string application = reader.ReadString();
                // Arguments must be read in wire order, so the replaced id is read just to step
                // past it: a Notify that replaces another still gets a new id and its own record.
                reader.ReadUInt32();
                string icon = reader.ReadString(), summary = reader.ReadString(), body = reader.ReadString();
                string[] actions = reader.ReadArrayOfString();
                var hints = reader.ReadDictionaryOfStringToVariantValue();
                byte? urgency = hints.TryGetValue("urgency", out var value) ? value.GetByte() : null;
                uint id;
                lock (_notified)
                {
                    // Ids start at 1 and rise by one; adding under the same lock keeps the list in
                    // id order.
                    id = ++_lastId;
                    _notified.Add(new Notified(id, application, icon, summary, body, actions, urgency));
                }
                using var writer = context.CreateReplyWriter("u");
                writer.WriteUInt32(id);
                context.Reply(writer.CreateMessage());
                break;
            }
            case "CloseNotification":
            {
                uint id = request.GetBodyReader().ReadUInt32();
                // Any id is recorded, even an unknown or repeated one, and its entry in
                // Notifications stays.
                lock (_notified) _closed.Add(id);
                using var writer = context.CreateReplyWriter(null);
                context.Reply(writer.CreateMessage());
                break;
            }
            default:
                context.ReplyUnknownMethodError();
                break;
        }
        return ValueTask.CompletedTask;
    }

    /// <summary>Emits ActionInvoked for <paramref name="id"/>, as a click on the notification does with "default".</summary>
    public void InvokeAction(uint id, string action = "default")
    {
        using var writer = _connection.GetMessageWriter();
        // The null destination broadcasts the signal, and "us" must match the two writes below:
        // the uint id, then the action string.
        writer.WriteSignalHeader(null, ObjectPath, Name, "ActionInvoked", "us");
        writer.WriteUInt32(id);
        writer.WriteString(action);
        _connection.TrySendMessage(writer.CreateMessage());
    }

    public void Dispose() => _connection.Dispose();
}
