using System.Collections;

namespace AmberLume.StandIns;

/// <summary>The IRewardedVideoPresenter of a game whose module is not composed yet: it never has a video.</summary>
public sealed class NullRewardedVideoPresenter : IRewardedVideoPresenter
{
    public void RequestVideo()
    {
    }

    public bool IsRequestingVideoForContext(string context) => false;

    public bool CanShowRewardedVideo(string context) => false;

    public IEnumerator FetchAndShowRewardedVideo(RewardedVideoParameters parameters, Action<bool> completed, float timeoutSeconds)
    {
        ArgumentNullException.ThrowIfNull(completed);
        completed(false);
        yield break;
    }
}
