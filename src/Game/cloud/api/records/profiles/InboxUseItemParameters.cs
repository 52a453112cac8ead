/*
 * Names the one inbox item to use, by the id that the inbox answer lists as "_id".
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of "/profile/v1/inbox/useItem".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class InboxUseItemParameters : ICloudDto
{
    [JsonSerializable("inboxItemId")]
    public string? InboxItemId { get; set; }
}
