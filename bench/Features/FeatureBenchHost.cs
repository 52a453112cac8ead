/*
 * Builds a working feature manager over a headless host, so the feature benchmarks can time it
 * without a network. The constructor clears the manager's static instance, then makes analytics,
 * the settings store, the timers and the manager, and sets the server time last. A caller
 * registers handlers, hands in a schedule and then activates or merges features; Dispose clears
 * the static instance again. The private nested classes report bundles and files as ready and
 * ignore downloads and notices. The Bench classes below hold the instance, type and meta data,
 * with a handler that creates and merges them.
 */
using System.Collections;
using AmberLume.Bench.Scenes;
using AmberLume.Bench.Settings;
using AmberLume.Engine;
using CorvaneAnalytics;
using CorvaneModules.AssetBundles.Downloading;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.Features;
using CorvaneModules.JsonSerialization;
using CorvaneModules.LocalNotifications;
using CorvaneModules.TimeTracking;
using CorvaneModules.UserSettings;
using Fibers;

namespace AmberLume.Bench.Features;

/// <summary>
/// A feature manager over the real settings store and named timers of a headless host, with handlers of the
/// bench's own classes and every asset ready; the schedule is handed to it directly. One per process.
/// </summary>
internal sealed class FeatureBenchHost : IDisposable
{
    /// <summary>
    /// Unix seconds. The server time and the start and end of every feature from Feature are
    /// reckoned from this constant, so a feature counts as running whatever the wall clock says.
    /// </summary>
    public const long Now = 1_700_000_000;

    /// <summary>
    /// Field initialisers run before the constructor body, so the settings host already stands when
    /// makeAnalytics is called.
    /// </summary>
    private readonly SettingsBenchHost _host = new("features");
    private readonly string _analyticsFolder = Path.Combine(Path.GetTempPath(), "amberlume-bench-feature-analytics-" + Guid.NewGuid().ToString("N"));

    /// <param name="makeAnalytics">Makes the analytics service once the host stands, given a data folder of its own.</param>
    /// <param name="monotonicSeconds">The manager's monotonic clock, seconds; a clock that stands still when null.</param>
    public FeatureBenchHost(Func<string, IAnalytics> makeAnalytics, Func<double>? monotonicSeconds = null)
    {
        FeatureManager.ResetInstance();
        Directory.CreateDirectory(_analyticsFolder);
        Analytics = makeAnalytics(_analyticsFolder);
        var analytics = Analytics;
        Store = new UserSettingsManager(0, new NullFriendsCache(), new OfflineUserSettingsCloudSynchronizer(), null, null, [typeof(FeatureManagerPersistableState)]);
        var timers = ((TimeTrackingSystem)new TimeTrackingSystemBuilder(new StillLifeCycle()).Build()).TimeTracker;
        var featureAnalytics = new FeatureManagerAnalytics(analytics, new FeatureReceivedEventLoggingStateHandler(new LocalStorageJSONObject<FeatureReceivedEventLoggingState>(
            new PlayerPrefsSignedString("FeatureManager", "ReceivedFeatureEvents"))));
        // The same featureAnalytics object goes to the availability model, the manager and the
        // merge helper. With no clock passed in, the monotonic time stays at 0, so no time passes
        // by that clock during a run.
        Manager = new FeatureManager(timers, new UserSettingsGetter<FeatureManagerPersistableState>(Store), Store, new ReadyBundles(), new ReadyFiles(),
            new FeatureAvailabilityModel(featureAnalytics, new LocalStorageJSONObject<FeatureAvailabilityPersistableState>(new PlayerPrefsSignedString("FeatureAvailabilityModel", "PersistedState"))),
            new NoCloud(), featureAnalytics, new NoNotices(), monotonicSeconds ?? (static () => 0));
        // Needs the finished manager, so it follows the constructor call. It is static: the
        // helpers are handed to the type, not to one state object, and so must be set before any
        // state is merged.
        FeatureManagerPersistableState.Initialize(new FeatureMergeUtil(featureAnalytics), featureAnalytics, Manager);
        // The value fits an int (1,700,000,000 against a maximum of 2,147,483,647); a constant
        // beyond that would not compile here.
        Manager.ServerTimeUpdated((int)Now);
    }

    public IAnalytics Analytics { get; }

    public UserSettingsManager Store { get; }

    public FeatureManager Manager { get; }

    public FeatureManagerPersistableState State => Store.GetSettings<FeatureManagerPersistableState>()!;

    /// <summary>A running feature of the type, of an hour's duration at most.</summary>
    public static FeatureData Feature(string id, string type) => new()
    {
        Id = id, Type = type, StartUnixTime = Now - 600, EndUnixTime = Now + 86_400, MaxDuration = 3600, MetaData = new Hashtable { ["tiers"] = 3, ["reward"] = "coins" },
    };

    /// <summary>Takes in a schedule of the given available features.</summary>
    public void Schedule(List<FeatureData> available)
    {
        // The three other lists are empty rather than null, so the manager receives a complete
        // answer in which only available features occur.
        var data = new SynchronizationData { cloudAvailableFeatures = available, cloudUpcomingFeatures = [], cloudUnavailableFeatures = [], cloudUnsupportedFeatures = [] };
        Manager.OnReceiveFeaturesFromServer(data);
    }

    /// <summary>Steps the host one frame, so pool routines (the analytics client's stores) run as in the game.</summary>
    public void Step() => _host.Host.Step();

    public void Dispose()
    {
        FeatureManager.ResetInstance();
        _host.Dispose();
        try
        {
            // Runs after the host is disposed. A folder that is already gone also ends in the
            // catch, since DirectoryNotFoundException is an IOException.
            Directory.Delete(_analyticsFolder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }

    private sealed class ReadyBundles : IFeatureAssetBundles
    {
        public event Action AvailableAssetBundlesUpdated
        {
            // Subscribers are dropped, not stored. Every bundle counts as downloaded from the
            // start, so there is no later change to announce.
            add { }
            remove { }
        }

        public event Action OnAssetBundleDownloaded
        {
            add { }
            remove { }
        }

        public void DownloadAssetBundle(string bundleName)
        {
        }

        public bool IsAssetBundleDownloaded(string bundleName) => true;

        public IEnumerator GetAssetBundle(string bundleName, EnumeratorResult<DownloadResult> result)
        {
            // Makes the method an iterator that ends on its first step and leaves result
            // untouched.
            yield break;
        }

        public void DownloadAssetBundlesForFeatures(List<FeatureData> features)
        {
        }

        public bool AreAssetBundlesForFeatureDownloaded(FeatureData featureData) => true;

        /// <summary>
        /// Carries no bundle even though the checks above answer true: readiness is all the bench
        /// needs, not content.
        /// </summary>
        public DownloadResult LoadAssetBundleFromCache(string bundleName) => new(null, "none in the bench");
    }

    private sealed class ReadyFiles : IFeatureUrlFileCaching
    {
        public event Action OnUrlFileCached
        {
            add { }
            remove { }
        }

        public void CacheUrlFilesForFeatures(List<FeatureData> features, IReadOnlyList<IFeatureTypeHandler> handlers)
        {
        }

        public bool AreUrlFilesForFeatureInstanceCached(FeatureData featureData, IFeatureTypeHandler handler) => true;

        public void DeleteUnusedUrlFiles(List<FeatureData> features, IFeatureTypeHandler handler)
        {
        }

        public Texture2D? LoadTextureFromCache(IFeatureTypeHandler handler, string url) => null;
    }

    /// <summary>The bench's features name no notices; a notice asked for anyway goes nowhere.</summary>
    private sealed class NoNotices : IScheduler
    {
        public event EventHandler<NotificationReceivedEventArgs>? NotificationReceived
        {
            add { }
            remove { }
        }

        public void ScheduleNotification(Notification notification)
        {
        }

        public void CancelNotification(string id)
        {
        }

        public void EnableNotifications()
        {
        }

        public void DisableNotifications()
        {
        }

        public bool AreNotificationsEnabled() => false;

        public bool Contains(string id) => false;
    }

    private sealed class NoCloud : IFeaturesCloud
    {
        public IEnumerator RefreshFeatures(IFeatureManager featureManager, SynchronizationData data, Action<SynchronizationData> onDone)
        {
            // Nothing here runs until the routine is first stepped. That step sets the error,
            // calls onDone with the same data object and ends, so a refresh brings no schedule;
            // schedules are handed to the manager directly.
            data.cloudError = "no service in the bench";
            onDone(data);
            yield break;
        }
    }
}

/// <summary>An instance's progress: a count and a few records, as a feature keeps them.</summary>
public sealed class BenchInstanceData : FeatureInstanceCustomData
{
    [JsonSerializable("p")]
    public int Progress { get; set; }

    [JsonSerializable("c")]
    public bool Claimed { get; set; }

    [JsonSerializable("l", typeof(int))]
    public List<int> Levels { get; set; } = [];
}

public sealed class BenchTypeData : FeatureTypeCustomData
{
    [JsonSerializable("last")]
    public string? LastSeen { get; set; }
}

public sealed class BenchMeta : FeatureMetaData
{
    /// <summary>
    /// Reads the "tiers" entry that Feature puts in MetaData; "reward" has no property here.
    /// </summary>
    [JsonSerializable("tiers")]
    public int Tiers { get; set; }
}

/// <summary>A handler of the bench classes; its merge keeps the further progress.</summary>
internal sealed class BenchHandler(string featureType, bool multiple) : IFeatureTypeHandler<BenchInstanceData, BenchMeta, BenchTypeData>
{
    public string FeatureType { get; } = featureType;

    public bool AllowMultipleFeatureInstances { get; } = multiple;

    public int MetaDataVersion => 0;

    public void FeatureRemovedFromDashboard(ActivatedFeatureInstanceData instance)
    {
    }

    public void FadeToBlack()
    {
    }

    /// <summary>
    /// Returns the very table it was given, null included, whatever the versions.
    /// </summary>
    public Hashtable? UpgradeMetaData(Hashtable? metaData, int fromVersion, int toVersion) => metaData;

    public BenchInstanceData NewFeatureInstanceCustomData(FeatureData featureData) => new();

    public BenchTypeData NewFeatureTypeCustomData() => new();

    public void MergeFeatureInstanceStates(BenchInstanceData toFill, BenchInstanceData current, BenchInstanceData cloud)
    {
        // On equal progress the current side wins. With current at 5 and claimed, and cloud at 8
        // and unclaimed, toFill gets progress 8, the cloud's levels and Claimed true, because a
        // claim on either side is kept.
        var further = current.Progress >= cloud.Progress ? current : cloud;
        toFill.Progress = further.Progress;
        toFill.Claimed = current.Claimed || cloud.Claimed;
        // Copies the list, so later changes to toFill do not reach the side it came from.
        toFill.Levels = [.. further.Levels];
    }

    /// <summary>
    /// The cloud's value wins whenever it is set; the current one is used only when the cloud's is
    /// null.
    /// </summary>
    public void MergeFeatureTypeState(BenchTypeData toFill, BenchTypeData current, BenchTypeData cloud) => toFill.LastSeen = cloud.LastSeen ?? current.LastSeen;
}
