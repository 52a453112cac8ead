namespace CorvaneModules.IronsourceMediation;

/// <summary>What the mediation knows of a loaded or shown ad.</summary>
public sealed record AdInfo(string? AdNetwork = null, string? AdUnit = null, string? Country = null, string? Ab = null, double? Revenue = null, string? InstanceName = null);

/// <summary>A load or show failure as the mediation reports it.</summary>
public sealed record MediationError(int Code, string Description);

/// <summary>The reward of a rewarded video.</summary>
public sealed record RewardPlacement(string? PlacementName, string RewardName, int RewardAmount);

/// <summary>
/// One impression's revenue data: auction id, ad unit (the format), country, A/B flag, segment,
/// placement, network, instance name and id, revenue in USD, precision, lifetime revenue, conversion
/// value and the raw text of it all.
/// </summary>
public sealed record ImpressionData(string? AuctionId, string? AdUnit, string? Country, string? Ab, string? SegmentName, string? Placement, string? AdNetwork,
    string? InstanceName, string? InstanceId, double? Revenue, string? Precision, double? LifetimeRevenue, int? ConversionValue, string? AllData);

/// <summary>
/// The ad-mediation SDK and its ad-quality companion as the adapter uses them: set-up, the rewarded and
/// interstitial operations and their events, impression data, initialisation and the application's pause.
/// Its events are raised on the main thread.
/// </summary>
public interface IMediationSdk
{
    /// <summary>Starts the ad-quality companion with the app key and the user's id.</summary>
    void InitAdQuality(string appKey, string userId);

    /// <summary>Rewarded videos load only when asked (<see cref="LoadRewardedVideo"/>).</summary>
    void SetManualLoadRewardedVideo(bool manual);

    /// <summary>Whether the user consented to personalised ads, for the SDK and its companion.</summary>
    void SetConsent(bool consent);

    void SetUserId(string userId);

    void SetMetaData(string key, string value);

    /// <summary>Starts the SDK; <see cref="InitializationCompleted"/> follows.</summary>
    void Init(string appKey);

    void OnApplicationPause(bool isPaused);

    bool IsRewardedVideoAvailable();

    bool IsRewardedVideoPlacementCapped(string? placementName);

    void LoadRewardedVideo();

    void ShowRewardedVideo(string? placementName);

    bool IsInterstitialReady();

    void LoadInterstitial();

    void ShowInterstitial();

    void ShowInterstitial(string placementName);

    event Action InitializationCompleted;

    event Action<ImpressionData> ImpressionDataReady;

    event Action<AdInfo> RewardedVideoAvailable;

    event Action RewardedVideoUnavailable;

    event Action<AdInfo> RewardedVideoReady;

    event Action<MediationError> RewardedVideoLoadFailed;

    event Action<AdInfo> RewardedVideoOpened;

    event Action<RewardPlacement, AdInfo> RewardedVideoRewarded;

    event Action<RewardPlacement, AdInfo> RewardedVideoClicked;

    event Action<MediationError, AdInfo> RewardedVideoShowFailed;

    event Action<AdInfo> RewardedVideoClosed;

    event Action<AdInfo> InterstitialReady;

    event Action<MediationError> InterstitialLoadFailed;

    event Action<AdInfo> InterstitialOpened;

    event Action<AdInfo> InterstitialClicked;

    event Action<AdInfo> InterstitialShowSucceeded;

    event Action<MediationError, AdInfo> InterstitialShowFailed;

    event Action<AdInfo> InterstitialClosed;
}
