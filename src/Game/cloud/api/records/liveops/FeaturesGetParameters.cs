/*
 * Holds the same three JSON members as ScheduledFeaturesGetParameters, but for the v1 call; each
 * one is null until the caller fills it.
 */
using System.Collections;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of "/game/v1/features/get".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class FeaturesGetParameters : ICloudDto
{
    /// <summary>
    /// Maps a name to one version number, so a name can't carry two versions.
    /// </summary>
    [JsonSerializable("acceptedVersions")]
    public Dictionary<string, int>? AcceptedVersions { get; set; }

    [JsonSerializable("targetingParameters")]
    public Hashtable? TargetingParameters { get; set; }

    [JsonSerializable("running")]
    public List<string>? Running { get; set; }
}
