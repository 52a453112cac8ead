using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The answer of "/game/v1/asset-bundles/get".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class AssetBundlesGetResult : ICloudDto
{
    /// <summary>The version of the list returned.</summary>
    [JsonSerializable("version")]
    public int Version { get; set; }

    /// <summary>The available bundles by name.</summary>
    [JsonSerializable("assetBundles")]
    public Dictionary<string, AssetBundleDTO>? AssetBundles { get; set; }

    [JsonSerializable("metaData")]
    public MetaData? MetaData { get; set; }
}
