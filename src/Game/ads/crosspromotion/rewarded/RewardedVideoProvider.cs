/*
 * Adapts the cross-promotion retriever, updater and show command to the presenter's provider
 * interface. Availability and preparation are read from the retriever at each call and ignore the
 * context; only ShowVideo uses it, running one new command per show and turning its result into
 * the completion callback.
 */
using System.Collections;
using CorvaneModules.Ads;
using CorvaneModules.Ads.Analytics;
using Fibers;

namespace CorvaneModules.CrossPromotion;

/// <summary>The cross-promotion rewarded video as the presenter's provider of priority 1.</summary>
public sealed class RewardedVideoProvider(ICrossPromotionAdRetriever retriever, ICrossPromotionAdUpdater updater, IRewardedVideosCommandFactory commandFactory,
    ICrossPromotionAdAvailabilityProvider availability) : IRewardedVideoProvider
{
    public const string FORCE_CLOSE_REASON = "xpromo-auto";
    public const string DisplayName = "CrossPromotion";

    public bool IsVideoAvailableForContext(AdGroupContext context) => IsVideoAvailable;

    public bool IsVideoAvailable => retriever.GetPresentablePromotion() is not null;

    public bool IsPreparingVideoForContext(AdGroupContext context) => IsPreparingVideo;

    public bool IsPreparingVideo => retriever.IsRequesting();

    public void RequestVideo() => updater.UpdateCrossPromotionAd();

    public int Priority => 1;

    public string AdProviderDisplayName => DisplayName;

    public bool AreVideosEnabled => availability.AreCrossPromotionAdsEnabled;

    public IEnumerator ShowVideo(AdGroupContext context, Action videoStarted, Action<VideoCompletedParameters> videoCompleted)
    {
        var command = commandFactory.CreateShowRewardedVideoCommand(context);
        // Subscribed before Execute runs, because the command raises VideoStarted from inside it,
        // and again for each "Watch again".
        if (videoStarted is not null) command.VideoStarted += videoStarted;
        var result = new EnumeratorResult<ShowRewardedVideoResult>();
        yield return command.Execute(result);
        // With no presentable ad, or a view closed from outside, DidShow is false and
        // videoCompleted is not called. "Ok" after a frozen playback gives false with
        // "xpromo-auto".
        if (result.value is { DidShow: true } shown)
            videoCompleted?.Invoke(new VideoCompletedParameters(!shown.WasAborted, shown.WasForceClosed ? FORCE_CLOSE_REASON : string.Empty));
    }
}
