using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The answer of claim-attachments.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class UserSupportConversationsClaimAttachmentsResult : ICloudDto
{
    /// <summary>What the service granted; only entries with "claimed" true count.</summary>
    [JsonSerializable("claimedAttachments")]
    public List<UserSupportAttachmentDTO>? ClaimedAttachments { get; set; }
}
