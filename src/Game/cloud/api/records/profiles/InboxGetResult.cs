/*
 * Wraps the inbox items in a list, which stays null when the answer has no "profileInbox" member.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The answer of "/profile/v1/inbox/get".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class InboxGetResult : ICloudDto
{
    [JsonSerializable("profileInbox")]
    public List<InboxGetResultProfileInbox>? ProfileInbox { get; set; }
}
