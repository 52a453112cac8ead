using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of claim-attachments.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class UserSupportConversationsClaimAttachmentsParameters : ICloudDto
{
    /// <summary>The message whose attachments are claimed.</summary>
    [JsonSerializable("messageId")]
    public string? MessageId { get; set; }

    /// <summary>The names of the attachments claimed.</summary>
    [JsonSerializable("attachmentNames")]
    public List<string>? AttachmentNames { get; set; }
}
