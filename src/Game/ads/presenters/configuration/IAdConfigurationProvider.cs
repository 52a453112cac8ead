using CorvaneModules.Ads.Analytics;

namespace CorvaneModules.Ads.Configuration;

/// <summary>The ad rules in force for this player. Main thread only.</summary>
public interface IAdConfigurationProvider
{
    /// <summary>The chosen custom set, or the current default set when none is chosen.</summary>
    AdConfiguration ActiveConfiguration { get; }

    /// <summary>The active set's first rules for the placement; null when it has none (no video there).</summary>
    RewardedVideoContextConfiguration? GetRewardedVideoPlacementConfig(AdGroupContext context);
}
