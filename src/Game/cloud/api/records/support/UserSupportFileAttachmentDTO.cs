using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>An uploaded file of a support message.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class UserSupportFileAttachmentDTO : ICloudDto
{
    /// <summary>Where the uploaded file lies.</summary>
    [JsonSerializable("url")]
    public string? Url { get; set; }

    [JsonSerializable("fileType")]
    public string? FileType { get; set; }

    [JsonSerializable("fileName")]
    public string? FileName { get; set; }
}
