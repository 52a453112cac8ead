using CorvaneModules.JsonSerialization;

namespace CorvaneModules.Ads.Configuration;

/// <summary>The rewarded-video rules of a set. The JSON key is a data name.</summary>
public sealed class RewardedVideoConfiguration
{
    /// <summary>"RewardedVideoContextConfiguration": one entry per placement; of two for one placement the first counts.</summary>
    [JsonSerializable("RewardedVideoContextConfiguration", typeof(RewardedVideoContextConfiguration))]
    public List<RewardedVideoContextConfiguration> RewardedVideoContextConfiguration { get; set; } = [];
}
