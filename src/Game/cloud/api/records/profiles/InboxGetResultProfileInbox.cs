/*
 * Describes an entry of InboxGetResult.ProfileInbox, with its type and its sender.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>One item of the profile inbox.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class InboxGetResultProfileInbox : ICloudDto
{
    /// <summary>The inbox item's id.</summary>
    [JsonSerializable("_id")]
    public string? Id { get; set; }

    /// <summary>
    /// Kept as plain text, so a type the game does not know still parses.
    /// </summary>
    [JsonSerializable("type")]
    public string? Type { get; set; }

    [JsonSerializable("sender")]
    public InboxGetResultSender? Sender { get; set; }
}
