/*
 * Names the reward to look up by its id; the reward comes back in EngagementRewardGetResult.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of "/game/v1/engagement-reward/get".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class EngagementRewardGetParameters : ICloudDto
{
    [JsonSerializable("rewardId")]
    public string? RewardId { get; set; }
}
