using AmberLume.Map;
using CorvaneModules.Ads.Analytics;
using CorvaneModules.Ads.Configuration;
using CorvaneModules.Ads.RewardedVideo;

namespace AmberLume.LevelPlay;

/// <summary>
/// A rewarded-video placement needs rules, and the farthest unlocked main level's human (1-based) number
/// at the placement's "LevelRequired" or beyond.
/// </summary>
public sealed class RewardedVideoLevelRequirement(IAdConfigurationProvider configurationProvider, IMainProgression mainProgression) : IRewardedVideoRequirement
{
    private readonly IAdConfigurationProvider _configuration = configurationProvider ?? throw new ArgumentNullException(nameof(configurationProvider));
    private readonly IMainProgression _progression = mainProgression ?? throw new ArgumentNullException(nameof(mainProgression));

    public bool MeetsRequirement(AdGroupContext context) =>
        _configuration.GetRewardedVideoPlacementConfig(context) is { } rules && _progression.GetFarthestUnlockedLevelHumanNumber() >= rules.LevelRequired;
}
