/*
 * Maps each older timer's name to its data; saving an empty record clears the storage.
 */
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.TimeTracking;

public sealed class PersistedLegacyTimersData
{
    [JsonSerializable("timeStamps")]
    public Dictionary<string, LegacyTimerData> Data { get; set; } = [];
}
