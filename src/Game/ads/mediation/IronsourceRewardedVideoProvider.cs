using System.Collections;
using CorvaneModules.Ads;
using CorvaneModules.Ads.Analytics;

namespace CorvaneModules.IronsourceMediation;

/// <summary>
/// The mediation's rewarded videos in the presenter, "Ironsource" at the adapter's priority. Keeps one
/// load cycle at a time and drops it after each show (and after a failed manual load), so the next
/// request starts afresh. Runs the consent form before the first ad when it is needed. Main thread only.
/// </summary>
public sealed class IronsourceRewardedVideoProvider : IRewardedVideoProvider
{
    public const string DisplayName = "Ironsource";

    private readonly IMediationSdk _sdk;
    private readonly IronsourceData _data;
    private readonly IAdAvailabilityProvider _availability;
    private readonly IMusicControlProvider _musicControl;
    private readonly IPersonalizedAdsFormController _formController;
    private IronsourceRewardedVideo? _ad;

    public IronsourceRewardedVideoProvider(IMediationSdk sdk, IronsourceData data, IAdAvailabilityProvider availability, IMusicControlProvider musicControl,
        IPersonalizedAdsFormController formController)
    {
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
        _data = data ?? throw new ArgumentNullException(nameof(data));
        _availability = availability ?? throw new ArgumentNullException(nameof(availability));
        _musicControl = musicControl ?? throw new ArgumentNullException(nameof(musicControl));
        _formController = formController ?? throw new ArgumentNullException(nameof(formController));
        if (data.rewardedVideoLoadMode == RewardedVideoLoadMode.Auto) RequestVideo();
    }

    public string AdProviderDisplayName => DisplayName;

    public int Priority => _data.rewardedVideoAdPriority;

    public bool AreVideosEnabled => _availability.AreAdsEnabled;

    public bool IsVideoAvailable => _ad is { isVideoAvailable: true };

    public bool IsPreparingVideo => _ad is { IsLoading: true };

    public bool IsPreparingVideoForContext(AdGroupContext context) => IsPreparingVideo;

    public bool IsVideoAvailableForContext(AdGroupContext context) =>
        !_sdk.IsRewardedVideoPlacementCapped(_data.GetRewardedVideoPlacementFor(context)) && IsVideoAvailable;

    public void RequestVideo()
    {
        // A cycle whose manual load failed brings nothing: it gives way to a new one.
        if (_ad is { LoadFailed: true }) Drop();
        if (_ad is not null) return;
        _ad = new IronsourceRewardedVideo(_sdk, _data);
        _ad.Load();
    }

    public IEnumerator ShowVideo(AdGroupContext context, Action videoStarted, Action<VideoCompletedParameters> videoCompleted)
    {
        ArgumentNullException.ThrowIfNull(videoStarted);
        ArgumentNullException.ThrowIfNull(videoCompleted);
        string? placementName = _data.GetRewardedVideoPlacementFor(context);
        _musicControl.PauseMusic();
        if (!_formController.HasShownFormBefore() && _formController.ShouldShowForm()) yield return _formController.ShowForm();
        if (_ad is not { } ad) yield break;
        yield return ad.Show(placementName, videoStarted, seen =>
        {
            videoCompleted(new VideoCompletedParameters(seen, string.Empty));
            if (ReferenceEquals(_ad, ad)) Drop();
            _musicControl.ResumeMusic();
        });
    }

    private void Drop()
    {
        _ad?.Unsubscribe();
        _ad = null;
    }
}
