using System.Collections;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of "/game/v1/asset-bundles/get".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class AssetBundlesGetParameters : ICloudDto
{
    /// <summary>The version of the stored list of available bundles.</summary>
    [JsonSerializable("version")]
    public int Version { get; set; }

    [JsonSerializable("targetingParameters")]
    public Hashtable? TargetingParameters { get; set; }
}
