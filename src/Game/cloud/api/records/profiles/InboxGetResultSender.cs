/*
 * Gives a sender's name and avatar for an inbox item, but no user or profile id to look the sender
 * up by.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>Who sent an inbox item.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class InboxGetResultSender : ICloudDto
{
    [JsonSerializable("avatar")]
    public AvatarDTO? Avatar { get; set; }

    [JsonSerializable("userName")]
    public string? UserName { get; set; }
}
