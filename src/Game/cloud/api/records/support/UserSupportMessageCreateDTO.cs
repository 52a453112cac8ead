using System.Collections;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>A new message to support.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class UserSupportMessageCreateDTO : ICloudDto
{
    /// <summary>The message text.</summary>
    [JsonSerializable("body")]
    public string? Body { get; set; }

    [JsonSerializable("senderEmail")]
    public string? SenderEmail { get; set; }

    [JsonSerializable("senderName")]
    public string? SenderName { get; set; }

    [JsonSerializable("context")]
    public string? Context { get; set; }

    /// <summary>One entry per uploaded file; an empty array without files.</summary>
    [JsonSerializable("fileAttachments")]
    public List<UserSupportFileAttachmentDTO>? FileAttachments { get; set; } = [];

    /// <summary>The message metadata table the user support module adds.</summary>
    [JsonSerializable("meta")]
    public Hashtable? Meta { get; set; }
}
