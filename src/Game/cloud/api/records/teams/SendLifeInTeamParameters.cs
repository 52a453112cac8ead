using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of "/team/v1/lives/send".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class SendLifeInTeamParameters : ICloudDto
{
    [JsonSerializable("lifeRequestId")]
    public string? LifeRequestId { get; set; }
}
