using System.Collections;
using CorvaneModules.Ads.Analytics;
using CorvaneModules.Ads.RewardedVideo;

namespace CorvaneModules.Ads;

/// <summary>
/// The one way the game shows rewarded videos, by placement. Providers register at boot; the presenter
/// asks them by descending priority and applies each placement's cool-down and daily limit. It never
/// grants a reward: the caller does in its completion callback. Main thread only, inside fibers.
/// </summary>
public interface IRewardedVideoPresenter
{
    /// <summary>Raised after a completed video with the provider that played.</summary>
    event Action<RewardedVideoEventData> OnVideoRewardCompleted { add { } remove { } }

    /// <summary>Adds a provider; a provider already registered throws.</summary>
    void RegisterRewardedVideoProvider(IRewardedVideoProvider provider) => throw new NotSupportedException(GetType().Name + " takes no providers.");

    /// <summary>Appends a requirement every placement must meet.</summary>
    void RegisterRequirement(IRewardedVideoRequirement requirement) => throw new NotSupportedException(GetType().Name + " takes no requirements.");

    /// <summary>The placement has rules and its kill switch is on.</summary>
    bool IsPlacementEnabled(AdGroupContext context) => false;

    /// <summary>The first provider of that display name is enabled and has a video for the placement.</summary>
    bool IsVideoAvailableForProvider(string providerName, AdGroupContext context) => false;

    /// <summary>Every requirement holds for the placement.</summary>
    bool MeetsRequirements(AdGroupContext context) => false;

    /// <summary>A provider is choosing and playing a video now.</summary>
    bool IsPlayingVideo => false;

    /// <summary>The older form of <see cref="IsRequestingVideoForContext"/> for "Default".</summary>
    bool IsRequestingVideo => IsRequestingVideoForContext(AdGroupContext.DEFAULT);

    /// <summary>Asks every enabled provider to load a video; returns at once.</summary>
    void RequestVideo();

    /// <summary>No enabled provider has a video for the placement yet, and one is loading it.</summary>
    bool IsRequestingVideoForContext(AdGroupContext context);

    /// <summary>The placement's last video is too recent, or today's limit is reached.</summary>
    bool IsInCooldown(AdGroupContext context);

    /// <summary>The requirements hold, the placement is enabled and out of cool-down, and an enabled provider has a video.</summary>
    bool CanShowRewardedVideo(AdGroupContext context);

    /// <summary>The time until the placement may show again ("08:20", "25:00:00"); empty when it may now.</summary>
    string GetTimeLeftString(AdGroupContext context);

    /// <summary>
    /// A routine that shows one video from the first enabled provider that has one; <paramref name="completed"/>
    /// hears exactly once whether the player watched it to the end (false when none could be shown, or the
    /// provider ended without saying). It tests neither requirements nor cool-downs: callers ask
    /// <see cref="CanShowRewardedVideo"/> first.
    /// </summary>
    IEnumerator ShowRewardedVideo(RewardedVideoParameters parameters, Action<bool> completed);

    /// <summary>
    /// A routine: loads a video when none can be shown, waits at most <paramref name="timeoutSeconds"/> for
    /// one, then shows it; <paramref name="completed"/> hears exactly once, false after a time-out.
    /// </summary>
    IEnumerator FetchAndShowRewardedVideo(RewardedVideoParameters parameters, Action<bool> completed, float timeoutSeconds);
}
