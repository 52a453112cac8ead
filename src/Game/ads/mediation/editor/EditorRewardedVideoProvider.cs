using System.Collections;
using CorvaneModules.Ads.Analytics;
using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.Ads.Mediation;

/// <summary>
/// A stand-in rewarded-video provider for a developer's run (the developer option and "--ads editor"):
/// every placement always has a video, which is a five-second countdown. Asked before every other provider.
/// </summary>
public sealed class EditorRewardedVideoProvider(IViewControllerFactory viewControllerFactory) : IRewardedVideoProvider
{
    /// <summary>The force-close reason a forced end reports.</summary>
    public const string ForceCloseReason = "xpromo-auto";

    private readonly IViewControllerFactory _factory = viewControllerFactory ?? throw new ArgumentNullException(nameof(viewControllerFactory));

    public string AdProviderDisplayName => "EditorRewardedVideo";

    public int Priority => 2;

    public bool AreVideosEnabled { get; set; } = true;

    public bool IsVideoAvailable => true;

    public bool IsPreparingVideo => true;

    public bool IsVideoAvailableForContext(AdGroupContext context) => true;

    public bool IsPreparingVideoForContext(AdGroupContext context) => IsPreparingVideo;

    public void RequestVideo() => Log.Debug(MediationLog.Instance, static () => "Requesting video in editor.");

    public IEnumerator ShowVideo(AdGroupContext context, Action videoStarted, Action<VideoCompletedParameters> videoCompleted)
    {
        ArgumentNullException.ThrowIfNull(videoStarted);
        ArgumentNullException.ThrowIfNull(videoCompleted);
        var controller = _factory.CreateRewardedVideoViewController();
        controller.ShowView();
        videoStarted();
        while (controller.IsVideoPlaying) yield return null;
        var result = controller.GetRewardedVideoResult();
        if (result.DidShow) videoCompleted(new VideoCompletedParameters(!result.WasAborted, result.WasForceClosed ? ForceCloseReason : string.Empty));
    }
}
