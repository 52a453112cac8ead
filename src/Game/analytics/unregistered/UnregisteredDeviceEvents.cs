using CorvaneModules.JsonSerialization;

namespace CorvaneModules.Analytics;

/// <summary>The stored events of a device without an install id, oldest first ("corvane-analytics", "unregistered-events").</summary>
public sealed class UnregisteredDeviceEvents
{
    [JsonSerializable("storedRawEvents", typeof(string))]
    public List<string> StoredRawEvents { get; set; } = [];
}
