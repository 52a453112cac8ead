using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The answer of get-all: the whole conversation.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class UserSupportMessagesResult : ICloudDto
{
    [JsonSerializable("messages")]
    public List<UserSupportMessageDTO>? Messages { get; set; }
}
