/*
 * Describes a reward with its campaign, prizes and claim state, as EngagementRewardGetResult
 * returns it.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>An engagement reward.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class EngagementRewardDTO : ICloudDto
{
    /// <summary>The campaign the reward belongs to.</summary>
    [JsonSerializable("campaignId")]
    public string? CampaignId { get; set; }

    [JsonSerializable("rewardId")]
    public string? RewardId { get; set; }

    [JsonSerializable("network")]
    public string? Network { get; set; }

    [JsonSerializable("prizes")]
    public List<EngagementRewardPrizeDTO>? Prizes { get; set; }

    /// <summary>The cloud device that claimed the reward; absent or empty when unclaimed.</summary>
    [JsonSerializable("claimedByDeviceId")]
    public string? ClaimedByDeviceId { get; set; }

    /// <summary>
    /// Text as the service sent it; no date is parsed here.
    /// </summary>
    [JsonSerializable("claimedAt")]
    public string? ClaimedAt { get; set; }

    /// <summary>
    /// Nullable, so a flag missing from the answer stays distinct from false; a null is left out
    /// when written.
    /// </summary>
    [JsonSerializable("rejected", NullOmissionOption.AlwaysOmitNull)]
    public bool? Rejected { get; set; }

    /// <summary>
    /// Null when the answer does not say, so test for true rather than for not false.
    /// </summary>
    [JsonSerializable("canClaim", NullOmissionOption.AlwaysOmitNull)]
    public bool? CanClaim { get; set; }
}
