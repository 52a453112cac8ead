using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>Where and how to upload a file for support.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class ImageUploadParameters : ICloudDto
{
    /// <summary>The form fields of the upload.</summary>
    [JsonSerializable("partialRequest")]
    public PartialRequestDTO? PartialRequest { get; set; }

    /// <summary>The address to post the file to.</summary>
    [JsonSerializable("postUrl")]
    public string? PostUrl { get; set; }
}
