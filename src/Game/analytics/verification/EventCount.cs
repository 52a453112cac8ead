/*
 * PackageCreator makes one per readable count key, leaving date and app version to the package
 * whose list holds it.
 */
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.Analytics.EventVerification;

/// <summary>One counted line of a package.</summary>
public sealed class EventCount
{
    [JsonSerializable("eventSchemaHash")]
    public string? EventSchemaHash { get; set; }

    [JsonSerializable("eventName")]
    public string? EventName { get; set; }

    [JsonSerializable("eventCount")]
    public int Count { get; set; }
}
