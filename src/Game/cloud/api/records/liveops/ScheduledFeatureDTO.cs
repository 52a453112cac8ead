using System.Collections;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>One feature instance.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class ScheduledFeatureDTO : ICloudDto
{
    /// <summary>The unique id of the instance ("id", not "_id").</summary>
    [JsonSerializable("id")]
    public string? Id { get; set; }

    /// <summary>The feature type.</summary>
    [JsonSerializable("type")]
    public string? Type { get; set; }

    /// <summary>The instance's name (not kept by the game).</summary>
    [JsonSerializable("name")]
    public string? Name { get; set; }

    /// <summary>The start, unix seconds (UTC).</summary>
    [JsonSerializable("startAt")]
    public long StartAt { get; set; }

    /// <summary>The end, unix seconds (UTC).</summary>
    [JsonSerializable("endAt")]
    public long EndAt { get; set; }

    /// <summary>The longest active duration, seconds.</summary>
    [JsonSerializable("maxDuration")]
    public int MaxDuration { get; set; }

    /// <summary>The shortest active duration, seconds.</summary>
    [JsonSerializable("minDuration")]
    public int MinDuration { get; set; }

    /// <summary>The instance's metadata.</summary>
    [JsonSerializable("meta")]
    public Hashtable? Meta { get; set; }

    /// <summary>The version of that metadata's format.</summary>
    [JsonSerializable("metaVersion")]
    public int MetaVersion { get; set; }
}
