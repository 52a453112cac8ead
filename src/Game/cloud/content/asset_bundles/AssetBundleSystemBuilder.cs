using CorvaneAnalytics;
using CorvaneModules.AssetBundles.Analytics;
using CorvaneModules.AssetBundles.Persistance;
using CorvaneModules.CloudSynchronization;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvaneCloud.TargetingParameters;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.Foundation;
using CorvaneModules.RuntimeTools;
using CorvaneModules.SystemInfoHelperModule;

namespace CorvaneModules.AssetBundles;

/// <summary>
/// Composes the bundle list and the downloader: the persisted state, the analytics reporter behind its
/// local-file filter, the downloader over the engine's cache (which fetches nothing new while the
/// application says the internet is not reachable), and the availability handler, registered
/// with the synchroniser at priority 0.
/// </summary>
public sealed class AssetBundleSystemBuilder : ISystemBuilder
{
#pragma warning disable CA1707 // the names other modules read
    public const string PERSISTABLE_STATE_DOMAIN = "AssetBundleManager";
    public const string PERSISTABLE_STATE_KEY = "PersistedState";
#pragma warning restore CA1707

    private readonly IAnalytics _analytics;
    private readonly ICloudSynchronizer _synchronizer;
    private readonly IRequestFactory _requestFactory;
    private readonly ITargetingParametersHandler _targeting;
    private readonly ISystemInfo _systemInfo;
    private readonly IEngineApplication _application;

    public AssetBundleSystemBuilder(IAnalytics analytics, ICloudSynchronizer cloudSynchronizer, IRequestFactory requestFactory, ITargetingParametersHandler targetingParametersHandler, ISystemInfo systemInfo,
        IEngineApplication application)
    {
        _application = application ?? throw new ArgumentNullException(nameof(application));
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _synchronizer = cloudSynchronizer ?? throw new ArgumentNullException(nameof(cloudSynchronizer));
        _requestFactory = requestFactory ?? throw new ArgumentNullException(nameof(requestFactory));
        _targeting = targetingParametersHandler ?? throw new ArgumentNullException(nameof(targetingParametersHandler));
        _systemInfo = systemInfo ?? throw new ArgumentNullException(nameof(systemInfo));
    }

    /// <summary>The cache the downloader uses; the engine's unless a test gives another (it then gets the hashes to consult).</summary>
    internal Func<BundleHashes, IAssetBundleCache>? Cache { get; init; }

    public ISystem Build()
    {
        var state = new PersistableStateCache(new LocalStorageJSONObject<PersistableState>(new PlayerPrefsSignedString(PERSISTABLE_STATE_DOMAIN, PERSISTABLE_STATE_KEY)));
        var events = new EventFactory();
        var reporter = new Analytics.AnalyticsReporter(_analytics, state, events);
        var interceptor = new AnalyticsReporterLocalFileInterceptor(reporter);
        var hashes = new BundleHashes();
        var cache = Cache?.Invoke(hashes) ?? new EngineAssetBundleCache(AmberLume.Engine.Runtime.Current.AssetBundles, hashes,
            () => _application.GetInternetReachability() != NetworkReachability.NotReachable);
        var downloader = new AssetBundleDownloader(cache, interceptor);
        var handler = new AvailableAssetBundleHandler(state, _requestFactory, _targeting, _systemInfo.GetVersionCode());
        hashes.UseAvailableList(handler);
        _synchronizer.RegisterCloudSynchronizable(handler, 0);
        return new AssetBundleSystem(downloader, handler, hashes);
    }

    public Type GetSystemType() => typeof(AssetBundleSystem);
}
