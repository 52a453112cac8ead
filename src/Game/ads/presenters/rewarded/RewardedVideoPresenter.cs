using System.Collections;
using CorvaneModules.Ads.Analytics;
using CorvaneModules.Ads.RewardedVideo;
using CorvaneModules.Ads.SessionHandler;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.Privacy;
using CorvaneModules.RuntimeTools;
using Fibers;

namespace CorvaneModules.Ads;

/// <summary>
/// The game's rewarded-video presenter over the providers registered at boot (kept sorted by descending
/// priority), its requirements (in registration order), the cool-downs, the analytics and the session
/// handler. The music pauses while a video plays. Loading waits while the consent gate holds. Main thread only.
/// </summary>
public sealed class RewardedVideoPresenter : IRewardedVideoPresenter
{
    private readonly IMusicControlProvider _musicControl;
    private readonly IRewardedVideoCoolDowns _coolDowns;
    private readonly IRewardedVideoAnalytics _analytics;
    private readonly ISessionHandler _sessionHandler;
    private readonly ICorvaneDateTime _clock;
    private readonly IPrivacyGate? _privacyGate;
    private readonly List<IRewardedVideoProvider> _providers = [];
    private readonly List<IRewardedVideoRequirement> _requirements = [];
    private bool _requestWaitsForGate;

    /// <param name="musicControl">Pauses the music while a video plays.</param>
    /// <param name="coolDowns">The placements' cool-downs and daily limits.</param>
    /// <param name="rewardedVideoAnalytics">Reports impressions and completions.</param>
    /// <param name="sessionHandler">Keeps the return from the ad from counting as a new session.</param>
    /// <param name="clock">The UTC clock of the fetch's time-out; the device's when null.</param>
    /// <param name="privacyGate">Holds video requests until the player passed the consent gate; none holds nothing.</param>
    public RewardedVideoPresenter(IMusicControlProvider musicControl, IRewardedVideoCoolDowns coolDowns, IRewardedVideoAnalytics rewardedVideoAnalytics, ISessionHandler sessionHandler,
        ICorvaneDateTime? clock = null, IPrivacyGate? privacyGate = null)
    {
        _musicControl = musicControl ?? throw new ArgumentNullException(nameof(musicControl));
        _coolDowns = coolDowns ?? throw new ArgumentNullException(nameof(coolDowns));
        _analytics = rewardedVideoAnalytics ?? throw new ArgumentNullException(nameof(rewardedVideoAnalytics));
        _sessionHandler = sessionHandler ?? throw new ArgumentNullException(nameof(sessionHandler));
        _clock = clock ?? new CorvaneDateTime();
        _privacyGate = privacyGate;
    }

    public event Action<RewardedVideoEventData> OnVideoRewardCompleted = static _ => { };

    public bool IsPlayingVideo { get; private set; }

    /// <summary>The registered providers, highest priority first.</summary>
    public IReadOnlyList<IRewardedVideoProvider> Providers => _providers;

    /// <summary>The registered requirements, in the order they are tested.</summary>
    public IReadOnlyList<IRewardedVideoRequirement> Requirements => _requirements;

    public void RegisterRewardedVideoProvider(IRewardedVideoProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        if (_providers.Contains(provider)) throw new InvalidOperationException($"Provider {provider} already registered");
        _providers.Add(provider);
        _providers.Sort(static (a, b) => b.Priority.CompareTo(a.Priority));
    }

    /// <summary>Takes a provider out again (a scene that shows only another provider's ads); false when it was not registered.</summary>
    public bool UnregisterRewardedVideoProvider(IRewardedVideoProvider provider) => _providers.Remove(provider);

    public void RegisterRequirement(IRewardedVideoRequirement requirement) => _requirements.Add(requirement ?? throw new ArgumentNullException(nameof(requirement)));

    public bool IsPlacementEnabled(AdGroupContext context) => _coolDowns.IsPlacementEnabled(context);

    public bool IsVideoAvailableForProvider(string providerName, AdGroupContext context)
    {
        for (int i = 0; i < _providers.Count; i++)
        {
            var provider = _providers[i];
            if (string.Equals(provider.AdProviderDisplayName, providerName, StringComparison.Ordinal))
                return provider.AreVideosEnabled && provider.IsVideoAvailableForContext(context);
        }
        return false;
    }

    public bool IsInCooldown(AdGroupContext context) => _coolDowns.IsInCooldown(context);

    public string GetTimeLeftString(AdGroupContext context) => _coolDowns.GetTimeLeftString(context);

    /// <remarks>The placement's kill switch counts too: a switched-off placement shows no video.</remarks>
    public bool CanShowRewardedVideo(AdGroupContext context) =>
        MeetsRequirements(context) && _coolDowns.IsPlacementEnabled(context) && !_coolDowns.IsInCooldown(context) && AnyProviderHasVideo(context);

    public bool MeetsRequirements(AdGroupContext context)
    {
        for (int i = 0; i < _requirements.Count; i++)
        {
            if (!_requirements[i].MeetsRequirement(context)) return false;
        }
        return true;
    }

    public bool IsRequestingVideoForContext(AdGroupContext context)
    {
        if (AnyProviderHasVideo(context)) return false;
        for (int i = 0; i < _providers.Count; i++)
        {
            if (_providers[i].AreVideosEnabled && _providers[i].IsPreparingVideoForContext(context)) return true;
        }
        return false;
    }

    public void RequestVideo()
    {
        if (_privacyGate is { Holds: true })
        {
            // One request waits for the gate, however often screens ask meanwhile.
            if (_requestWaitsForGate) return;
            _requestWaitsForGate = true;
            _privacyGate.WhenOpen(() =>
            {
                _requestWaitsForGate = false;
                RequestVideo();
            });
            return;
        }
        for (int i = 0; i < _providers.Count; i++)
        {
            if (_providers[i].AreVideosEnabled) _providers[i].RequestVideo();
        }
    }

    public IEnumerator ShowRewardedVideo(RewardedVideoParameters parameters, Action<bool> completed)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        ArgumentNullException.ThrowIfNull(completed);
        AdGroupContext context = parameters.Context;
        IRewardedVideoProvider? chosen = null;
        foreach (var provider in _providers)
        {
            if (!provider.AreVideosEnabled) continue;
            if (provider.IsVideoAvailableForContext(context))
            {
                chosen = provider;
                break;
            }
            Log.Info(AdsLog.Instance, () => "No rewarded video were available for provider " + provider.GetType().FullName + ".");
        }
        if (chosen is null)
        {
            Log.Warning(AdsLog.Instance, static () => "Failed showing rewarded video, no provider had a rewarded video available.");
            completed(false);
            yield break;
        }

        yield return new Fiber.OnExit(() =>
        {
            _musicControl.ResumeMusic();
            IsPlayingVideo = false;
        });
        IsPlayingVideo = true;
        _musicControl.PauseMusic();
        string typeName = chosen.GetType().FullName!;
        Log.Info(AdsLog.Instance, () => "Showing rewarded video for provider " + typeName + ".");
        bool pushed = false, answered = false;
        yield return chosen.ShowVideo(context, () =>
        {
            if (pushed) return;
            pushed = true;
            _sessionHandler.PushIgnoreNextOnResumeEventIfNoNewIntent();
            Log.Info(AdsLog.Instance, () => "Started rewarded video for provider " + typeName + ".");
            _analytics.LogVideoImpression(parameters, chosen.AdProviderDisplayName);
        }, result =>
        {
            // A provider's second report changes nothing.
            if (answered) return;
            answered = true;
            Log.Info(AdsLog.Instance, () => $"Completed rewarded video with completed:{result.didComplete} for provider {typeName}.");
            completed(result.didComplete);
            if (!result.didComplete) return;
            _analytics.LogVideoCompleted(parameters, chosen.AdProviderDisplayName, result.forceCloseReason ?? string.Empty);
            _coolDowns.VideoWasCompleted(context);
            OnVideoRewardCompleted(new RewardedVideoEventData(chosen.AdProviderDisplayName));
        });
        if (pushed) _sessionHandler.PopIgnoreNextOnResumeEventIfNoNewIntent();
        // A provider that ended without reporting still gets its caller an answer.
        if (!answered)
        {
            answered = true;
            completed(false);
        }
    }

    public IEnumerator FetchAndShowRewardedVideo(RewardedVideoParameters parameters, Action<bool> completed, float timeoutSeconds)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        ArgumentNullException.ThrowIfNull(completed);
        AdGroupContext context = parameters.Context;
        if (!CanShowRewardedVideo(context)) RequestVideo();
        var deadline = _clock.UtcNow.AddSeconds(timeoutSeconds);
        while (!CanShowRewardedVideo(context) && _clock.UtcNow < deadline) yield return null;
        if (CanShowRewardedVideo(context)) yield return ShowRewardedVideo(parameters, completed);
        else completed(false);
    }

    private bool AnyProviderHasVideo(AdGroupContext context)
    {
        for (int i = 0; i < _providers.Count; i++)
        {
            if (_providers[i].AreVideosEnabled && _providers[i].IsVideoAvailableForContext(context)) return true;
        }
        return false;
    }
}
