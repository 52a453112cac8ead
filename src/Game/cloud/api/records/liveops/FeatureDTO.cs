using System.Collections;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>One feature instance of the first features endpoint.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class FeatureDTO : ICloudDto
{
    [JsonSerializable("id")]
    public string? Id { get; set; }

    [JsonSerializable("type")]
    public string? Type { get; set; }

    [JsonSerializable("name")]
    public string? Name { get; set; }

    /// <summary>Unix seconds (UTC).</summary>
    [JsonSerializable("startAt")]
    public long StartAt { get; set; }

    /// <summary>Unix seconds (UTC).</summary>
    [JsonSerializable("endAt")]
    public long EndAt { get; set; }

    /// <summary>Seconds.</summary>
    [JsonSerializable("maxDuration")]
    public int MaxDuration { get; set; }

    /// <summary>Seconds.</summary>
    [JsonSerializable("minDuration")]
    public int MinDuration { get; set; }

    [JsonSerializable("meta")]
    public Hashtable? Meta { get; set; }

    [JsonSerializable("metaVersion")]
    public int MetaVersion { get; set; }
}
