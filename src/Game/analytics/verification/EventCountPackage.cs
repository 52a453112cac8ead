using CorvaneModules.JsonSerialization;

namespace CorvaneModules.Analytics.EventVerification;

/// <summary>All counts of one UTC date and one app version, sent as one request. Member names are data names.</summary>
public sealed class EventCountPackage
{
    [JsonSerializable("userId")]
    public string? UserId { get; set; }

    /// <summary>Made with the package and kept with it, so the collector can tell a resent package.</summary>
    [JsonSerializable("packageId")]
    public string? PackageId { get; set; }

    /// <summary>"yyyy-MM-dd".</summary>
    [JsonSerializable("eventDate")]
    public string? EventDate { get; set; }

    [JsonSerializable("versionName")]
    public string? VersionName { get; set; }

    [JsonSerializable("versionCode")]
    public int VersionCode { get; set; }

    [JsonSerializable("platform")]
    public string? Platform { get; set; }

    [JsonSerializable("eventCounts", typeof(EventCount))]
    public List<EventCount> EventCounts { get; set; } = [];
}
