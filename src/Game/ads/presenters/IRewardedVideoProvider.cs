using System.Collections;
using CorvaneModules.Ads.Analytics;

namespace CorvaneModules.Ads;

/// <summary>A source of rewarded videos registered with the presenter. Main thread only.</summary>
public interface IRewardedVideoProvider
{
    /// <summary>A video is ready for this placement.</summary>
    bool IsVideoAvailableForContext(AdGroupContext context);

    /// <summary>A video is ready for any placement.</summary>
    bool IsVideoAvailable { get; }

    /// <summary>A video is being loaded for this placement.</summary>
    bool IsPreparingVideoForContext(AdGroupContext context);

    bool IsPreparingVideo { get; }

    /// <summary>Starts loading a video when none is ready or loading; returns at once.</summary>
    void RequestVideo();

    /// <summary>Higher plays first; read when the presenter sorts its providers.</summary>
    int Priority { get; }

    /// <summary>The provider's name in analytics and in the presenter's completion event.</summary>
    string AdProviderDisplayName { get; }

    /// <summary>The provider may be used at all.</summary>
    bool AreVideosEnabled { get; }

    /// <summary>
    /// A routine that plays a video: calls <paramref name="videoStarted"/> when the ad starts and
    /// <paramref name="videoCompleted"/> once when it ends, then finishes. It may finish without calling
    /// either when it finds no video after all.
    /// </summary>
    IEnumerator ShowVideo(AdGroupContext context, Action videoStarted, Action<VideoCompletedParameters> videoCompleted);
}
