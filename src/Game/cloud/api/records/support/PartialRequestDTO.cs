/*
 * Carries the fields of the form posted to ImageUploadParameters.PostUrl, under JSON names of
 * mixed case that must stay exactly as spelled to be read.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The form fields that go with a support upload, all kept for it.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class PartialRequestDTO : ICloudDto
{
    [JsonSerializable("AWSAccessKeyId")]
    public string? AWSAccessKeyId { get; set; }

    [JsonSerializable("policy")]
    public string? Policy { get; set; }

    [JsonSerializable("signature")]
    public string? Signature { get; set; }

    [JsonSerializable("acl")]
    public string? Acl { get; set; }

    /// <summary>
    /// The hyphen can't stand in a C# property name, so the attribute alone links the two.
    /// </summary>
    [JsonSerializable("Cache-Control")]
    public string? CacheControl { get; set; }

    [JsonSerializable("key")]
    public string? Key { get; set; }
}
