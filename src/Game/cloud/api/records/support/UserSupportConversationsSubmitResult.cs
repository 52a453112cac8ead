/*
 * Returns two ids after a submit, that of the new message and that of its conversation, but not
 * the message itself.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The answer of submit.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class UserSupportConversationsSubmitResult : ICloudDto
{
    /// <summary>The new message's id.</summary>
    [JsonSerializable("_id")]
    public string? Id { get; set; }

    /// <summary>
    /// The same JSON name as in UserSupportMessageDTO, so the two can be compared.
    /// </summary>
    [JsonSerializable("conversationId")]
    public string? ConversationId { get; set; }
}
