using CorvaneModules.JsonSerialization;

namespace CorvaneModules.Analytics.EventVerification;

/// <summary>Counts by key text, not yet packaged.</summary>
public sealed class StoredEvents
{
    [JsonSerializable("Events", typeof(int))]
    public Dictionary<string, int> Events { get; set; } = new(StringComparer.Ordinal);
}
