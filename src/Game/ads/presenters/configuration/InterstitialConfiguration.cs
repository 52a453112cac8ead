using CorvaneModules.JsonSerialization;

namespace CorvaneModules.Ads.Configuration;

/// <summary>The interstitial rules of a set, read anew at each test. The JSON keys are data names.</summary>
public sealed class InterstitialConfiguration
{
    /// <summary>"LevelRequiredForInterstitials": the 0-based index of the farthest unlocked main level needed for any interstitial.</summary>
    [JsonSerializable("LevelRequiredForInterstitials")]
    public int LevelRequiredForInterstitials { get; set; }

    /// <summary>"MinimumSecondsBetweenInterstitials": seconds from the end of one interstitial to the next.</summary>
    [JsonSerializable("MinimumSecondsBetweenInterstitials")]
    public int MinimumSecondsBetweenInterstitials { get; set; }

    /// <summary>"MinimumSecondsBeforeFirstAd": seconds after the first install before any interstitial.</summary>
    [JsonSerializable("MinimumSecondsBeforeFirstAd")]
    public int MinimumSecondsBeforeFirstAd { get; set; }
}
