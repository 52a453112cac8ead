using System.Globalization;
using System.Text.Json;
using CorvaneModules.DeviceSynchronization;
using CorvaneModules.PushNotifications;

namespace CorvaneModules.UserSupport;

/// <summary>What a support push carries in its custom data: the event and the unread count.</summary>
public sealed class PushNotificationPayload
{
    public const string EVENT_FIELD = "event";
    public const string UNREAD_MESSAGES_FIELD = "unreadMessages";

    /// <summary>The event a support push names, found anywhere in <see cref="Event"/> (ordinal, case-sensitive).</summary>
    public const string NEW_SUPPORT_MESSAGE = "newSupportMessage";

    public string? Event { get; init; }

    public int UnreadMessages { get; init; }

    /// <summary>Whether it announces a support message.</summary>
    public bool IsRelevant => !string.IsNullOrEmpty(Event) && Event.Contains(NEW_SUPPORT_MESSAGE, StringComparison.Ordinal);

    /// <exception cref="PushNotificationPayloadParseException">A field is missing or of another kind.</exception>
    public static PushNotificationPayload Parse(IReadOnlyDictionary<string, object?>? data)
    {
        if (data is null || !data.TryGetValue(EVENT_FIELD, out var eventValue) || !data.TryGetValue(UNREAD_MESSAGES_FIELD, out var unread)) throw new PushNotificationPayloadParseException();
        return new PushNotificationPayload { Event = AsText(eventValue), UnreadMessages = AsCount(unread) };
    }

    private static string AsText(object? value) => value switch
    {
        string text => text,
        JsonElement { ValueKind: JsonValueKind.String } e => e.GetString()!,
        _ => throw new PushNotificationPayloadParseException(),
    };

    private static int AsCount(object? value)
    {
        try
        {
            return value switch
            {
                null => 0,
                JsonElement { ValueKind: JsonValueKind.Null } => 0,
                JsonElement { ValueKind: JsonValueKind.Number } e => e.GetInt32(),
                JsonElement { ValueKind: JsonValueKind.String } e => int.Parse(e.GetString()!, NumberStyles.Integer, CultureInfo.InvariantCulture),
                string text => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture),
                IConvertible number and not bool => Convert.ToInt32(number, CultureInfo.InvariantCulture),
                _ => throw new PushNotificationPayloadParseException(),
            };
        }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidOperationException)
        {
            throw new PushNotificationPayloadParseException();
        }
    }
}

/// <summary>A push's custom data that does not read as a support payload.</summary>
public sealed class PushNotificationPayloadParseException() : Exception("Could not parse payload, fields could not be cast correctly.");

/// <summary>Tells of the support pushes among all pushes.</summary>
public interface IPushNotificationHandler
{
    event Action<PushNotificationPayload> NotificationReceived;
}

/// <summary>Raises <see cref="NotificationReceived"/> for each push whose payload announces a support message; others, and those that do not read, are ignored.</summary>
public sealed class PushNoficationsHandler : IPushNotificationHandler
{
    public PushNoficationsHandler(IPushNotification push)
    {
        ArgumentNullException.ThrowIfNull(push);
        push.PushNotificationReceived += Received;
    }

    public event Action<PushNotificationPayload> NotificationReceived = static _ => { };

    /// <summary>Handles one push as the push module hands it over.</summary>
    public void Received(PushNotificationData notification)
    {
        PushNotificationPayload payload;
        try
        {
            payload = PushNotificationPayload.Parse(notification?.payload.additionalData);
        }
        catch (PushNotificationPayloadParseException)
        {
            payload = new PushNotificationPayload();
        }
        if (payload.IsRelevant) NotificationReceived(payload);
    }
}
