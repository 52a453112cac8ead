/*
 * Names the reward to claim by its id; EngagementRewardClaimResult then tells whether the claim
 * succeeded.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of "/game/v1/engagement-reward/claim".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class EngagementRewardClaimParameters : ICloudDto
{
    [JsonSerializable("rewardId")]
    public string? RewardId { get; set; }
}
