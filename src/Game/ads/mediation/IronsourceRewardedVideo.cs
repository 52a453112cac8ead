using System.Collections;

namespace CorvaneModules.IronsourceMediation;

/// <summary>
/// One load cycle of a mediated rewarded video: whether one is available or loading, whether the SDK
/// rewarded the one playing, and whether it plays. Listens to the SDK from creation to <see cref="Unsubscribe"/>.
/// Main thread only.
/// </summary>
public sealed class IronsourceRewardedVideo
{
    private readonly IMediationSdk _sdk;
    private readonly IronsourceData _data;

#pragma warning disable IDE1006 // the load cycle's flags keep their names
    public bool isVideoAvailable;
    public bool rewardedVideoSeen;
    public bool isVideoPlaying;
#pragma warning restore IDE1006

    public IronsourceRewardedVideo(IMediationSdk sdk, IronsourceData data)
    {
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
        _data = data ?? throw new ArgumentNullException(nameof(data));
        isVideoAvailable = sdk.IsRewardedVideoAvailable();
        // In the automatic mode the SDK loads by itself.
        if (!isVideoAvailable && IsAuto) IsLoading = true;
        sdk.RewardedVideoAvailable += OnAvailable;
        sdk.RewardedVideoUnavailable += OnUnavailable;
        sdk.RewardedVideoReady += OnReady;
        sdk.RewardedVideoLoadFailed += OnLoadFailed;
        sdk.RewardedVideoRewarded += OnRewarded;
        sdk.RewardedVideoShowFailed += OnShowFailed;
        sdk.RewardedVideoClosed += OnClosed;
    }

    public bool IsLoading { get; private set; }

    /// <summary>A load of the manual mode failed: this cycle will not bring a video.</summary>
    public bool LoadFailed { get; private set; }

    private bool IsAuto => _data.rewardedVideoLoadMode == RewardedVideoLoadMode.Auto;

    /// <summary>In the manual mode, when none is available: asks the SDK for one.</summary>
    public void Load()
    {
        if (IsAuto || isVideoAvailable) return;
        IsLoading = true;
        _sdk.LoadRewardedVideo();
    }

    /// <summary>
    /// Plays the video for <paramref name="placementName"/>; ends at once without a callback when none is
    /// available, else calls <paramref name="videoStarted"/>, waits until it stops playing and calls
    /// <paramref name="videoCompleted"/> with whether the SDK rewarded it.
    /// </summary>
    public IEnumerator Show(string? placementName, Action videoStarted, Action<bool> videoCompleted)
    {
        ArgumentNullException.ThrowIfNull(videoStarted);
        ArgumentNullException.ThrowIfNull(videoCompleted);
        isVideoPlaying = true;
        if (!isVideoAvailable)
        {
            isVideoPlaying = false;
            yield break;
        }
        videoStarted();
        _sdk.ShowRewardedVideo(placementName);
        while (isVideoPlaying) yield return null;
        videoCompleted(rewardedVideoSeen);
    }

    public void Unsubscribe()
    {
        _sdk.RewardedVideoAvailable -= OnAvailable;
        _sdk.RewardedVideoUnavailable -= OnUnavailable;
        _sdk.RewardedVideoReady -= OnReady;
        _sdk.RewardedVideoLoadFailed -= OnLoadFailed;
        _sdk.RewardedVideoRewarded -= OnRewarded;
        _sdk.RewardedVideoShowFailed -= OnShowFailed;
        _sdk.RewardedVideoClosed -= OnClosed;
    }

    private void OnAvailable(AdInfo info)
    {
        isVideoAvailable = true;
        IsLoading = false;
    }

    private void OnUnavailable()
    {
        isVideoAvailable = false;
        if (IsAuto) IsLoading = true;
    }

    private void OnReady(AdInfo info)
    {
        IsLoading = false;
        isVideoAvailable = true;
    }

    private void OnLoadFailed(MediationError error)
    {
        if (IsAuto) return;
        IsLoading = false;
        LoadFailed = true;
    }

    private void OnRewarded(RewardPlacement placement, AdInfo info)
    {
        // A reward the SDK reports after the ad closed comes too late: it does not count.
        if (isVideoPlaying) rewardedVideoSeen = true;
    }

    private void OnShowFailed(MediationError error, AdInfo info) => isVideoPlaying = false;

    private void OnClosed(AdInfo info) => isVideoPlaying = false;
}
