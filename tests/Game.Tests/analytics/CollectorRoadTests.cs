/*
 * Drives the analytics client and the crash uploader over real HTTP against a CloudHost that
 * carries the collector module, then judges the outcome from both ends. StartCollector, run by the
 * constructor, starts the host on a SQLite file in the fixture's data folder and points the
 * fixture's settings at it; only after that may a test make a client. The tests log or send
 * something, let the fixture settle the client, and read the collector's tables through Requests,
 * Events and Query. StoredEvents shows the other end: the files the client still keeps.
 */
using AnalyticsClient = CorvaneModules.Analytics.CorvaneAnalytics;
using System.Text;
using AmberLume.Cloud;
using AmberLume.Cloud.Analytics;
using CorvaneModules.Analytics;
using CorvaneModules.CrashReporting;
using Microsoft.Data.Sqlite;

namespace AmberLume.Game.Tests.Analytics;

/// <summary>The game's analytics and crash uploads against the collector module of our cloud server, its store read back with SQL.</summary>
// Its transfers run on real sockets against wall-clock time-outs: it runs apart from the parallel tests' load.
[Collection(ProcessWideState.Name)]
public sealed class CollectorRoadTests : IDisposable
{
    private readonly AnalyticsFixture _fixture = new(withCollector: false);
    private readonly string _store;
    /// <summary>
    /// The secrets must match what the tests sign with: the first is the fixture's own, the second
    /// is the one the crash test uses on its second attempt. The app id is the last part of the
    /// collect path posted below.
    /// </summary>
    private readonly AnalyticsCollectorModule _collector = new(new CollectorSettings("amberlume", "corvane", AnalyticsFixture.Secret, "amber-lume", "crash-secret", "sig-0"));
    /// <summary>
    /// Null while the collector is stopped, so that Dispose doesn't dispose a host twice.
    /// </summary>
    private CloudHost? _host;

    public CollectorRoadTests()
    {
        _store = Path.Combine(_fixture.DataFolder, "collector.db");
        StartCollector();
    }

    public void Dispose()
    {
        // The host stops before its database is released. Closed SQLite connections stay in the
        // pool and hold the file open, so the pools are cleared before the fixture, which owns the
        // data folder, goes.
        _host?.Dispose();
        SqliteConnection.ClearAllPools();
        _fixture.Dispose();
    }

    /// <summary>
    /// Also serves as a restart: the same file and module are used again, so earlier rows remain,
    /// while the settings take the new host's address. The one-second time-out keeps the hanging
    /// answer from holding a test up for long.
    /// </summary>
    private void StartCollector()
    {
        _host = CloudHost.Start(new CloudHostOptions { SqliteFile = _store, Modules = [_collector] });
        _fixture.Settings = _fixture.Settings.WithCollector(_host.Address) with { UploadTimeoutSeconds = 1 };
    }

    private List<(string Endpoint, string Verdict, long Rc)> Requests() =>
        Query("SELECT endpoint, verdict, rc FROM collector_requests ORDER BY id", r => (r.GetString(0), r.GetString(1), r.GetInt64(2)));

    /// <summary>
    /// event_name may be NULL, and GetString throws on NULL, hence the check.
    /// </summary>
    private List<(string Endpoint, string? Name)> Events() =>
        Query("SELECT endpoint, event_name FROM collector_events ORDER BY id", r => (r.GetString(0), r.IsDBNull(1) ? null : r.GetString(1)));

    private List<T> Query<T>(string sql, Func<SqliteDataReader, T> read) => SqliteRows.Query(_store, sql, read);

    [Fact]
    public void EveryEventArrivesWithAVerifiedSignatureAndIsStoredWithTheEndpointThatTookIt()
    {
        _fixture.InstallId.Set("install-1");
        var client = _fixture.NewClient();
        _fixture.Settle(client);

        Assert.Contains(Requests(), r => r == ("collect", "accepted, signature verified", 0));
        Assert.Contains(Requests(), r => r.Endpoint == "count" && r.Rc == 0);
        // The test logs nothing itself: these three are what a new client sends of its own accord
        // for a fresh install.
        Assert.Equal(["newPlayer", "gameStarted", "clientDevice"], Events().Where(e => e.Endpoint == "collect").Select(e => e.Name));
        Assert.Empty(_fixture.StoredEvents());
    }

    [Fact]
    public void AWonLevelsEventsReachTheCollectorNamedByTheClientWithTheirRequiredParameters()
    {
        var recorded = new List<object>();
        using (var play = new AmberLume.Game.Tests.LevelPlay.LevelPlayFixture())
        {
            play.SetUpPlayLevel = level =>
            {
                level.Information = new() { LevelNumber = 1, LevelFilename = "Level1", LevelHash = "h1", LevelDatabaseName = "MainLevelDatabase", AssetBundleName = "levels", AssetBundleUrl = "https://127.0.0.1/levels" };
                level.Complete();
            };
            play.Drive(play.CreateFlow(new AmberLume.Game.Tests.LevelPlay.TestContext(play.Order)), "play");
            recorded.AddRange(play.Analytics.Events.Where(e => e.Name.StartsWith("level", StringComparison.Ordinal)).Select(e => e.Event));
        }
        // The level's own host made itself this thread's runtime while it lived.
        _fixture.Host.Runtime.MakeCurrent();
        _fixture.InstallId.Set("install-1");
        var client = _fixture.NewClient();
        // The game's decorators fill the common required parameters; here they are set by hand.
        foreach (var levelEvent in recorded.Cast<CorvaneAnalytics.BasicEvent>())
        {
            levelEvent.SetPuzzleCoreCommonProperties("MainMapFlow/PlayFlow", 3, "main");
            levelEvent.SetInventoryManagerParameters(5);
            client.LogEvent(levelEvent);
        }
        _fixture.Settle(client);

        Assert.Equal(["levelSessionCreated", "levelStarted", "levelCompleted"],
            Events().Where(e => e.Endpoint == "collect" && e.Name!.StartsWith("level", StringComparison.Ordinal)).Select(e => e.Name));
        Assert.DoesNotContain(Events(), e => e.Name == "requiredParamMissing");
        var completed = System.Text.Json.Nodes.JsonNode.Parse(Query("SELECT event FROM collector_events WHERE event_name = 'levelCompleted' AND endpoint = 'collect'", r => r.GetString(0)).Single())!;
        // The stored JSON is keyed by generated names such as i_param1, not by member names, so
        // the key is looked up through EventNaming.
        var levelNumber = EventNaming.NameParameters(typeof(CorvaneModules.LevelPlaying.Analytics.MissionCompletedEvent)).Single(p => p.MemberName == "LevelNumber");
        Assert.Equal(1, (int)completed[levelNumber.ParamName]!);
    }

    /// <summary>
    /// The events stay on disk in each case, but only an unreadable answer, a server error or a
    /// time-out moves the client to the next collector. A return code of -5 is a refusal in
    /// readable form, so the index stays.
    /// </summary>
    [Theory]
    [InlineData("rc -5", false)]
    [InlineData("not JSON", true)]
    [InlineData("no rc", true)]
    [InlineData("HTTP 500", true)]
    [InlineData("hang", true)]
    public void ScriptedAnswersKeepTheFileAndMoveOnAsTheGameReadsThem(string answer, bool failsOver)
    {
        _collector.Script.Enqueue("collect", answer switch
        {
            "rc -5" => CollectorAnswer.Rc(-5),
            "not JSON" => CollectorAnswer.NotJson(),
            "no rc" => CollectorAnswer.NoRc(),
            "HTTP 500" => CollectorAnswer.Status(500),
            _ => CollectorAnswer.Hang(),
        });
        string collect = _host!.Address + CorvaneAnalyticsSettings.CollectPath;
        // One address listed twice: the index can move on while the requests still reach the same
        // host.
        _fixture.Settings = _fixture.Settings with { ProductionCollectors = [collect, collect] };
        _fixture.InstallId.Set("install-1");
        var client = _fixture.NewClient();
        // Read before settling, as the starting index is chosen by the client and need not be 0.
        int picked = client.Production.CollectUrlIndex;
        _fixture.Settle(client);

        Assert.Equal(3, _fixture.StoredEvents().Count);
        Assert.Equal(failsOver, client.Production.CollectUrlIndex != picked);
    }

    [Fact]
    public void ATamperedBodyOrAWrongSecretIdIsRefusedAndTheRefusalStored()
    {
        using var http = new HttpClient();
        byte[] body = Encoding.UTF8.GetBytes("{\"eventList\":[]}");
        var headers = UploadHeadersBuilder.WithInstallId(new DefaultSignatureHeadersGenerator("corvane", AnalyticsFixture.Secret), "pkg", _fixture.Application, () => "i")
            .ConfigureHTTPHeaders(body);
        // Both bodies go out under headers computed for the empty event list. The first has one
        // event added, so the signature no longer fits and the answer is -5; the second is the
        // signed text itself and gets 0.
        foreach (var (tampered, rc) in new[] { ("{\"eventList\":[{}]}", -5), ("{\"eventList\":[]}", 0) })
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, _host!.Address + "/collect/v4/amberlume") { Content = new StringContent(tampered, Encoding.UTF8, "application/json") };
            // Content-Type belongs to the content's headers: the request's own collection doesn't
            // take it, and StringContent has set it already.
            foreach (var (name, value) in headers.Where(h => h.Key != "Content-Type")) request.Headers.TryAddWithoutValidation(name, value);
            using var response = http.Send(request);
            Assert.Contains("\"rc\":" + rc, ReadText(response), StringComparison.Ordinal);
        }
        // No signature headers are sent, yet the answer is -2 and not -5: the app id in the path
        // is judged first.
        using var wrongApp = new HttpRequestMessage(HttpMethod.Post, _host!.Address + "/collect/v4/other") { Content = new ByteArrayContent(body) };
        Assert.Contains("\"rc\":-2", ReadText(http.Send(wrongApp)), StringComparison.Ordinal);

        Assert.Equal([("collect", "invalid signature", -5), ("collect", "accepted, signature verified", 0), ("collect", "invalid app id 'other'", -2)], Requests());
    }

    private static string ReadText(HttpResponseMessage response)
    {
        using var reader = new StreamReader(response.Content.ReadAsStream());
        return reader.ReadToEnd();
    }

    [Fact]
    public void WithTheCollectorStoppedTheFilesStayAndTheNextRunDeliversThemAll()
    {
        // The settings keep the stopped host's address, so the client's uploads find nothing
        // listening.
        _host!.Dispose();
        _host = null;
        _fixture.InstallId.Set("install-1");
        var client = _fixture.NewClient();
        _fixture.Settle(client);
        Assert.Equal(3, _fixture.StoredEvents().Count);

        StartCollector();
        client = _fixture.NewClient();
        _fixture.Settle(client);
        client.LogEvent(new ClientErrorEvent("Probe", "here"));
        _fixture.Settle(client);

        Assert.Empty(_fixture.StoredEvents());
        var names = Events().Where(e => e.Endpoint == "collect").Select(e => e.Name).ToList();
        // One gameStarted comes from the files of the first run, the other from the second
        // client's own start.
        Assert.Equal(2, names.Count(n => n == "gameStarted"));
        Assert.Contains("clientError", names);
    }

    [Fact]
    public void ACrashFileIsTakenOnlyWithItsSignatureAndItsContentTravelsAsText()
    {
        var storage = new CrashAttachmentsStorage(_fixture.DataFolder);
        storage.Store("{\"IsShuttingDown\":\"False\",\"PlayerPrefs\":\"{}\"}", "abc");
        // The order matters: the refused attempt must leave the attachment in storage, or the
        // second uploader would have nothing to send.
        foreach (string secret in new[] { "wrong", "crash-secret" })
        {
            var uploader = new CrashAttachmentsUploading(storage, new EmbraceInitializationData("amber-lume", _host!.Address + EmbraceInitializationData.CollectorCrashPath, secret));
            uploader.UploadAttachments();
            _fixture.StepUntil(() => !uploader.IsUploading, "the crash upload");
        }

        Assert.Empty(storage.GetAll());
        Assert.Equal([("crash", "invalid crash signature", 401), ("crash", "accepted, signature verified", 200)], Requests());
        var stored = Query("SELECT file_name, content FROM collector_crash_attachments", r => (r.GetString(0), r.GetString(1)));
        Assert.Equal(("abc.json", "{\"IsShuttingDown\":\"False\",\"PlayerPrefs\":\"{}\"}"), Assert.Single(stored));
    }
}
