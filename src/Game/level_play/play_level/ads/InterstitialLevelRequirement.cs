/*
 * Gates interstitials on main-map progress, reading both the progression and the active
 * configuration afresh at each check and keeping no result.
 */
using AmberLume.Map;
using CorvaneModules.Ads;
using CorvaneModules.Ads.Configuration;

namespace AmberLume.LevelPlay;

/// <summary>Interstitials need the farthest unlocked main level's 0-based index at "LevelRequiredForInterstitials" or beyond.</summary>
public sealed class InterstitialLevelRequirement(IAdConfigurationProvider configurationProvider, IMainProgression mainProgression) : IInterstitialRequirement
{
    private readonly IAdConfigurationProvider _configuration = configurationProvider ?? throw new ArgumentNullException(nameof(configurationProvider));
    private readonly IMainProgression _progression = mainProgression ?? throw new ArgumentNullException(nameof(mainProgression));

    /// <summary>
    /// The comparison includes the threshold: with 10, index 9 fails and index 10 passes.
    /// RewardedVideoLevelRequirement compares the human number instead, so equal thresholds differ.
    /// The data argument plays no part.
    /// </summary>
    public bool RequirementIsMet(InterstitialProviderManagerData data) =>
        _progression.GetFarthestUnlockedLevelIndex() >= _configuration.ActiveConfiguration.InterstitialConfiguration.LevelRequiredForInterstitials;
}
