using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>One downloadable asset bundle; its member names begin with a capital letter on the wire.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class AssetBundleDTO : ICloudDto
{
    /// <summary>The address to download the bundle from.</summary>
    [JsonSerializable("URL")]
    public string? URL { get; set; }

    [JsonSerializable("Filename")]
    public string? Filename { get; set; }

    /// <summary>The bundle's last update, as text.</summary>
    [JsonSerializable("UpdatedAt")]
    public string? UpdatedAt { get; set; }

    /// <summary>The bundle's id in the service.</summary>
    [JsonSerializable("ExternalId")]
    public string? ExternalId { get; set; }

    /// <summary>Our addition to the record: the lower-case hexadecimal SHA-256 of the bundle's file.</summary>
    [JsonSerializable("Sha256")]
    public string? Sha256 { get; set; }
}
