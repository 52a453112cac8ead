namespace CorvaneModules.CrossPromotion;

/// <summary>One playback of a rewarded video: set up, played, stopped or ended, torn down. Main thread only.</summary>
public interface IRewardedVideoPlayer
{
    /// <summary>The playback ended: watched, stopped, frozen or failed.</summary>
    event Action VideoEnded;

    void Setup();

    void TearDown();

    void Play();

    void Stop();

    /// <summary>The last playback lasted, by the wall clock, long enough to count as watched.</summary>
    bool DidLastPlaybackComplete();

    /// <summary>The last playback was stopped because it froze.</summary>
    bool DidLastPlaybackFreeze();
}

public interface IRewardedVideoPlayerFactory
{
    /// <exception cref="NotSupportedException">The selected player type is neither embedded nor native.</exception>
    IRewardedVideoPlayer CreateRewardedVideoPlayer(ICrossPromotionAd ad, IRewardedVideoViewController viewController);
}

/// <summary>Whether a playback lasted long enough, by the wall clock.</summary>
public interface IRewardedVideoTimeTracking
{
    /// <param name="durationMilliseconds">The video's stated duration.</param>
    void StartTracking(int durationMilliseconds);

    void EndTracking();

    bool DidCompleteFullPlayback();
}

/// <summary>Switches the UI toolkit's input off while a video plays, and on again only if it switched it off.</summary>
public interface IInputHandler
{
    void EnableInput();

    void DisableInput();
}

/// <summary>The video players' problems, to analytics.</summary>
public interface IAnalyticsReporter
{
    void ReportVideoFrozen(ICrossPromotionAd ad, long frame);

    void ReportVideoError(string error);
}
