/*
 * Runs the analytics client against scripted HTTP collectors and checks what is sent, what stays
 * stored and which collector is next. The fixture holds the settings, device, install id and
 * collector; a test changes these first, then builds a client and lets Settle carry its transfers
 * through. Building a second client on the same fixture plays a restart over the same stored
 * files. Answers queued on a collector are used up in order, and requests beyond them are
 * accepted. A fresh client logs three start events by itself, which is why so many counts are 3.
 */
using System.Security.Cryptography;
using System.Text;
using AmberLume.Testing;
using CorvaneModules.Analytics;

namespace AmberLume.Game.Tests.Analytics;

// Its transfers run on real sockets against wall-clock time-outs: it runs apart from the parallel tests' load.
[Collection(ProcessWideState.Name)]
public sealed class EventUploadTests : IDisposable
{
    private readonly AnalyticsFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Works out the expected signature with the platform's HMAC over the bytes that arrived, so
    /// the check does not lean on the encoder under test. Lower-case hex is part of the expected
    /// form.
    /// </summary>
    private static string Hmac(byte[] body) => Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(AnalyticsFixture.Secret), body));

    [Fact]
    public void TheSignatureOfAnEmptyListUnderTheBuildSecretIsTheKnownDigest() =>
        Assert.Equal("bf69e831cc4b7fff2a7d3f4fb380f8fb69145dfa69bbc9295fbb39bf76bfb13c", SignatureEncoder.Encode(AnalyticsFixture.Secret, "{\"eventList\":[]}"u8));

    [Fact]
    public void AnAcceptedPoolIsDeletedAfterASignedUploadWithEveryHeader()
    {
        // The id has to be set before the client starts; without one, the ordinary events stay in
        // the store and just the summary for unregistered devices goes out.
        _fixture.InstallId.Set("install-7");
        var client = _fixture.NewClient();
        _fixture.Settle(client);

        var request = Assert.Single(_fixture.Collector.Collects);
        Assert.Equal("/collect/v4/amberlume", request.Path);
        Assert.Equal(["newPlayer", "gameStarted", "clientDevice"], AnalyticsFixture.Names(ScriptedCollector.EventsOf(request)));
        Assert.StartsWith("{\"eventList\":[{", request.BodyText, StringComparison.Ordinal);
        string signature = Hmac(request.Body);
        Assert.Equal(signature, request.Headers["x-corvane-analytics-signature"]);
        // The second signature is built from the first, so a change to the body changes both
        // headers.
        Assert.Equal(AndroidSignatureHeadersGenerator.ApkSignatureHash("sig-0", signature), request.Headers["x-corvane-analytics-apk-signature"]);
        Assert.Equal(("corvane", "install-7", "com.corvanegames.amberlume", "1.23.4", "1234"),
            (request.Headers["x-corvane-analytics-secret-id"], request.Headers["x-corvane-install-id"], request.Headers["x-corvane-analytics-bundle-identifier"],
             request.Headers["x-corvane-analytics-app-version-name"], request.Headers["x-corvane-analytics-app-version-code"]));
        Assert.StartsWith("application/json", request.Headers["Content-Type"], StringComparison.Ordinal);
        Assert.Empty(_fixture.StoredEvents());
    }

    /// <summary>
    /// The columns are a label, the collector's answer, whether the pool is kept, and whether the
    /// client moves to the next collector. Just a numeric rc of 0 under a successful status deletes
    /// the pool: a 500 carrying rc 0 and an rc of "0" as text both count as failures. Codes -5 and
    /// 3 refuse the pool but leave the collector in use, while -1000 and -1001 are treated like a
    /// collector that is down.
    /// </summary>
    public static TheoryData<string, Func<ReceivedRequest, Answer?>, bool, bool> Answers => new()
    {
        { "rc 0", ScriptedCollector.Rc(0), false, false },
        { "rc -5", ScriptedCollector.Rc(-5), true, false },
        { "rc 3", ScriptedCollector.Rc(3), true, false },
        { "rc -1000", ScriptedCollector.Rc(-1000), true, true },
        { "rc -1001", ScriptedCollector.Rc(-1001), true, true },
        { "not JSON", _ => new Answer(200, "<html>busy</html>"), true, true },
        { "no rc", _ => new Answer(200, "{\"ok\":true}"), true, true },
        { "rc as text", _ => new Answer(200, "{\"rc\":\"0\"}"), true, true },
        { "HTTP 500", _ => new Answer(500, "{\"rc\":0}"), true, true },
        { "no answer", _ => null, true, true },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void EachAnswerKeepsOrDeletesThePoolAndMovesToTheNextCollectorOnlyWhenTheCollectorIsDown(string answer, Func<ReceivedRequest, Answer?> script, bool kept, bool failedOver)
    {
        _ = answer;
        string collector = _fixture.Collector.BaseUrl + CorvaneAnalyticsSettings.CollectPath;
        // The same address is listed twice, so a move shows in the index while the requests still
        // reach the one scripted collector. The short time-out keeps the row without an answer
        // from holding up the run.
        _fixture.Settings = _fixture.Settings with { ProductionCollectors = [collector, collector], UploadTimeoutSeconds = 0.5 };
        _fixture.InstallId.Set("install-7");
        _fixture.Collector.CollectAnswers.Enqueue(script);
        var client = _fixture.NewClient();
        // The starting index depends on the user id, so it is noted here and compared later rather
        // than taken to be 0.
        int picked = client.Production.CollectUrlIndex;
        _fixture.Settle(client);

        Assert.Equal(kept, _fixture.StoredEvents().Count == 3);
        Assert.Equal(failedOver, client.Production.CollectUrlIndex != picked);
        // A refused pool stays locked so that this run does not offer it again. After a collector
        // failure it is unlocked, because the next collector may still take it.
        if (kept) Assert.Equal(!failedOver, client.Production.Store.Pools[0].IsLocked);
    }

    [Fact]
    public void ARefusedPoolStaysLockedTheNextPoolGoesInTheSameUploadAndARestartSendsTheRefusedOneAgain()
    {
        _fixture.InstallId.Set("install-7");
        Directory.CreateDirectory(_fixture.ProductionFolder);
        File.WriteAllText(Path.Combine(_fixture.ProductionFolder, "100.rawevents"), "{\"eventName\":\"first\"},");
        File.WriteAllText(Path.Combine(_fixture.ProductionFolder, "200.rawevents"), "{\"eventName\":\"second\"},");
        // One refusal is queued, so it meets pool 100, the lower number and therefore the first
        // sent; pool 200 then gets the ordinary acceptance.
        _fixture.Collector.CollectAnswers.Enqueue(ScriptedCollector.Rc(-5));
        var client = _fixture.NewClient();
        _fixture.Settle(client);

        Assert.Equal(["first"], AnalyticsFixture.Names(ScriptedCollector.EventsOf(_fixture.Collector.Collects[0])));
        // Just the first name is compared, as the start events of this client may follow it in the
        // same pool.
        Assert.Equal("second", AnalyticsFixture.Names(ScriptedCollector.EventsOf(_fixture.Collector.Collects[1]))[0]);
        Assert.Equal(["first"], AnalyticsFixture.Names(_fixture.StoredEvents()));

        // The lock lives in memory and not in the file, so a new client loads the refused pool
        // unlocked and sends it again.
        client = _fixture.NewClient();
        _fixture.Settle(client);
        Assert.Contains(_fixture.Collector.Collects.Skip(2), r => AnalyticsFixture.Names(ScriptedCollector.EventsOf(r)).Contains("first"));
        Assert.Empty(_fixture.StoredEvents());
    }

    [Fact]
    public void UserAPicksTheSecondCollectorFallsBackToTheFirstAfterAFailureAndReturnsAtTheNextForeground()
    {
        using var second = new ScriptedCollector();
        // Twenty failures are more than the test uses up, so the second collector stays down
        // throughout.
        for (int i = 0; i < 20; i++) second.CollectAnswers.Enqueue(_ => new Answer(500, "down"));
        _fixture.Device = _fixture.Device with { UserId = "a" };
        _fixture.Settings = _fixture.Settings with
        {
            ProductionCollectors = [_fixture.Collector.BaseUrl + CorvaneAnalyticsSettings.CollectPath, second.BaseUrl + CorvaneAnalyticsSettings.CollectPath],
        };
        _fixture.InstallId.Set("install-7");
        var client = _fixture.NewClient();
        Assert.Equal(1, client.Production.CollectUrlIndex);
        _fixture.Settle(client);
        Assert.Single(second.Collects);
        Assert.Empty(_fixture.Collector.Collects);
        // The index goes from 1 round to 0, but the failed pool is not resent at once: the first
        // collector is still without a request here.
        Assert.Equal(0, client.Production.CollectUrlIndex);

        // A new event sets off the next upload, which goes to the fallback collector.
        client.LogEvent(new ClientErrorEvent("Probe", "here"));
        _fixture.Settle(client);
        Assert.NotEmpty(_fixture.Collector.Collects);
        Assert.Single(second.Collects);

        // Coming to the foreground returns to the collector picked for the user, even though its
        // last answer was a failure.
        client.ApplicationWillEnterForeground();
        Assert.Equal(1, client.Production.CollectUrlIndex);
        _fixture.Settle(client);
        Assert.Equal(2, second.Collects.Count);
    }

    [Fact]
    public void WithoutAnInstallIdOnlyTheUnregisteredSummaryGoesAndSettingTheIdUploadsBothEnvironments()
    {
        // A modulo of 1 makes this client send to staging too. Both environments share the
        // scripted collector, so the three requests at the end are one unregistered summary, one
        // production pool and one staging pool.
        _fixture.SendToStagingModulo = 1;
        var client = _fixture.NewClient();
        _fixture.Settle(client);

        var request = Assert.Single(_fixture.Collector.Collects);
        Assert.Equal("UNKNOWN", request.Headers["x-corvane-install-id"]);
        Assert.Equal(["gameStartedUnregisteredDevice"], AnalyticsFixture.Names(ScriptedCollector.EventsOf(request)));
        Assert.Empty(client.UnregisteredDeviceEventsUploader.Storage.Events);
        // The summary went out under an UNKNOWN id, but the three ordinary events wait until there
        // is an install id.
        Assert.Equal(3, _fixture.StoredEvents().Count);

        _fixture.InstallId.Set("install-8");
        _fixture.Settle(client);

        Assert.Equal(3, _fixture.Collector.Collects.Count);
        Assert.All(_fixture.Collector.Collects.Skip(1), r => Assert.Equal("install-8", r.Headers["x-corvane-install-id"]));
        Assert.Empty(_fixture.StoredEvents());
        Assert.Empty(_fixture.StoredEvents("staging"));
    }

    [Fact]
    public void ARefusedUnregisteredBatchIsKeptAndGoesWithTheNextOne()
    {
        _fixture.Collector.CollectAnswers.Enqueue(ScriptedCollector.Rc(-1000));
        var client = _fixture.NewClient();
        _fixture.Settle(client);
        Assert.Single(client.UnregisteredDeviceEventsUploader.Storage.Events);

        // The second start adds a summary of its own to the one kept in storage, so the next
        // request carries two events.
        client = _fixture.NewClient();
        _fixture.Settle(client);

        Assert.Equal(2, ScriptedCollector.EventsOf(_fixture.Collector.Collects[1]).Count);
        Assert.Empty(client.UnregisteredDeviceEventsUploader.Storage.Events);
    }

    [Fact]
    public void WithNoCollectorSetUpNothingIsSentAndEventsWait()
    {
        _fixture.Settings = _fixture.Settings with { ProductionCollectors = [], StagingCollectors = [], ProductionCountServices = [], StagingCountServices = [] };
        _fixture.InstallId.Set("install-7");
        var client = _fixture.NewClient();
        _fixture.Settle(client);

        Assert.Empty(_fixture.Collector.Collects);
        Assert.Empty(_fixture.Collector.Counts);
        Assert.Equal(3, _fixture.StoredEvents().Count);
    }

    [Fact]
    public void AStoreThatKeepsFailingDropsTheEventWithAWarningInsteadOfEndingTheGame()
    {
        var client = _fixture.NewClient();
        using var log = new Core.Persistence.ThreadLogCapture();
        // The client must already exist, because its start creates this folder and deleting a
        // missing one would throw.
        Directory.Delete(Path.Combine(_fixture.DataFolder, "CorvaneAnalytics"), recursive: true);
        // A file where the folder should be: every store and every fresh store fails.
        File.WriteAllText(Path.Combine(_fixture.DataFolder, "CorvaneAnalytics"), "in the way");
        // The open file is checked against its name once a frame.
        _fixture.Host.Step();

        client.LogEvent(new ClientErrorEvent("Probe", "here"));
        // The event is retried over several frames before it is given up, so the frames have to
        // run before the log is read.
        _fixture.Host.Step(30);

        Assert.Contains(log.Entries, e => e.Message.Contains("dropped an event after 10 failed attempts", StringComparison.Ordinal));
        Assert.False(client.Production.IsUploading);
    }
}
