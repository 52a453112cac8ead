/*
 * Checks the counter that tallies logged events by hash, name, app version and day and posts the
 * tallies as packages to the collector's count path. NewCounter builds it with a fixed clock, by
 * default on the fixture's collector; LogEvent fills its Counts and Packages stores, which are
 * cleared once the packages are delivered. WaitFor steps the host until the uploads end, after
 * which a test reads the received requests or the two stores. The store names are the same in each
 * NewCounter call, so a second counter in a test starts from what the first one left.
 */
using System.Text.Json.Nodes;
using AmberLume.Testing;
using CorvaneModules.Analytics;
using CorvaneModules.Analytics.EventVerification;
using CorvaneModules.CorvanePrefs;

namespace AmberLume.Game.Tests.Analytics;

public sealed class EventCountTests : IDisposable
{
    private readonly AnalyticsFixture _fixture = new();
    /// <summary>
    /// Two seconds before midnight UTC, so an event stamped five seconds later belongs to the next
    /// day.
    /// </summary>
    private DateTime _now = new(2026, 3, 5, 23, 59, 58, DateTimeKind.Utc);
    private readonly List<CollectorLoadBalancer> _balancers = [];

    public void Dispose() => _fixture.Dispose();

    private double Unix => (_now - DateTime.UnixEpoch).TotalSeconds;

    /// <summary>
    /// Null collectors means the fixture's collector; an empty list means none at all, so nothing
    /// can be sent and the stores keep what is logged.
    /// </summary>
    private EventCountLogger NewCounter(IReadOnlyList<string>? collectors = null, ApplicationData? application = null)
    {
        var balancer = new CollectorLoadBalancer("device-1", collectors ?? [_fixture.Collector.BaseUrl]);
        _balancers.Add(balancer);
        return EventVerificationSystemBuilder.Build(balancer, new ServicePath(CorvaneAnalyticsSettings.CountPath, "amberlume"), "CountsStoreproduction",
            "PackagesStoreproduction", "device-1", _fixture.InstallId, new DefaultSignatureHeadersGenerator("corvane", AnalyticsFixture.Secret), "ANDROID",
            "com.corvanegames.amberlume", application ?? _fixture.Application, () => _now);
    }

    /// <summary>
    /// The host is stepped once before IsUploading is first read, so an upload that begins only
    /// during a step isn't taken for finished.
    /// </summary>
    private void WaitFor(EventCountLogger counter)
    {
        _fixture.Host.Step();
        _fixture.StepUntil(() => !counter.Uploader.IsUploading, "the count uploads to end");
    }

    private static List<JsonObject> Packages(IEnumerable<ReceivedRequest> requests) => [.. requests.Select(r => JsonNode.Parse(r.BodyText)!.AsObject())];

    [Fact]
    public void CountsGoOutOnePackagePerDayAndVersionAndAreClearedWhenDelivered()
    {
        _fixture.InstallId.Set("install-1");
        var counter = NewCounter();
        counter.LogEvent("h1", "gameStarted", Unix);
        counter.LogEvent("h1", "gameStarted", Unix);
        counter.LogEvent("h2", "levelStarted", Unix + 5);
        WaitFor(counter);

        var sent = Packages(_fixture.Collector.Counts);
        Assert.Equal(["2026-03-05", "2026-03-06"], sent.Skip(1).Select(p => (string)p["eventDate"]!).Prepend((string)sent[0]["eventDate"]!).Distinct());
        Assert.Equal("/count/v2/amberlume", _fixture.Collector.Counts[0].Path);
        // The first event leaves in a package of its own, with count 1. The second gameStarted is
        // counted after that and arrives in a later package, so the two logged make 1 + 1, not 2
        // in one.
        Assert.Equal(1, (int)sent[0]["eventCounts"]![0]!["eventCount"]!);
        var later = sent.Skip(1).SelectMany(p => p["eventCounts"]!.AsArray()).Select(c => ((string)c!["eventName"]!, (int)c["eventCount"]!));
        Assert.Equal([("gameStarted", 1), ("levelStarted", 1)], later.OrderBy(c => c.Item1));
        Assert.All(sent, p => Assert.Equal(("device-1", "1.23.4", 1234, "ANDROID"), ((string?)p["userId"], (string?)p["versionName"], (int)p["versionCode"]!, (string?)p["platform"])));
        Assert.Equal(sent.Count, sent.Select(p => (string)p["packageId"]!).Distinct().Count());
        Assert.True(counter.Packages.IsEmpty);
        Assert.True(counter.Counts.IsEmpty);
    }

    [Fact]
    public void AnAppUpdateBetweenEventsGivesSeparatePackages()
    {
        _fixture.InstallId.Set("install-1");
        var counter = NewCounter();
        counter.LogEvent("h", "a", Unix);
        WaitFor(counter);
        // Hash, name and day are the same as before; only the version differs, and that alone
        // calls for a new package.
        var updated = NewCounter(application: _fixture.Application with { VersionName = "1.24.0", VersionCode = 1240 });
        updated.LogEvent("h", "a", Unix);
        WaitFor(updated);

        Assert.Equal(["1.23.4", "1.24.0"], Packages(_fixture.Collector.Counts).Select(p => (string)p["versionName"]!));
        Assert.True(updated.Packages.IsEmpty);
    }

    [Fact]
    public void WithoutAnInstallIdPackagesWaitAndTheFirstEventAfterTheIdSendsThem()
    {
        var counter = NewCounter();
        counter.LogEvent("h", "a", Unix);
        counter.LogEvent("h", "b", Unix);
        _fixture.Host.Step(3);
        Assert.Empty(_fixture.Collector.Counts);

        _fixture.InstallId.Set("install-1");
        counter.LogEvent("h", "c", Unix);
        WaitFor(counter);

        Assert.Equal(2, _fixture.Collector.Counts.Count);
        // The first package was made before the id existed, so the header must be filled at
        // sending time, not when the package is made.
        Assert.Equal("install-1", _fixture.Collector.Counts[0].Headers["x-corvane-install-id"]);
        Assert.True(counter.Packages.IsEmpty);
    }

    /// <summary>
    /// The limit is inclusive: 30 days back is kept, 31 is dropped, and a day in the future is kept
    /// too.
    /// </summary>
    [Theory]
    [InlineData(30, true)]
    [InlineData(31, false)]
    [InlineData(-1, true)]
    public void StoredCountsAndPackagesOlderThanThirtyDaysAreDroppedAtStart(int daysBack, bool kept)
    {
        // With no collector the first event stays as a package and the second as a plain count, so
        // both stores hold something to age.
        var counter = NewCounter([]);
        counter.LogEvent("h", "a", (_now.AddDays(-daysBack) - DateTime.UnixEpoch).TotalSeconds);
        counter.LogEvent("h", "b", (_now.AddDays(-daysBack) - DateTime.UnixEpoch).TotalSeconds);
        Assert.False(counter.Packages.IsEmpty);
        Assert.False(counter.Counts.IsEmpty);
        _fixture.Host.Step();

        // Building the counter is what drops old entries; no event or step follows before the
        // check.
        var restarted = NewCounter([]);

        Assert.Equal(kept, !restarted.Packages.IsEmpty);
        Assert.Equal(kept, !restarted.Counts.IsEmpty);
    }

    [Fact]
    public void AnUnreadableAnswerMovesToTheNextCollectorAndAPackageWaitingIsQueuedOnce()
    {
        _fixture.InstallId.Set("install-1");
        _fixture.Collector.CountAnswers.Enqueue(_ => new Answer(200, "not json"));
        var counter = NewCounter([_fixture.Collector.BaseUrl, _fixture.Collector.BaseUrl]);
        int picked = _balancers[^1].ActiveIndex;
        counter.LogEvent("h", "a", Unix);
        WaitFor(counter);
        Assert.NotEqual(picked, _balancers[^1].ActiveIndex);
        Assert.False(counter.Packages.IsEmpty);

        // The same waiting package is handed over twice. Two requests in total, the failed one and
        // one resend, show that the second hand-over added nothing.
        counter.Uploader.UpLoadPackages(counter.Packages.GetPackages());
        counter.Uploader.UpLoadPackages(counter.Packages.GetPackages());
        WaitFor(counter);

        Assert.Equal(2, _fixture.Collector.Counts.Count);
        Assert.True(counter.Packages.IsEmpty);
    }

    /// <summary>
    /// Only a numeric rc inside a JSON object counts. The text "0" must not pass for the number 0,
    /// which stands for success.
    /// </summary>
    [Theory]
    [InlineData("{\"rc\":0}", ReturnCode.NoError)]
    [InlineData("{\"rc\":-5}", ReturnCode.InvalidSignature)]
    [InlineData("{\"rc\":-1001}", ReturnCode.Overloaded)]
    [InlineData("{\"other\":1}", ReturnCode.ClientConnectionError)]
    [InlineData("{\"rc\":\"0\"}", ReturnCode.ClientConnectionError)]
    [InlineData("[0]", ReturnCode.ClientConnectionError)]
    [InlineData("not json", ReturnCode.ClientConnectionError)]
    [InlineData("", ReturnCode.ClientConnectionError)]
    public void AnAnswerReadsAsItsNumericReturnCodeAndAnythingElseAsNoConnection(string answer, ReturnCode expected) =>
        Assert.Equal(expected, new UploadResponse(answer).ResponseCode);

    [Fact]
    public void ARequestCarriesThePackageAndItsHeadersToTheActiveCollector()
    {
        _fixture.InstallId.Set("install-1");
        // CreateRequest only builds the request, so nothing has to listen at this address.
        var uploader = new PackageUploader(new CollectorLoadBalancer("device-1", ["http://127.0.0.1:1"]), new ServicePath(CorvaneAnalyticsSettings.CountPath, "amberlume"),
            new DefaultSignatureHeadersGenerator("corvane", AnalyticsFixture.Secret), _fixture.InstallId, "com.corvanegames.amberlume", _fixture.Application);
        var package = new PackageCreator(new PackageMetaData("device-1", "ANDROID")).Create(new Dictionary<string, int> { ["h|a|7|1.2.3|2026-03-05"] = 2 }).Single();

        var request = uploader.CreateRequest(package)!;

        Assert.Equal("http://127.0.0.1:1/count/v2/amberlume", request.Url);
        Assert.Equal(("device-1", "ANDROID", 2), ((string)JsonNode.Parse(request.Body)!["userId"]!, (string)JsonNode.Parse(request.Body)!["platform"]!,
            (int)JsonNode.Parse(request.Body)!["eventCounts"]![0]!["eventCount"]!));
        var headers = request.Headers.ToDictionary(h => h.Key, h => h.Value);
        Assert.Equal(("application/json", "install-1"), (headers["Content-Type"], headers["x-corvane-install-id"]));
        // Without a collector there is no address to build on, and the result is null.
        Assert.Null(new PackageUploader(new CollectorLoadBalancer("device-1", []), new ServicePath(CorvaneAnalyticsSettings.CountPath, "amberlume"),
            new DefaultSignatureHeadersGenerator("corvane", AnalyticsFixture.Secret), _fixture.InstallId, "p", _fixture.Application).CreateRequest(package));
    }

    /// <summary>
    /// ToString and Parse undo each other, and PackageCreator takes keys in the same field order,
    /// so reordering the fields would misread counts already stored. A text with four fields gives
    /// null rather than an exception.
    /// </summary>
    [Fact]
    public void KeysKeepTheirFiveFieldsInOrder()
    {
        var key = new EventStorageKeys("hash", "name", 12, "1.2.3", "2026-03-05");
        Assert.Equal("hash|name|12|1.2.3|2026-03-05", key.ToString());
        Assert.Equal(key, EventStorageKeys.Parse(key.ToString()));
        Assert.Null(EventStorageKeys.Parse("only|four|1|parts"));
    }
}
