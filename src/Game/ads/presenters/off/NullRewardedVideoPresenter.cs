using System.Collections;
using CorvaneModules.Ads.Analytics;

namespace CorvaneModules.Ads;

/// <summary>The rewarded-video presenter of a screen shown without the ads module: it never has a video, and one asked for anyway is not watched.</summary>
public sealed class NullRewardedVideoPresenter : IRewardedVideoPresenter
{
    public void RequestVideo()
    {
    }

    public bool IsRequestingVideoForContext(AdGroupContext context) => false;

    public bool IsInCooldown(AdGroupContext context) => false;

    public bool CanShowRewardedVideo(AdGroupContext context) => false;

    public string GetTimeLeftString(AdGroupContext context) => string.Empty;

    public IEnumerator ShowRewardedVideo(RewardedVideoParameters parameters, Action<bool> completed) => NotWatched(completed);

    public IEnumerator FetchAndShowRewardedVideo(RewardedVideoParameters parameters, Action<bool> completed, float timeoutSeconds) => NotWatched(completed);

    private static IEnumerator NotWatched(Action<bool> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        completed(false);
        yield break;
    }
}
