using System.Collections;

namespace CorvaneModules.Ads;

/// <summary>
/// Shows rewarded videos for a placement (its context, such as "LevelObjective" or "OutOfLives"). A
/// stand-in until its module is composed: the boot publishes it and passes it on. Main thread only.
/// </summary>
public interface IRewardedVideoPresenter
{
    /// <summary>Starts loading videos; returns at once.</summary>
    void RequestVideo();

    /// <summary>A video for <paramref name="context"/> is still being loaded.</summary>
    bool IsRequestingVideoForContext(string context);

    /// <summary>The placement was shown too recently to show again.</summary>
    bool IsInCooldown(string placement);

    /// <summary>A video for <paramref name="context"/> is loaded and the placement's requirements and limits allow it now.</summary>
    bool CanShowRewardedVideo(string context);

    /// <summary>The text of the time until the placement can show a video again (its countdown).</summary>
    string GetTimeLeftString(string placement);

    /// <summary>A routine that shows a loaded video; <paramref name="completed"/> hears once whether the player watched it to the end.</summary>
    IEnumerator ShowRewardedVideo(RewardedVideoParameters parameters, Action<bool> completed);

    /// <summary>
    /// A routine: loads a video when none is loaded (waiting at most <paramref name="timeoutSeconds"/>),
    /// shows it and calls <paramref name="completed"/> once, with true only when the player watched it to
    /// its end; false when none could be had or it was cancelled.
    /// </summary>
    IEnumerator FetchAndShowRewardedVideo(RewardedVideoParameters parameters, Action<bool> completed, float timeoutSeconds);
}
