using System.Collections;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of "/game/v3/scheduled-features/get".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class ScheduledFeaturesGetParameters : ICloudDto
{
    /// <summary>Every registered feature type mapped to the metadata version it understands.</summary>
    [JsonSerializable("acceptedVersions")]
    public Dictionary<string, int>? AcceptedVersions { get; set; }

    /// <summary>The pipeline's targeting parameters table.</summary>
    [JsonSerializable("targetingParameters")]
    public Hashtable? TargetingParameters { get; set; }

    /// <summary>The ids of all activated feature instances.</summary>
    [JsonSerializable("running")]
    public List<string>? Running { get; set; }
}
