using System.Collections;
using AmberLume.Engine.Hosting;
using AmberLume.Game.Tests.Analytics;
using AmberLume.Game.Tests.Core.Persistence;
using CorvaneModules.Analytics;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.CrashReporting;
using CorvaneModules.Features;
using CorvaneModules.TimeTracking;
using CorvaneModules.UserSettings;
using AnalyticsClient = CorvaneModules.Analytics.CorvaneAnalytics;
using AmberLume.Game.Tests.Support.Notifications;

namespace AmberLume.Game.Tests.LiveOps.Features;

/// <summary>One analytics event as the collector stores it, with its parameters under their member names.</summary>
internal sealed record StoredEvent(string Name, IReadOnlyDictionary<string, object?> Parameters)
{
    public object? this[string member] => Parameters.GetValueOrDefault(member);

    public bool Has(string member) => Parameters.ContainsKey(member);
}

/// <summary>
/// A feature manager built by hand over the real parts of the game: the player settings store, the named timers
/// and the analytics client (its stored events read back through a sink) in a temporary data folder, with three
/// clocks a test moves apart: the device clock, the monotonic clock and the service's time it announces. The
/// schedule, the assets and the notices come from scripted stand-ins. <see cref="Restart"/> starts the game
/// again over the same data folder. The manager and the analytics client are one per game, kept in the game
/// state of the fixture's runtime.
/// </summary>
internal sealed class FeatureManagerFixture : IDisposable
{
    /// <summary>The device clock at the start: 2024-02-01 12:00:00 UTC.</summary>
    public static readonly DateTime DeviceStart = new(2024, 2, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly IDisposable _secret = TestPrefs.UseRepositorySecret();
    private readonly EventDefinitions _definitions;
    private readonly Dictionary<string, EventDefinition> _byName = new(StringComparer.Ordinal);
    private readonly List<StoredEvent> _events = [];

    public FeatureManagerFixture(params Type[] extraSections)
        : this(null, extraSections)
    {
    }

    /// <param name="contentRoot">The content the host loads from (templates' atlases, skeletons); none when null.</param>
    /// <param name="extraSections">Player settings sections besides the feature manager's.</param>
    public FeatureManagerFixture(string? contentRoot, params Type[] extraSections)
    {
        ExtraSections = extraSections;
        DataFolder = Path.Combine(Path.GetTempPath(), "amberlume-features-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Host = new HeadlessHost(contentRoot: contentRoot, dataFolder: DataFolder);
        Host.Step();
        _definitions = AnalyticsFixture.GameEventDefinitions;
        foreach (var definition in _definitions.All) _byName[definition.EventAttribute.EventName] = definition;
        Start();
    }

    public string DataFolder { get; }

    public HeadlessHost Host { get; }

    public Type[] ExtraSections { get; }

    /// <summary>The device clock.</summary>
    public ManualClock Device { get; } = new(DeviceStart);

    /// <summary>The monotonic clock, seconds since the program started; restarts at 0 with <see cref="Restart"/>.</summary>
    public double Monotonic { get; set; }

    public UserSettingsManager Store { get; private set; } = null!;

    public ITimeTracker Timers { get; private set; } = null!;

    public RememberingScheduler Scheduler { get; private set; } = null!;

    public FakeAssetBundles Bundles { get; private set; } = null!;

    public FakeUrlFiles Files { get; private set; } = null!;

    public ScriptedFeaturesCloud Cloud { get; private set; } = null!;

    public AnalyticsClient Analytics { get; private set; } = null!;

    public FeatureManagerAnalytics FeatureAnalytics { get; private set; } = null!;

    public FeatureManager Manager { get; private set; } = null!;

    public FeatureManagerPersistableState State => Store.GetSettings<FeatureManagerPersistableState>()!;

    /// <summary>The events stored since the manager was made (the client's start-of-session events and missing-parameter reports left out).</summary>
    public IReadOnlyList<StoredEvent> Events => _events;

    public List<StoredEvent> Named(string name) => [.. _events.Where(e => e.Name == name)];

    public List<string> EventNames => [.. _events.Select(e => e.Name)];

    /// <summary>The client errors of one name.</summary>
    public List<StoredEvent> ClientErrors(string errorName) => [.. Named("clientError").Where(e => (string?)e["errorName"] == errorName)];

    public void Advance(double seconds)
    {
        Device.Advance(seconds);
        Monotonic += seconds;
    }

    /// <summary>The service announces its time, as every answer does.</summary>
    public void ServerSays(int serverTime) => Manager.ServerTimeUpdated(serverTime);

    /// <summary>Takes in a schedule as the synchroniser delivers it.</summary>
    public void Schedule(List<FeatureData>? available = null, List<FeatureData>? upcoming = null, List<FeatureData>? unavailable = null,
        List<FeatureData>? unsupported = null, List<string>? reportedRunning = null)
    {
        var data = new SynchronizationData
        {
            cloudAvailableFeatures = available ?? [],
            cloudUpcomingFeatures = upcoming ?? [],
            cloudUnavailableFeatures = unavailable ?? [],
            cloudUnsupportedFeatures = unsupported ?? [],
        };
        data.reportedRunningFeatureInstances.AddRange(reportedRunning ?? []);
        Manager.OnReceiveFeaturesFromServer(data);
    }

    public static FeatureData Feature(string id, string type = "hot-streak", long start = 0, long end = 0, int max = 0, int min = 0, int metaVersion = 0, Hashtable? meta = null) =>
        new() { Id = id, Type = type, StartUnixTime = start, EndUnixTime = end, MaxDuration = max, MinDuration = min, MetaVersion = metaVersion, MetaData = meta ?? [] };

    /// <summary>The two texts hold the same JSON value, members in any order (a table's order differs from process to process).</summary>
    public static void AssertSameJson(string expected, string? actual) =>
        Assert.True(System.Text.Json.Nodes.JsonNode.DeepEquals(System.Text.Json.Nodes.JsonNode.Parse(expected), System.Text.Json.Nodes.JsonNode.Parse(actual ?? "null")),
            $"Expected {expected}, got {actual}");

    /// <summary>The game starts again over the same data folder: stores written out, read back, and every part made afresh.</summary>
    public void Restart()
    {
        CorvanePlayerPrefs.Save();
        Host.Runtime.Preferences.Save();
        Host.Runtime.Preferences.Restart();
        Monotonic = 0;
        Start();
    }

    public void ClearEvents() => _events.Clear();

    public void Dispose()
    {
        Host.Dispose();
        _secret.Dispose();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void Start()
    {
        // Each start is the game's start again on this runtime: the last manager and client are forgotten.
        FeatureManager.ResetInstance();
        AnalyticsClient.ResetInstance();
        Store = new UserSettingsManager(0, new NullFriendsCache(), new OfflineUserSettingsCloudSynchronizer(), null, null,
            [typeof(FeatureManagerPersistableState), .. ExtraSections]);
        Timers = ((TimeTrackingSystem)new TimeTrackingSystemBuilder(new ScriptedLifeCycle(), Device).Build()).TimeTracker;
        Scheduler = new RememberingScheduler();
        Bundles = new FakeAssetBundles();
        Files = new FakeUrlFiles();
        Cloud = new ScriptedFeaturesCloud();
        Analytics = new AnalyticsClient(new CorvaneAnalyticsSettings { SecretId = "corvane", Secret = AnalyticsFixture.Secret }, new ApplicationData("amberlume", "1.23.4", 1234),
            new AnalyticsDevice("device-1", "ANDROID", "com.corvanegames.amberlume", "sig-0", "google"), _definitions, 0, new MinimalCrashReporter(),
            AnalyticsFixture.NewInstallId(), DataFolder, Device, static () => new CorvaneModules.Analytics.Events.ClientDeviceFacts());
        Analytics.EventLogged += Record;
        var received = new FeatureReceivedEventLoggingStateHandler(new LocalStorageJSONObject<FeatureReceivedEventLoggingState>(new PlayerPrefsSignedString("FeatureManager", "ReceivedFeatureEvents")));
        FeatureAnalytics = new FeatureManagerAnalytics(Analytics, received);
        var availability = new FeatureAvailabilityModel(FeatureAnalytics, new LocalStorageJSONObject<FeatureAvailabilityPersistableState>(new PlayerPrefsSignedString("FeatureAvailabilityModel", "PersistedState")));
        Manager = new FeatureManager(Timers, new UserSettingsGetter<FeatureManagerPersistableState>(Store), Store, Bundles, Files, availability, Cloud, FeatureAnalytics,
            Scheduler, () => Monotonic);
        FeatureManagerPersistableState.Initialize(new FeatureMergeUtil(FeatureAnalytics), FeatureAnalytics, Manager);
        Analytics.RegisterDecorator(new FeatureManagerBasicEventDecorator(Manager));
        _events.Clear();
    }

    private void Record(string name, IReadOnlyDictionary<string, object?> stored)
    {
        if (name == "requiredParamMissing" || !_byName.TryGetValue(name, out var definition)) return;
        var named = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var parameter in definition.EventParams)
        {
            if (stored.TryGetValue(parameter.ParamName, out object? value)) named[parameter.MemberName] = value;
        }
        _events.Add(new StoredEvent(name, named));
    }
}
