using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of set-conversation-read.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class UserSupportConversationsSetConversationsReadParameters : ICloudDto
{
    /// <summary>Always sent as true.</summary>
    [JsonSerializable("read")]
    public bool Read { get; set; } = true;
}
