using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.AssetBundles;

/// <summary>
/// One bundle of the available list. <see cref="Url"/>'s last path segment names the bundle in the
/// cache; <see cref="UpdatedAt"/> is kept as sent, never read. <see cref="Sha256"/> is our addition:
/// the lower-case hexadecimal SHA-256 of the bundle's file, without which it is never loaded. Member
/// names are the wire's data names.
/// </summary>
public sealed class AssetBundleInfo
{
    [JsonSerializable("URL")]
    public string? Url { get; set; }

    [JsonSerializable("Filename")]
    public string? Filename { get; set; }

    [JsonSerializable("UpdatedAt")]
    public string? UpdatedAt { get; set; }

    [JsonSerializable("ExternalId")]
    public string? ExternalId { get; set; }

    [JsonSerializable("Sha256")]
    public string? Sha256 { get; set; }

    /// <summary>A copy of the cloud record's fields.</summary>
    public static AssetBundleInfo From(AssetBundleDTO dto)
    {
        ArgumentNullException.ThrowIfNull(dto);
        return new AssetBundleInfo { Url = dto.URL, Filename = dto.Filename, UpdatedAt = dto.UpdatedAt, ExternalId = dto.ExternalId, Sha256 = dto.Sha256 };
    }
}
