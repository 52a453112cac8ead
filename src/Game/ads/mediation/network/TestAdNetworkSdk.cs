/*
 * Drives an ad's life as routines on game fibers, with one slot for the loaded rewarded video, one
 * for the interstitial, and events that tell the game of each step. Init must come first: it posts
 * through the shared AdNetworkClient, and the session id stored there is what lets the load
 * methods start. A load fills its slot only once the creative is prepared. A show empties the
 * slot, posts the impression, plays the ad and ends in AfterShow. Flags, slots and caps are plain
 * fields without locks, which is why everything stays on one thread.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.Privacy;

namespace CorvaneModules.IronsourceMediation;

/// <summary>
/// The mediation SDK over our test ad network. The init opens a session once the privacy gate is open;
/// rewarded videos then load by themselves (or when asked, in the manual mode) and interstitials when
/// asked; a show reports the impression, plays the creative full screen and, for a rewarded video
/// watched to its end, raises the reward only after the network verified the impression's signed
/// receipt (within <see cref="VerifyTimeoutSeconds"/>). Every request says whether the ads may be
/// personalised: only with the consent given. Events are raised on the main thread. Main thread only.
/// </summary>
public sealed class TestAdNetworkSdk : IMediationSdk
{
    /// <summary>
    /// The client joins these paths to a base address whose trailing slash it has trimmed, so each
    /// must begin with a slash.
    /// </summary>
    public const string InitPath = "/adnet/v1/init";
    public const string LoadPath = "/adnet/v1/ads/load";
    public const string ShownPath = "/adnet/v1/ads/shown";
    public const string CompletePath = "/adnet/v1/ads/complete";
    public const string VerifyPath = "/adnet/v1/rewards/verify";
    /// <summary>
    /// Ends with a slash because a frame's file name is appended as it is: "a.png" becomes
    /// "/adnet/v1/creatives/a.png".
    /// </summary>
    public const string CreativesPath = "/adnet/v1/creatives/";

    /// <summary>How long a load may take before it counts as failed.</summary>
    public const double LoadTimeoutSeconds = 10;

    /// <summary>How long the reward's verification may take before the reward is lost.</summary>
    public const double VerifyTimeoutSeconds = 5;

    /// <summary>How long the automatic mode waits after a failed load before it tries again.</summary>
    public const double RetrySeconds = 15;

    /// <summary>
    /// The name under which a cap is kept and looked up when no placement is given.
    /// </summary>
    private const string DefaultRewardedPlacement = "DefaultRewardedVideo";

    private readonly AdNetworkClient _client;
    private readonly Action<IEnumerator> _run;
    private readonly INetworkAdPlayer _player;
    private readonly IPrivacyGate? _privacyGate;
    private readonly Func<double> _realtime;
    /// <summary>
    /// Placements capped on _cappedDay, compared by exact case. Go through MarkCapped and
    /// IsRewardedVideoPlacementCapped, which drop an older day's entries first.
    /// </summary>
    private readonly HashSet<string> _capped = new(StringComparer.Ordinal);
    private DateTime _cappedDay;
    /// <summary>
    /// The video ready to show, or null. The load routine fills it only after its frames are
    /// prepared, and ShowRewardedVideo empties it.
    /// </summary>
    private Loaded? _rewarded;
    private Loaded? _interstitial;
    private bool _manualRewarded;
    private bool _initStarted;
    /// <summary>
    /// Stays true through the automatic mode's retry waits too, not only while a request is out, so
    /// a second retry loop is not started beside the first.
    /// </summary>
    private bool _rewardedLoading;
    private bool _interstitialLoading;
    /// <summary>
    /// Remembers a LoadInterstitial made before the session opened; InitRoutine reads it and then
    /// starts that load.
    /// </summary>
    private bool _interstitialWanted;
    private string? _appKey;
    private string? _userId;

    /// <param name="client">The line to the network.</param>
    /// <param name="run">Starts a routine on a fiber of the game.</param>
    /// <param name="player">Puts the ads on screen.</param>
    /// <param name="privacyGate">Holds every request while it holds; null for none.</param>
    /// <param name="realtime">Real seconds, for the retries.</param>
    public TestAdNetworkSdk(AdNetworkClient client, Action<IEnumerator> run, INetworkAdPlayer player, IPrivacyGate? privacyGate, Func<double> realtime)
    {
        _client = client ?? throw new ArgumentNullException(nameof(client));
        _run = run ?? throw new ArgumentNullException(nameof(run));
        _player = player ?? throw new ArgumentNullException(nameof(player));
        // Null is accepted here, unlike the other arguments: Init then starts its routine at once.
        _privacyGate = privacyGate;
        _realtime = realtime ?? throw new ArgumentNullException(nameof(realtime));
    }

    public event Action? InitializationCompleted;
    public event Action<ImpressionData>? ImpressionDataReady;
    public event Action<AdInfo>? RewardedVideoAvailable;
    public event Action? RewardedVideoUnavailable;
    public event Action<AdInfo>? RewardedVideoReady;
    public event Action<MediationError>? RewardedVideoLoadFailed;
    public event Action<AdInfo>? RewardedVideoOpened;
    public event Action<RewardPlacement, AdInfo>? RewardedVideoRewarded;
    /// <summary>The network's creatives lead nowhere: no ad is ever clicked.</summary>
    public event Action<RewardPlacement, AdInfo>? RewardedVideoClicked
    {
        // Subscribing stores nothing, so the handler is neither called nor kept alive by this
        // object.
        add { }
        remove { }
    }

    public event Action<MediationError, AdInfo>? RewardedVideoShowFailed;
    public event Action<AdInfo>? RewardedVideoClosed;
    public event Action<AdInfo>? InterstitialReady;
    public event Action<MediationError>? InterstitialLoadFailed;
    public event Action<AdInfo>? InterstitialOpened;
    public event Action<AdInfo>? InterstitialClicked
    {
        add { }
        remove { }
    }

    public event Action<AdInfo>? InterstitialShowSucceeded;
    public event Action<MediationError, AdInfo>? InterstitialShowFailed;
    public event Action<AdInfo>? InterstitialClosed;

    /// <summary>Whether the ads may be personalised: the consent the player gave; false until told.</summary>
    public bool Consent { get; private set; }

    /// <summary>The SDK's session is open.</summary>
    public bool IsInitialized => _client.SessionId is not null;

    /// <summary>The pauses the SDK was told of, for the logs and tests; the network plays nothing in the background.</summary>
    public bool IsPaused { get; private set; }

    public void InitAdQuality(string appKey, string userId) => Log.Debug(IronSourceLogCategory.Instance, static () => "Ad quality started.");

    /// <summary>
    /// The flag is read at each decision, not copied at init. Switching to manual ends the
    /// automatic retries after the next failed attempt; switching back starts no load by itself.
    /// </summary>
    public void SetManualLoadRewardedVideo(bool manual) => _manualRewarded = manual;

    /// <summary>
    /// Read when a load request is built, so a change counts from the next load; an ad already in
    /// its slot stays as it was requested.
    /// </summary>
    public void SetConsent(bool consent) => Consent = consent;

    public void SetUserId(string userId) => _userId = userId;

    /// <summary>
    /// Only the key is logged; the value is neither stored nor sent.
    /// </summary>
    public void SetMetaData(string key, string value) => Log.Debug(IronSourceLogCategory.Instance, () => "Meta data " + key + " set.");

    public void Init(string appKey)
    {
        // The flag is set before the gate is asked, so a second call while the gate is still
        // closed cannot queue a second session. Later calls return here as well, whatever the
        // first one's outcome.
        if (_initStarted) return;
        _initStarted = true;
        _appKey = appKey;
        if (_privacyGate is null) _run(InitRoutine());
        else _privacyGate.WhenOpen(() => _run(InitRoutine()));
    }

    public void OnApplicationPause(bool isPaused) => IsPaused = isPaused;

    public bool IsRewardedVideoAvailable() => _rewarded is not null;

    public bool IsRewardedVideoPlacementCapped(string? placementName)
    {
        // Caps expire when they are looked at, not by a timer, so the day is checked before the
        // lookup.
        ForgetYesterdaysCaps();
        return _capped.Contains(placementName ?? DefaultRewardedPlacement);
    }

    public void LoadRewardedVideo()
    {
        // In the automatic mode the init and AfterShow start the loads, so a request from the game
        // is ignored.
        if (!_manualRewarded) return;
        if (IsInitialized) StartRewardedLoad();
    }

    public void ShowRewardedVideo(string? placementName)
    {
        if (_rewarded is not { } ad)
        {
            RewardedVideoShowFailed?.Invoke(new MediationError(509, "No video to show"), new AdInfo());
            return;
        }
        // The slot is emptied before the routine starts, so a second call during the show gets the
        // error above and the same impression is not played twice.
        _rewarded = null;
        _run(ShowRoutine(ad, placementName));
    }

    public bool IsInterstitialReady() => _interstitial is not null;

    public void LoadInterstitial()
    {
        // Set even when the session is open; the load routine clears it when its attempt ends,
        // filled or not.
        _interstitialWanted = true;
        if (IsInitialized) StartInterstitialLoad();
    }

    public void ShowInterstitial() => ShowInterstitialFor(null);

    public void ShowInterstitial(string placementName) => ShowInterstitialFor(placementName);

    private void ShowInterstitialFor(string? placementName)
    {
        if (_interstitial is not { } ad)
        {
            InterstitialShowFailed?.Invoke(new MediationError(509, "No interstitial to show"), new AdInfo());
            return;
        }
        _interstitial = null;
        _run(ShowRoutine(ad, placementName));
    }

    private IEnumerator InitRoutine()
    {
        AdNetworkAnswer? answer = null;
        // The user id is read when this routine runs, so one set after Init but before the gate
        // opens is still sent; without one an empty text goes out.
        yield return _client.Post(InitPath, new JsonObject { ["appKey"] = _appKey, ["userId"] = _userId ?? string.Empty }, LoadTimeoutSeconds, a => answer = a);
        if (answer is not { Ok: true } || answer.Text("sessionId") is not { Length: > 0 } session)
        {
            Log.Warning(IronSourceLogCategory.Instance, () => "The ad network did not open a session (" + answer?.Status.ToString(CultureInfo.InvariantCulture) + ").");
            yield break;
        }
        // Must be set before the event: IsInitialized reads it, and a handler that asks for a load
        // would otherwise be turned away. From here the client adds the id to its posts, and
        // consent calls waiting on the same client go on.
        _client.SessionId = session;
        InitializationCompleted?.Invoke();
        if (!_manualRewarded) StartRewardedLoad();
        if (_interstitialWanted) StartInterstitialLoad();
    }

    private void StartRewardedLoad()
    {
        // Skips the load while one runs or waits for its retry, and while an ad is still in the
        // slot, so a ready ad is not replaced.
        if (_rewardedLoading || _rewarded is not null) return;
        _run(LoadRewardedRoutine());
    }

    private void StartInterstitialLoad()
    {
        if (_interstitialLoading || _interstitial is not null) return;
        _run(LoadInterstitialRoutine());
    }

    private IEnumerator LoadRewardedRoutine()
    {
        _rewardedLoading = true;
        // The reset is handed to the fiber instead of being written at the end, because the
        // routine has more than one way out.
        yield return new Fibers.Fiber.OnExit(() => _rewardedLoading = false);
        while (true)
        {
            Loaded? loaded = null;
            string? failure = null;
            yield return Load("rewarded", (l, f) => (loaded, failure) = (l, f));
            if (loaded is not null)
            {
                _rewarded = loaded;
                if (_manualRewarded) RewardedVideoReady?.Invoke(loaded.Info);
                else RewardedVideoAvailable?.Invoke(loaded.Info);
                yield break;
            }
            // The load request names no placement, so a capped answer is booked on the default
            // one.
            if (failure == "capped") MarkCapped(DefaultRewardedPlacement);
            RewardedVideoLoadFailed?.Invoke(new MediationError(509, failure ?? "no fill"));
            if (_manualRewarded) yield break;
            RewardedVideoUnavailable?.Invoke();
            // The automatic mode keeps trying, as the mediation does.
            double retryAt = _realtime() + RetrySeconds;
            while (_realtime() < retryAt) yield return null;
        }
    }

    private IEnumerator LoadInterstitialRoutine()
    {
        _interstitialLoading = true;
        yield return new Fibers.Fiber.OnExit(() => _interstitialLoading = false);
        Loaded? loaded = null;
        string? failure = null;
        yield return Load("interstitial", (l, f) => (loaded, failure) = (l, f));
        _interstitialWanted = false;
        if (loaded is null)
        {
            InterstitialLoadFailed?.Invoke(new MediationError(509, failure ?? "no fill"));
            yield break;
        }
        _interstitial = loaded;
        InterstitialReady?.Invoke(loaded.Info);
    }

    /// <summary>
    /// Reports through the callback because an iterator cannot return a value or take out
    /// parameters. Each ending passes either an ad and a null reason, or null and the reason, which
    /// the callers use as the error's message.
    /// </summary>
    private IEnumerator Load(string format, Action<Loaded?, string?> done)
    {
        AdNetworkAnswer? answer = null;
        yield return _client.Post(LoadPath, new JsonObject { ["format"] = format, ["placement"] = null, ["personalised"] = Consent }, LoadTimeoutSeconds, a => answer = a);
        // A time-out, another HTTP status and a missing status text all become "error". Only an
        // answer with status 200 can yield "filled", so answer is not null below.
        string status = answer is { Ok: true } ? answer.Text("status") ?? "error" : "error";
        if (status != "filled")
        {
            done(null, status);
            yield break;
        }
        // A null creative means a missing or out-of-range member, or a frame name that is not
        // plain; such an ad is reported as a failed load instead of reaching the player.
        var creative = NetworkCreative.From(answer!.Body["creative"] as JsonObject, name => _client.Url(CreativesPath + name));
        if (creative is null || answer.Text("impressionId") is not { Length: > 0 } impression)
        {
            done(null, "bad creative");
            yield break;
        }
        var ready = new Fibers.EnumeratorResult<bool>();
        yield return _player.Prepare(creative, ready);
        if (!ready.value)
        {
            done(null, "creative not fetched");
            yield break;
        }
        done(new Loaded(impression, creative, new AdInfo(null, creative.Rewarded ? "rewarded_video" : "interstitial", null, null, null, creative.Id)), null);
    }

    private IEnumerator ShowRoutine(Loaded ad, string? placementName)
    {
        bool rewarded = ad.Creative.Rewarded;
        AdNetworkAnswer? shown = null;
        // Nothing goes on screen until the network accepts the impression; a refusal or time-out
        // takes the failure path and the ad is spent.
        yield return _client.Post(ShownPath, new JsonObject { ["impressionId"] = ad.ImpressionId, ["placement"] = placementName }, LoadTimeoutSeconds, a => shown = a);
        if (shown is not { Ok: true })
        {
            // The body's own code and message win when present. After a time-out the body is
            // empty, so the error is 520 with the default text.
            var error = new MediationError((int)(shown?.Body["code"] is JsonValue code && code.TryGetValue(out int c) ? c : 520), shown?.Text("message") ?? "The ad could not be shown.");
            if (shown?.Text("status") == "capped") MarkCapped(placementName ?? DefaultRewardedPlacement);
            if (rewarded) RewardedVideoShowFailed?.Invoke(error, ad.Info);
            else InterstitialShowFailed?.Invoke(error, ad.Info);
            AfterShow(rewarded);
            yield break;
        }
        var impression = Impression(shown.Body["impression"] as JsonObject);
        // The revenue details arrive only with this answer, so the events from here on carry a
        // copy with them filled in; ad.Info itself is unchanged.
        var info = ad.Info with { AdNetwork = impression.AdNetwork, Country = impression.Country, Ab = impression.Ab, Revenue = impression.Revenue };
        // The network counts what is left after this impression: 0 caps the placement now, 1 does
        // not, and a missing count changes nothing.
        if (shown.Body["remaining"] is JsonValue remaining && remaining.TryGetValue(out int left) && left <= 0) MarkCapped(impression.Placement ?? DefaultRewardedPlacement);
        ImpressionDataReady?.Invoke(impression);
        if (rewarded) RewardedVideoOpened?.Invoke(info);
        else
        {
            InterstitialOpened?.Invoke(info);
            InterstitialShowSucceeded?.Invoke(info);
        }
        var playback = _player.Play(ad.Creative);
        while (playback.IsOpen) yield return null;
        // The reward comes before the closed event, so the closed event waits for the verification
        // and a handler of it can already know the outcome.
        if (rewarded && playback.WatchedToEnd)
        {
            bool verified = false;
            yield return VerifyReward(ad, ok => verified = ok);
            if (verified) RewardedVideoRewarded?.Invoke(new RewardPlacement(placementName, "reward", 1), info);
        }
        if (rewarded) RewardedVideoClosed?.Invoke(info);
        else InterstitialClosed?.Invoke(info);
        AfterShow(rewarded);
    }

    /// <summary>The network's receipt for the watched video, then its verification; false on any refusal or after the time-out.</summary>
    private IEnumerator VerifyReward(Loaded ad, Action<bool> verified)
    {
        // One deadline covers both requests. If the receipt takes 2 of the 5 seconds, the
        // verification gets the remaining 3; if nothing is left, it is not sent and verify stays
        // null, which counts as refused.
        double deadline = _realtime() + VerifyTimeoutSeconds;
        AdNetworkAnswer? complete = null;
        yield return _client.Post(CompletePath, new JsonObject { ["impressionId"] = ad.ImpressionId }, VerifyTimeoutSeconds, a => complete = a);
        if (complete is not { Ok: true } || complete.Text("receipt") is not { Length: > 0 } receipt)
        {
            Log.Warning(IronSourceLogCategory.Instance, static () => "The ad network gave no receipt for the video: no reward.");
            verified(false);
            yield break;
        }
        double left = deadline - _realtime();
        AdNetworkAnswer? verify = null;
        if (left > 0) yield return _client.Post(VerifyPath, new JsonObject { ["impressionId"] = ad.ImpressionId, ["receipt"] = receipt }, left, a => verify = a);
        bool ok = verify is { Ok: true } && verify.Text("status") == "ok";
        if (!ok) Log.Warning(IronSourceLogCategory.Instance, static () => "The ad network did not verify the video's reward: no reward.");
        verified(ok);
    }

    private void AfterShow(bool rewarded)
    {
        // Runs after refused and finished shows alike. The slot is already empty, so the next
        // automatic load passes its guard; interstitials and manual videos wait for the game to
        // ask.
        if (rewarded && !_manualRewarded)
        {
            RewardedVideoUnavailable?.Invoke();
            StartRewardedLoad();
        }
    }

    /// <summary>The placement is capped for the rest of the day.</summary>
    private void MarkCapped(string placement)
    {
        // Clearing comes before adding. Otherwise the first cap of a new day would be wiped by the
        // next lookup, which would still see the old date.
        ForgetYesterdaysCaps();
        _capped.Add(placement);
    }

    private void ForgetYesterdaysCaps()
    {
        // Days turn at midnight UTC, not local time: a cap set at 23:59 UTC is gone at the first
        // check after 00:00.
        var today = DateTime.UtcNow.Date;
        if (today == _cappedDay) return;
        _cappedDay = today;
        _capped.Clear();
    }

    private static ImpressionData Impression(JsonObject? data)
    {
        // A missing impression object is read as an empty one: each field becomes null and the raw
        // JSON is "{}". A member of the wrong type also gives null instead of throwing.
        data ??= [];
        return new ImpressionData(Text("auctionId"), Text("adUnit"), Text("country"), Text("ab"), Text("segmentName"), Text("placement"), Text("adNetwork"),
            Text("instanceName"), Text("instanceId"), Number("revenue"), Text("precision"), Number("lifetimeRevenue"),
            data["conversionValue"] is JsonValue cv && cv.TryGetValue(out int v) ? v : null, data.ToJsonString());

        string? Text(string name) => data[name] is JsonValue value && value.TryGetValue(out string? text) ? text : null;

        double? Number(string name) => data[name] is JsonValue value && value.TryGetValue(out double number) ? number : null;
    }

    /// <summary>
    /// An ad whose creative is prepared. The impression id ties its shown, complete and verify
    /// requests together.
    /// </summary>
    private sealed record Loaded(string ImpressionId, NetworkCreative Creative, AdInfo Info);
}
