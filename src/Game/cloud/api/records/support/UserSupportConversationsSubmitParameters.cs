/*
 * Nests the new message under a "message" member instead of sending its fields at the top level.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of submit.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class UserSupportConversationsSubmitParameters : ICloudDto
{
    [JsonSerializable("message")]
    public UserSupportMessageCreateDTO? Message { get; set; }
}
