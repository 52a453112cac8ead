using System.Collections;
using CorvaneModules.Ads;

namespace AmberLume.StandIns;

/// <summary>The IRewardedVideoPresenter of a game whose module is not composed yet: it never has a video, and one asked for anyway is not watched.</summary>
public sealed class NullRewardedVideoPresenter : IRewardedVideoPresenter
{
    public void RequestVideo()
    {
    }

    public bool IsRequestingVideoForContext(string context) => false;

    public bool IsInCooldown(string placement) => false;

    public bool CanShowRewardedVideo(string context) => false;

    public string GetTimeLeftString(string placement) => "--:--";

    public IEnumerator ShowRewardedVideo(RewardedVideoParameters parameters, Action<bool> completed) => NotWatched(completed);

    public IEnumerator FetchAndShowRewardedVideo(RewardedVideoParameters parameters, Action<bool> completed, float timeoutSeconds) => NotWatched(completed);

    private static IEnumerator NotWatched(Action<bool> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        completed(false);
        yield break;
    }
}
