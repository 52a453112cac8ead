using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The answer of "/game/v1/engagement-reward/claim".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class EngagementRewardClaimResult : ICloudDto
{
    /// <summary>Whether this claim succeeded.</summary>
    [JsonSerializable("claimed")]
    public bool Claimed { get; set; }
}
