/*
 * Wraps a package list so it can be serialized as JSON.
 */
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.Analytics.EventVerification;

/// <summary>Packages waiting for the collector.</summary>
public sealed class StoredPackages
{
    /// <summary>
    /// The attribute's type is the list's element, not the list.
    /// </summary>
    [JsonSerializable("Packages", typeof(EventCountPackage))]
    public List<EventCountPackage> Packages { get; set; } = [];
}
