using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The answer of check-unread.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class UserSupportConversationCheckUnreadResult : ICloudDto
{
    /// <summary>The messages not yet read.</summary>
    [JsonSerializable("messages")]
    public List<UserSupportCorvaneMessageDTO>? Messages { get; set; }

    /// <summary>Their count (the game does not read it).</summary>
    [JsonSerializable("unread")]
    public int Unread { get; set; }
}
