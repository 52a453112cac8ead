using System.Collections;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>One group of an A/B test.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class AbTestGroupDTO : ICloudDto
{
    [JsonSerializable("_id")]
    public string? Id { get; set; }

    /// <summary>Whether the group is the control group.</summary>
    [JsonSerializable("control")]
    public bool Control { get; set; }

    /// <summary>The group's configuration.</summary>
    [JsonSerializable("config")]
    public Hashtable? Config { get; set; }

    [JsonSerializable("name")]
    public string? Name { get; set; }
}
