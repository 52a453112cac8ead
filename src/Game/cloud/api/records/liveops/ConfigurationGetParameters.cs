using System.Collections;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of "/game/v3/configuration/get".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class ConfigurationGetParameters : ICloudDto
{
    /// <summary>The version of the configuration held now.</summary>
    [JsonSerializable("version")]
    public int Version { get; set; }

    [JsonSerializable("targetingParameters")]
    public Hashtable? TargetingParameters { get; set; }
}
