/*
 * Replaces the ads code's outside collaborators with objects a test controls. Commands to the
 * mediation SDK add a line of text to one list, queries answer from properties the test sets, and
 * Raise turns a short name into the matching event, first changing the availability flag where
 * that event implies one. A test therefore drives the code under test through events and then
 * reads the list to see what it asked for. The small classes after it do the same for the consent
 * form, the music and the switch for ads.
 */
using CorvaneModules.IronsourceMediation;

namespace AmberLume.Game.Tests.Ads;

/// <summary>A mediation SDK whose answers the test sets and whose events the test raises; it records every call.</summary>
internal sealed class ScriptedMediationSdk : IMediationSdk
{
    /// <summary>
    /// Every event that carries an AdInfo passes this one instance, so a test can compare what
    /// arrives with it.
    /// </summary>
    public static readonly AdInfo Info = new("TestNet", "rewarded_video", "DK", "A", 0.01, "inst");

    /// <summary>
    /// Lines stand in call order, and a bool prints as True or False: SetConsent(true) adds
    /// "consent True". The availability, readiness and capping queries add nothing, so polling does
    /// not disturb an expected list.
    /// </summary>
    public List<string> Calls { get; } = [];
    public bool RewardedAvailable { get; set; }
    public bool InterstitialReadyNow { get; set; }
    /// <summary>
    /// The set may hold null, so a test can also cap the call that names no placement.
    /// </summary>
    public HashSet<string?> Capped { get; } = [];

    public event Action? InitializationCompleted;
    public event Action<ImpressionData>? ImpressionDataReady;
    public event Action<AdInfo>? RewardedVideoAvailable;
    public event Action? RewardedVideoUnavailable;
    public event Action<AdInfo>? RewardedVideoReady;
    public event Action<MediationError>? RewardedVideoLoadFailed;
    public event Action<AdInfo>? RewardedVideoOpened;
    public event Action<RewardPlacement, AdInfo>? RewardedVideoRewarded;
    public event Action<RewardPlacement, AdInfo>? RewardedVideoClicked;
    public event Action<MediationError, AdInfo>? RewardedVideoShowFailed;
    public event Action<AdInfo>? RewardedVideoClosed;
    public event Action<AdInfo>? InterstitialReady;
    public event Action<MediationError>? InterstitialLoadFailed;
    public event Action<AdInfo>? InterstitialOpened;
    public event Action<AdInfo>? InterstitialClicked;
    public event Action<AdInfo>? InterstitialShowSucceeded;
    public event Action<MediationError, AdInfo>? InterstitialShowFailed;
    public event Action<AdInfo>? InterstitialClosed;

    /// <summary>How many handlers listen to the rewarded-video close: one per live load cycle.</summary>
    public int RewardedListeners => RewardedVideoClosed?.GetInvocationList().Length ?? 0;

    /// <summary>
    /// The event is null until something subscribes, hence the zero; a handler left behind by an
    /// earlier cycle would raise the count.
    /// </summary>
    public int InterstitialListeners => InterstitialClosed?.GetInvocationList().Length ?? 0;

    public void InitAdQuality(string appKey, string userId) => Calls.Add($"adQuality {appKey} {userId}");
    public void SetManualLoadRewardedVideo(bool manual) => Calls.Add($"manual {manual}");
    public void SetConsent(bool consent) => Calls.Add($"consent {consent}");
    public void SetUserId(string userId) => Calls.Add($"user {userId}");
    public void SetMetaData(string key, string value) => Calls.Add($"meta {key}={value}");
    public void Init(string appKey) => Calls.Add($"init {appKey}");
    public void OnApplicationPause(bool isPaused) => Calls.Add($"pause {isPaused}");
    public bool IsRewardedVideoAvailable() => RewardedAvailable;
    public bool IsRewardedVideoPlacementCapped(string? placementName) => Capped.Contains(placementName);
    public void LoadRewardedVideo() => Calls.Add("load rewarded");
    /// <summary>
    /// A null name is written as "(none)", which keeps it visible in the recorded line.
    /// </summary>
    public void ShowRewardedVideo(string? placementName) => Calls.Add($"show rewarded {placementName ?? "(none)"}");
    public bool IsInterstitialReady() => InterstitialReadyNow;
    public void LoadInterstitial() => Calls.Add("load interstitial");
    public void ShowInterstitial() => Calls.Add("show interstitial");
    public void ShowInterstitial(string placementName) => Calls.Add($"show interstitial {placementName}");

    /// <summary>
    /// Flags change before the event goes out, so a handler that asks for availability at once gets
    /// the new answer. With no handler the flag still changes and nothing else happens.
    /// </summary>
    public void Raise(string what)
    {
        switch (what)
        {
            case "available": RewardedAvailable = true; RewardedVideoAvailable?.Invoke(Info); break;
            case "unavailable": RewardedAvailable = false; RewardedVideoUnavailable?.Invoke(); break;
            case "ready": RewardedAvailable = true; RewardedVideoReady?.Invoke(Info); break;
            // A failed load leaves RewardedAvailable as it was; only "available", "unavailable"
            // and "ready" change it here.
            case "load failed": RewardedVideoLoadFailed?.Invoke(new MediationError(509, "No fill")); break;
            case "opened": RewardedVideoOpened?.Invoke(Info); break;
            case "rewarded": RewardedVideoRewarded?.Invoke(new RewardPlacement("p", "coins", 1), Info); break;
            case "clicked": RewardedVideoClicked?.Invoke(new RewardPlacement("p", "coins", 1), Info); break;
            case "show failed": RewardedVideoShowFailed?.Invoke(new MediationError(520, "Show failed"), Info); break;
            // Closing a rewarded video keeps RewardedAvailable, unlike "i closed", which clears
            // the interstitial's flag. A test that wants no further video must raise "unavailable"
            // or set the property.
            case "closed": RewardedVideoClosed?.Invoke(Info); break;
            case "i ready": InterstitialReadyNow = true; InterstitialReady?.Invoke(Info); break;
            case "i load failed": InterstitialLoadFailed?.Invoke(new MediationError(509, "No fill")); break;
            case "i opened": InterstitialOpened?.Invoke(Info); break;
            case "i clicked": InterstitialClicked?.Invoke(Info); break;
            case "i shown": InterstitialShowSucceeded?.Invoke(Info); break;
            case "i show failed": InterstitialReadyNow = false; InterstitialShowFailed?.Invoke(new MediationError(520, "Show failed"), Info); break;
            case "i closed": InterstitialReadyNow = false; InterstitialClosed?.Invoke(Info); break;
            case "init": InitializationCompleted?.Invoke(); break;
            // A misspelt name fails the test here instead of passing as an event nobody heard.
            default: throw new ArgumentException("No such event: " + what, nameof(what));
        }
    }

    /// <summary>
    /// Kept apart from Raise because the caller supplies the payload.
    /// </summary>
    public void RaiseImpression(ImpressionData impression) => ImpressionDataReady?.Invoke(impression);
}

/// <summary>A form controller that counts its runs and is "shown" after the first.</summary>
internal sealed class CountingFormController(bool required = true) : CorvaneModules.Ads.IPersonalizedAdsFormController
{
    public int Runs { get; private set; }

    public System.Collections.IEnumerator ShowForm()
    {
        // The body of an iterator starts with its first MoveNext, so calling ShowForm without
        // stepping the result counts no run.
        Runs++;
        yield return null;
    }

    public bool HasShownFormBefore() => Runs > 0;

    /// <summary>
    /// The answer stays the constructor's value even after a run; only HasShownFormBefore tells the
    /// caller that the form was already seen.
    /// </summary>
    public bool ShouldShowForm() => required;
}

/// <summary>Counts pauses and resumes of the music.</summary>
internal sealed class MusicCount : CorvaneModules.Ads.IMusicControlProvider
{
    /// <summary>
    /// Two counters rather than one flag, so a double pause or a resume without a pause shows up.
    /// </summary>
    public int Paused { get; private set; }
    public int Resumed { get; private set; }

    public void PauseMusic() => Paused++;

    public void ResumeMusic() => Resumed++;
}

/// <summary>
/// Ads start enabled, and a test can switch them off midway because the property has a setter.
/// </summary>
internal sealed class AdsOn : CorvaneModules.Ads.IAdAvailabilityProvider
{
    public bool AreAdsEnabled { get; set; } = true;
}
