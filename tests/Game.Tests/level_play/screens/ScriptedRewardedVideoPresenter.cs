using System.Collections;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using CorvaneModules.FibersModule;
using CorvaneModules.Ads;
using CorvaneModules.Ads.Analytics;

namespace AmberLume.Game.Tests.LevelPlay.Screens;

/// <summary>
/// A rewarded-video presenter a screen test steers: a video loads for
/// <see cref="LoadingSeconds"/> of scaled time after <see cref="RequestVideo"/>, then is available unless
/// <see cref="Outcome"/> is <see cref="VideoOutcome.Unavailable"/>; showing one puts a panel on screen
/// (a message box, when a view manager exists) for <see cref="WatchSeconds"/> and ends as the outcome says.
/// Every shown video's parameters are kept in <see cref="Shown"/>. Main thread only.
/// </summary>
public sealed class ScriptedRewardedVideoPresenter : IRewardedVideoPresenter
{
    /// <summary>How a video shown ends.</summary>
    public enum VideoOutcome
    {
        Completed = 0,
        Cancelled = 1,
        Unavailable = 2,
    }

    // Scaled time at which the requested video is loaded; null while none is requested.
    private double? _readyAt;

    public VideoOutcome Outcome { get; set; }

    /// <summary>Seconds a request takes to load a video; 0 loads at once.</summary>
    public float LoadingSeconds { get; set; }

    /// <summary>Seconds the panel stays while a video "plays".</summary>
    public float WatchSeconds { get; set; } = 1f;

    public List<RewardedVideoParameters> Shown { get; } = [];

    public void RequestVideo() => _readyAt ??= Now + LoadingSeconds;

    public bool IsRequestingVideoForContext(AdGroupContext context) => Outcome != VideoOutcome.Unavailable && _readyAt > Now;

    public bool CanShowRewardedVideo(AdGroupContext context) => Outcome != VideoOutcome.Unavailable && _readyAt <= Now;

    public bool IsInCooldown(AdGroupContext context) => false;

    /// <summary>The countdown while no video is loaded: none is known, so no time.</summary>
    public string GetTimeLeftString(AdGroupContext context) => "--:--";

    /// <summary>Shows the video when one is loaded, without waiting for one.</summary>
    public IEnumerator ShowRewardedVideo(RewardedVideoParameters parameters, Action<bool> completed) => FetchAndShowRewardedVideo(parameters, completed, 0f);

    private static double Now => CorvaneModules.FibersModule.FiberCtrl.instance.Clock.Time;

    public IEnumerator FetchAndShowRewardedVideo(RewardedVideoParameters parameters, Action<bool> completed, float timeoutSeconds)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        ArgumentNullException.ThrowIfNull(completed);
        RequestVideo();
        float waited = 0f;
        while (IsRequestingVideoForContext(parameters.Context) && waited < timeoutSeconds)
        {
            yield return null;
            waited += CorvaneModules.FibersModule.FiberCtrl.instance.Clock.DeltaTime;
        }
        if (!CanShowRewardedVideo(parameters.Context))
        {
            completed(false);
            yield break;
        }
        Shown.Add(parameters);
        _readyAt = null;
        var panel = UIViewManager.Current?.ShowView<MessageBoxView>(L._("Video"), L._("An advertisement plays here."), L._("Ok")).View;
        yield return FiberHelper.Wait(WatchSeconds);
        panel?.Close(0);
        completed(Outcome == VideoOutcome.Completed);
    }
}
