/*
 * Wraps the reward in a "reward" member; Reward stays null when the answer has none, so check it
 * before use.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The answer of "/game/v1/engagement-reward/get".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class EngagementRewardGetResult : ICloudDto
{
    [JsonSerializable("reward")]
    public EngagementRewardDTO? Reward { get; set; }
}
