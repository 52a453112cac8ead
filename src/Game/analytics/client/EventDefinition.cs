using System.Security.Cryptography;
using System.Text;
using CorvaneAnalytics;
using CorvaneModules.Analytics.Events;

namespace CorvaneModules.Analytics;

/// <summary>
/// What the client knows of one event class, built once at boot: its parameters in wire order, its
/// schema hash from the <see cref="AnalyticsDatabase"/> (null when the database lacks the class) and
/// its attributes.
/// </summary>
public sealed class EventDefinition
{
    /// <summary>The version suffix of the schema hash text.</summary>
    public const string SchemaHashVersion = "v3";

    public EventDefinition(Type eventType, IReadOnlyList<EventParamDefinition> eventParams, string? schemaHash, EventAttribute eventAttribute,
        UnregisteredDeviceEventAttribute? unregisteredDeviceEventAttribute)
    {
        EventType = eventType;
        EventParams = eventParams;
        SchemaHash = schemaHash;
        EventAttribute = eventAttribute;
        UnregisteredDeviceEventAttribute = unregisteredDeviceEventAttribute;
    }

    public Type EventType { get; }

    /// <summary>Sorted by member name, case-insensitively.</summary>
    public IReadOnlyList<EventParamDefinition> EventParams { get; }

    public string? SchemaHash { get; }

    public EventAttribute EventAttribute { get; }

    /// <summary>Set for the events only devices without an install id send.</summary>
    public UnregisteredDeviceEventAttribute? UnregisteredDeviceEventAttribute { get; }

    /// <summary>
    /// The hash the database holds for this definition: lower-case hex MD5 of the UTF-8 text of the
    /// event name, the default member names, "member=param" per parameter (member in lower case) and
    /// <see cref="SchemaHashVersion"/>, joined by commas.
    /// </summary>
    public string GenerateSchemaHash() => GenerateSchemaHash(EventAttribute.EventName, EventParams);

    public static string GenerateSchemaHash(string eventName, IEnumerable<EventParamDefinition> eventParams)
    {
        var text = new StringBuilder(eventName);
        foreach (string name in EventNaming.DefaultEventParamNames) text.Append(',').Append(name);
        foreach (var param in eventParams) text.Append(',').Append(param.MemberName.ToLowerInvariant()).Append('=').Append(param.ParamName);
        text.Append(',').Append(SchemaHashVersion);
#pragma warning disable CA5351 // The collector names schemas by this digest; it protects nothing.
        return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text.ToString())));
#pragma warning restore CA5351
    }
}
