using System.Collections;

namespace AmberLume.StandIns;

/// <summary>
/// Shows rewarded videos for a placement (its context, such as "LevelObjective"). A stand-in until its
/// module is composed: the boot publishes it and passes it on. Main thread only.
/// </summary>
public interface IRewardedVideoPresenter
{
    /// <summary>Starts loading videos; returns at once.</summary>
    void RequestVideo();

    /// <summary>A video for <paramref name="context"/> is still being loaded.</summary>
    bool IsRequestingVideoForContext(string context);

    /// <summary>A video for <paramref name="context"/> is loaded and may be shown now.</summary>
    bool CanShowRewardedVideo(string context);

    /// <summary>
    /// A routine: loads a video when none is loaded (waiting at most <paramref name="timeoutSeconds"/>),
    /// shows it and calls <paramref name="completed"/> once, with true only when the player watched it to
    /// its end; false when none could be had or it was cancelled.
    /// </summary>
    IEnumerator FetchAndShowRewardedVideo(RewardedVideoParameters parameters, Action<bool> completed, float timeoutSeconds);
}
