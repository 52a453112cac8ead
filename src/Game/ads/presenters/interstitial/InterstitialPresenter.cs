/*
 * Chooses, shows and records interstitials over the providers and requirements registered with it.
 * RequestInterstitial asks each provider to load, or leaves one callback with the consent gate
 * while that holds. ShowInterstitial tests the requirements, takes the first provider with an ad
 * ready and runs its routine between a push and a pop on the session handler. The completion
 * callback updates the one in-memory record, which the requirements read at their next test, and
 * then saves it. Both coroutines do their work only as their runner steps them, not at the call
 * itself.
 */
using System.Collections;
using CorvaneModules.Ads.SessionHandler;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.Privacy;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.Ads;

/// <summary>
/// The game's interstitial presenter. Its record is saved as a default on the first run, loaded once and
/// kept in memory, and saved whole after each completed interstitial. Loading waits while the consent
/// gate holds. Main thread only.
/// </summary>
public sealed class InterstitialPresenter : IInterstitialPresenter, IInterstitialPresenterDataProvider
{
    /// <summary>The record's signed preference: domain and key.</summary>
    public const string Domain = "Interstitial", Key = "ProviderManagerData";

    private readonly ILocalStorageObject<InterstitialProviderManagerData> _storage;
    private readonly ICorvaneDateTime _clock;
    private readonly IInterstitialAnalytics _analytics;
    private readonly ISessionHandler _sessionHandler;
    private readonly IPrivacyGate? _privacyGate;
    private readonly List<IInterstitialProvider> _providers = [];
    private readonly List<IInterstitialRequirement> _requirements = [];
    /// <summary>
    /// The same instance is handed to each requirement and changed on completion, so a finished ad
    /// counts at the next test without a reload.
    /// </summary>
    private readonly InterstitialProviderManagerData _storageData;
    /// <summary>
    /// True while a callback is left with the gate; further requests then return at once, so the
    /// gate's opening starts one load and not several.
    /// </summary>
    private bool _requestWaitsForGate;

    public InterstitialPresenter(ILocalStorageObject<InterstitialProviderManagerData> storage, ICorvaneDateTime clock, IInterstitialAnalytics interstitialAnalytics,
        ISessionHandler sessionHandler, IPrivacyGate? privacyGate = null)
    {
        _storage = storage ?? throw new ArgumentNullException(nameof(storage));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _analytics = interstitialAnalytics ?? throw new ArgumentNullException(nameof(interstitialAnalytics));
        _sessionHandler = sessionHandler ?? throw new ArgumentNullException(nameof(sessionHandler));
        _privacyGate = privacyGate;
        // Must come before the load, so that a first run has a record to read.
        if (!_storage.Exists()) _storage.Save(new InterstitialProviderManagerData());
        _storageData = _storage.Load();
    }

    public int TotalInterstitialsShown => _storageData.TotalInterstitialsShown;

    /// <summary>The registered requirements, in the order they are tested.</summary>
    public IReadOnlyList<IInterstitialRequirement> Requirements => _requirements;

    /// <summary>The registered providers, highest priority first.</summary>
    public IReadOnlyList<IInterstitialProvider> Providers => _providers;

    public void Register(IInterstitialProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        if (_providers.Contains(provider)) throw new InvalidOperationException($"Provider {provider} already registered");
        _providers.Add(provider);
        // Descending order lets ShowInterstitial stop at the first ready provider: priorities 1,
        // 5, 3 become 5, 3, 1. The sort is unstable, so equal priorities have no promised order.
        _providers.Sort(static (a, b) => b.Priority.CompareTo(a.Priority));
    }

    /// <summary>Takes a provider out again (a scene that shows only another provider's ads); false when it was not registered.</summary>
    public bool Unregister(IInterstitialProvider provider) => _providers.Remove(provider);

    public bool IsInterstitialAvailable
    {
        get
        {
            for (int i = 0; i < _providers.Count; i++)
            {
                if (_providers[i].IsInterstitialAvailable) return true;
            }
            return false;
        }
    }

    public void RegisterRequirement(IInterstitialRequirement requirement) => _requirements.Add(requirement ?? throw new ArgumentNullException(nameof(requirement)));

    public void RequestInterstitial()
    {
        if (_privacyGate is { Holds: true })
        {
            if (_requestWaitsForGate) return;
            _requestWaitsForGate = true;
            _privacyGate.WhenOpen(() =>
            {
                // Cleared before the retry; were it still set and the gate holding again, the
                // retry would return without leaving a new callback.
                _requestWaitsForGate = false;
                RequestInterstitial();
            });
            return;
        }
        for (int i = 0; i < _providers.Count; i++) _providers[i].RequestInterstitial();
    }

    /// <summary>
    /// Stops at the first requirement that fails; with none registered the result is true.
    /// </summary>
    public bool InterstitialRequirementsAreMet
    {
        get
        {
            for (int i = 0; i < _requirements.Count; i++)
            {
                if (!_requirements[i].RequirementIsMet(_storageData)) return false;
            }
            return true;
        }
    }

    public IEnumerator ShowInterstitial()
    {
        if (!InterstitialRequirementsAreMet)
        {
            Log.Warning(AdsLog.Instance, static () => "Could not show interstitials as requirements are not met.");
            yield break;
        }
        IInterstitialProvider? chosen = null;
        foreach (var provider in _providers)
        {
            if (provider.IsInterstitialAvailable)
            {
                chosen = provider;
                break;
            }
            Log.Info(AdsLog.Instance, () => "No interstitials were available for provider " + provider.GetType().FullName + ".");
        }
        if (chosen is null)
        {
            Log.Warning(AdsLog.Instance, static () => "Failed showing interstitial, no provider had an interstitial available.");
            yield break;
        }
        string typeName = chosen.GetType().FullName!;
        // Pushed only once a provider is chosen, so the early exits above leave nothing to pop.
        _sessionHandler.PushIgnoreNextOnResumeEventIfNoNewIntent();
        Log.Info(AdsLog.Instance, () => "Showing interstitial for " + typeName);
        // Guards against a provider reporting the end twice, which would log, count and save the
        // same ad again.
        bool completedOnce = false;
        yield return chosen.ShowInterstitial(() =>
        {
            Log.Info(AdsLog.Instance, () => "Started interstitial for " + typeName);
            _analytics.LogInterstitialImpression(chosen.AdProviderDisplayName);
        }, result =>
        {
            if (completedOnce) return;
            completedOnce = true;
            Log.Info(AdsLog.Instance, () => "Completed interstitial for " + typeName);
            _analytics.LogInterstitialCompleted(chosen.AdProviderDisplayName, result.didForceClose);
            // Taken at the end of the ad, so its own running time does not use up the cool-down
            // before the next one.
            _storageData.LastInterstitialShown = _clock.UtcNow;
            _storageData.TotalInterstitialsShown++;
            _storage.Save(_storageData);
        });
        // Reached when the provider's routine finishes, even if it never reported completion; the
        // pop balances the push above.
        _sessionHandler.PopIgnoreNextOnResumeEventIfNoNewIntent();
    }

    public IEnumerator FetchAndShowInterstitial(int timeoutSeconds)
    {
        if (!IsInterstitialAvailable) RequestInterstitial();
        // With a time-out of 5 the wait ends at most about five seconds later, at the next step;
        // zero or less means no wait.
        var deadline = _clock.UtcNow.AddSeconds(timeoutSeconds);
        while (!IsInterstitialAvailable && _clock.UtcNow < deadline) yield return null;
        // Runs after a time-out too: requirements and availability are tested there, so without an
        // ad it logs a warning and ends.
        yield return ShowInterstitial();
    }
}
