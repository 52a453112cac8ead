using AnalyticsClient = CorvaneModules.Analytics.CorvaneAnalytics;
using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Nodes;
using AmberLume.Engine.Hosting;
using AmberLume.Game.Tests.Core.Persistence;
using AmberLume.Testing;
using CorvaneModules.Analytics;
using CorvaneModules.Analytics.Events;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.CrashReporting;
using CorvaneModules.InstallIdentity;

namespace AmberLume.Game.Tests.Analytics;

/// <summary>
/// A headless runtime with a temporary data folder, the repository's signing secret, a manual clock
/// and a collector on loopback whose answers each test scripts; clients are made on demand, one per
/// process at a time.
/// </summary>
internal sealed class AnalyticsFixture : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 5, 14, 7, 9, DateTimeKind.Utc);

    private readonly IDisposable _secret = TestPrefs.UseRepositorySecret();

    public AnalyticsFixture(bool withCollector = true)
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "amberlume-analytics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Host = new HeadlessHost(dataFolder: DataFolder);
        Host.Step();
        InstallId = NewInstallId();
        Collector = new ScriptedCollector();
        Settings = new CorvaneAnalyticsSettings { AppId = "amberlume", SecretId = "corvane", Secret = Secret, UploadTimeoutSeconds = 5 };
        if (withCollector) Settings = Settings.WithCollector(Collector.BaseUrl);
    }

    /// <summary>The repository's database of event hashes.</summary>
    public static AnalyticsDatabase Database => LoadedDatabase.Value;

    /// <summary>
    /// The definitions of the game's event classes over <see cref="Database"/>, made once for all tests: the scan of
    /// the game's types behind them is the costliest part of a client, and the definitions never change.
    /// </summary>
    public static EventDefinitions GameEventDefinitions => SharedDefinitions.Value;

    private static readonly Lazy<EventDefinitions> SharedDefinitions = new(() =>
        new EventDefinitions(Database, AnalyticsDatabase.EventClassesOf(typeof(AnalyticsClient).Assembly)));

    private static readonly Lazy<AnalyticsDatabase> LoadedDatabase = new(() =>
        new CorvaneModules.RuntimeTools.ContentFolderSettingsSource(RepositoryContent.Root).Load<AnalyticsDatabase>("AnalyticsDatabase")!);

    public const string Secret = "e7d24c9b-5a1f-4d38-9c62-8b3e1a7f05d4";

    public string DataFolder { get; }

    public HeadlessHost Host { get; }

    public ScriptedCollector Collector { get; }

    public CorvaneAnalyticsSettings Settings { get; set; }

    public ManualClock Clock { get; } = new(Start);

    public MinimalCrashReporter CrashReporter { get; } = new();

    public ApplicationData Application { get; set; } = new("amberlume", "1.23.4", 1234);

    public AnalyticsDevice Device { get; set; } = new("device-1", "ANDROID", "com.corvanegames.amberlume", "sig-0", "google");

    public int SendToStagingModulo { get; set; }

    public IEnumerable<Type> ExtraEventTypes { get; set; } = [];

    public InstallId InstallId { get; private set; }

    public ClientDeviceFacts DeviceFacts { get; set; } = new() { Device = "j3xlte", Model = "SM-A320F", UtcOffset = TimeSpan.Zero, Store = "google" };

    public string ProductionFolder => Path.Combine(DataFolder, "CorvaneAnalytics", "production", "PersistedEvents");

    public static InstallId NewInstallId() => new(new LocalStorageJSONObject<PersistedInstallId>(new PlayerPrefsSignedString(InstallId.Domain, InstallId.Key)));

    public AnalyticsClient NewClient()
    {
        // Each client is the game's start again on this runtime: the last one is forgotten.
        AnalyticsClient.ResetInstance();
        InstallId = NewInstallId();
        var definitions = !ExtraEventTypes.Any() ? GameEventDefinitions
            : new EventDefinitions(Database, AnalyticsDatabase.EventClassesOf(typeof(AnalyticsClient).Assembly).Concat(ExtraEventTypes));
        return new AnalyticsClient(Settings, Application, Device, definitions, SendToStagingModulo, CrashReporter, InstallId, DataFolder, Clock, () => DeviceFacts);
    }

    /// <summary>The events in the production files, oldest file first, as JSON objects.</summary>
    public List<JsonObject> StoredEvents(string environment = "production")
    {
        string folder = Path.Combine(DataFolder, "CorvaneAnalytics", environment, "PersistedEvents");
        if (!Directory.Exists(folder)) return [];
        var events = new List<JsonObject>();
        foreach (string file in Directory.GetFiles(folder, "*.rawevents").OrderBy(f => long.Parse(Path.GetFileNameWithoutExtension(f), System.Globalization.CultureInfo.InvariantCulture)))
        {
            var array = JsonNode.Parse(EventsStore.ConvertToJsonList(File.ReadAllText(file)))!.AsArray();
            events.AddRange(array.Select(e => e!.AsObject()));
        }
        return events;
    }

    public static List<string> Names(IEnumerable<JsonObject> events) => [.. events.Select(e => (string)e["eventName"]!)];

    /// <summary>Steps frames until <paramref name="done"/> holds; transfers run on real sockets, so real time passes between frames.</summary>
    public void StepUntil(Func<bool> done, string what = "the collector's answer")
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "Waited in vain for " + what + ".");
            Host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps until no upload of the client is in flight and a few quiet frames passed.</summary>
    public void Settle(AnalyticsClient client)
    {
        // Uploads started on the fiber pool take their first step in the next frame.
        Host.Step(2);
        StepUntil(() => !client.Production.IsUploading && !client.Staging.IsUploading && !client.UnregisteredDeviceEventsUploader.IsUploading
            && Host.Runtime.Web.InFlightCount == 0 && !client.ProductionEventCounter.Uploader.IsUploading && !client.StagingEventCounter.Uploader.IsUploading, "the uploads to end");
        Host.Step(3);
    }

    public void Dispose()
    {
        Collector.Dispose();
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
}

/// <summary>
/// A collector on loopback: collect and count requests get the scripted "rc" answers in order (then 0),
/// and every request is kept with its decoded body.
/// </summary>
internal sealed class ScriptedCollector : IDisposable
{
    private readonly LoopbackHttpServer _server;

    public ScriptedCollector() => _server = new LoopbackHttpServer(Handle);

    public string BaseUrl => _server.Url(string.Empty);

    public ConcurrentQueue<Func<ReceivedRequest, Answer?>> CollectAnswers { get; } = new();

    public ConcurrentQueue<Func<ReceivedRequest, Answer?>> CountAnswers { get; } = new();

    public List<ReceivedRequest> Collects => [.. _server.Received.Where(r => r.Path.StartsWith("/collect/", StringComparison.Ordinal))];

    public List<ReceivedRequest> Counts => [.. _server.Received.Where(r => r.Path.StartsWith("/count/", StringComparison.Ordinal))];

    public static Func<ReceivedRequest, Answer?> Rc(int rc) => _ => new Answer(200, "{\"rc\":" + rc + "}");

    public static List<JsonObject> EventsOf(ReceivedRequest request) =>
        [.. JsonNode.Parse(request.BodyText)!["eventList"]!.AsArray().Select(e => e!.AsObject())];

    private Answer? Handle(ReceivedRequest request)
    {
        var queue = request.Path.StartsWith("/count/", StringComparison.Ordinal) ? CountAnswers : CollectAnswers;
        return queue.TryDequeue(out var answer) ? answer(request) : new Answer(200, "{\"rc\":0}");
    }

    public void Dispose() => _server.Dispose();
}
