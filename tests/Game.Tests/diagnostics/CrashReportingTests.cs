/*
 * Follows a crash from the moment it is logged to its upload by a later run. Run stands for one
 * start of the game: it quits the previous host and boots a new one on the same data folder, so
 * what one run leaves on disk is what the next one finds. Tests cause failures through the
 * engine's log, the observer or a restored marker file, then look at the stored file, the
 * session's properties, the alert and the next run's verdict. The last tests build the parts
 * directly, with small providers and uploaders of their own.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.Game.Tests.Core.Persistence;
using AmberLume.Testing;
using CorvaneModules.CrashReporting;

namespace AmberLume.Game.Tests.Diagnostics;

public sealed class CrashReportingTests : IDisposable
{
    private readonly IDisposable _secret = TestPrefs.UseRepositorySecret();
    /// <summary>
    /// A folder of its own for each test instance. It outlives the hosts, since Run hands it to one
    /// after the other, and is deleted only in Dispose.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "amberlume-crash-" + Guid.NewGuid().ToString("N"));
    private readonly PlatformAlertViewText _texts = new(() => "The game crashed", () => "The game crashed and will now close", () => "Ok");
    private HeadlessHost? _host;

    public void Dispose()
    {
        // The crash system goes before the host it was built on, and the folder last, after those
        // that use it.
        EmbraceSystemBuilder.Current?.Dispose();
        _host?.Dispose();
        _secret.Dispose();
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    private string CrashFolder => Path.Combine(_data, CrashAttachmentsStorage.FolderName);

    /// <summary>A new run of the game on the same data folder; the previous one quits (cleanly unless it crashed).</summary>
    private ICrashReporter Run()
    {
        // A null host skips the quit, which lets a test leave the folder as a killed process
        // would. Otherwise a frame is stepped after Quit, before the host is disposed.
        if (_host is not null)
        {
            _host.Runtime.Quit();
            _host.Step();
            _host.Dispose();
        }
        _host = new HeadlessHost(dataFolder: _data);
        _host.Step();
        return EmbraceSystemBuilder.PreBootBuild(_texts, "amber-lume");
    }

    /// <summary>
    /// Swaps the static alert target for a recorder whose alerts a test can read and click. The
    /// tests call it after Run, for the run they are about to crash.
    /// </summary>
    private RecordedPlatformAlerts RecordAlerts()
    {
        var alerts = new RecordedPlatformAlerts();
        PlatformAlertView.Alerts = alerts;
        return alerts;
    }

    [Fact]
    public void AScriptCrashIsReportedByTheNextRunOnlyAndErrorsAreNoCrashes()
    {
        Assert.False(Run().DidCrashInLastSession);
        var alerts = RecordAlerts();
        // Logged errors and warnings go through the same log as exceptions, but must lead to
        // neither an alert nor the crashed state.
        EngineLog.Error("an error");
        EngineLog.Warning("a warning");
        _host!.Step(2);
        Assert.Empty(alerts.ShownAlerts);
        Assert.False(EmbraceSystemBuilder.Current!.Controller.HasCrashed);

        EngineLog.Exception(new InvalidOperationException("first"));
        // A second failure in the same run adds no further file: the folder holds exactly one
        // afterwards.
        EngineLog.Assert("second");
        Assert.True(EmbraceSystemBuilder.Current!.Controller.HasCrashed);
        var file = Assert.Single(Directory.GetFiles(CrashFolder));
        var stored = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        Assert.Equal(["Data", "Id"], stored.Select(m => m.Key));
        Assert.Equal(Path.GetFileNameWithoutExtension(file), (string?)stored["Id"]);
        // Data is a JSON document stored as a string inside the outer one, so it has to be parsed
        // a second time.
        var data = JsonNode.Parse((string)stored["Data"]!)!.AsObject();
        Assert.Equal(("False", "{}"), ((string?)data["IsShuttingDown"], (string?)data["PlayerPrefs"]));
        // The alert is not shown while the exception is being logged; it appears with the next
        // frame.
        Assert.Empty(alerts.ShownAlerts);
        // The monitor's session carries the attachments and where the uploaded file will be published.
        var session = JsonNode.Parse(File.ReadAllText(Path.Combine(_data, MonitoringStandIn.FolderName, MonitoringStandIn.SessionName)))!["properties"]!;
        // The address is built from the game, the folder and the file's Id, so it is known before
        // anything has been uploaded. With no content base set here, it stays a relative path.
        Assert.Equal("amber-lume/crash-attachments/production/" + stored["Id"] + ".json", (string?)session["CRASH_ATTACHMENT_URL"]);
        Assert.Equal("{}", (string?)session["PlayerPrefs"]);

        _host.Step();
        var alert = Assert.Single(alerts.ShownAlerts);
        Assert.Equal(("The game crashed", "The game crashed and will now close", "Ok"), (alert.Title, alert.Message, alert.Buttons.Single()));
        // Showing the alert does not end the game; the click does, one frame later.
        Assert.False(_host.Runtime.IsQuitting);
        alert.Click("Ok");
        _host.Step();
        Assert.True(_host.Runtime.IsQuitting);

        // The first of these runs reports the crash before it. It then quits cleanly itself, so
        // the second has nothing to report.
        Assert.True(Run().DidCrashInLastSession);
        Assert.False(Run().DidCrashInLastSession);
    }

    [Fact]
    public void AnExceptionOnAnotherThreadWritesTheFileThereAndLeavesTheAlertToTheMainThread()
    {
        Run();
        var alerts = RecordAlerts();
        var observer = EmbraceSystemBuilder.Current!.Observer;
        var worker = new Thread(() => observer.OnScriptException("IOException", "disk", "at worker"));
        worker.Start();
        // Joining makes sure the observer has finished, so the file must already be there although
        // no frame has been stepped since.
        worker.Join();

        Assert.Single(Directory.GetFiles(CrashFolder));
        Assert.Empty(alerts.ShownAlerts);
        _host!.Step();
        Assert.Single(alerts.ShownAlerts);
        Assert.True(Run().DidCrashInLastSession);
    }

    [Fact]
    public void ARunThatEndsWithoutItsCleanEndReadsAsACrash()
    {
        Run();
        string marker = Path.Combine(_data, MonitoringStandIn.FolderName, MonitoringStandIn.MarkerName);
        Assert.True(File.Exists(marker));
        // A killed process never reaches its clean end, which removes the marker: leave it as a kill would.
        string written = File.ReadAllText(marker);
        // Disposing the host removes the marker, so the test writes the saved text back. Setting
        // the field to null keeps Run from quitting a host that is already gone.
        _host!.Dispose();
        _host = null;
        Assert.False(File.Exists(marker));
        File.WriteAllText(marker, written);

        Assert.True(Run().DidCrashInLastSession);
        Assert.False(Run().DidCrashInLastSession);
    }

    [Fact]
    public void TheNextRunUploadsEachStoredCrashSignedAndDeletesItWhenTheCollectorTookIt()
    {
        Run();
        RecordAlerts();
        EngineLog.Exception(new InvalidOperationException("boom"));
        // Taken now, because the next Run replaces the current system along with its controller.
        string id = EmbraceSystemBuilder.Current!.Controller.CrashFileId!;
        int answers = 0;
        // Refuses the first upload with 503 and accepts later ones; the counter is atomic because
        // the handler runs on the server's tasks.
        using var collector = new LoopbackHttpServer(_ => Interlocked.Increment(ref answers) == 1 ? new Answer(503, "later") : new Answer(200, "stored"));
        var settings = new EmbraceInitializationData("amber-lume", collector.Url("/crash-attachments"), "hmac-secret", "https://content.example/");

        // Each attempt is a new run over the same stored crash. Attempt 1 meets the 503 and must
        // keep the file for another try; attempt 2 gets 200 and must delete it.
        for (int attempt = 1; attempt <= 2; attempt++)
        {
            Run();
            var uploader = new CrashAttachmentsUploading(EmbraceSystemBuilder.Current!.Storage, settings);
            uploader.UploadAttachments();
            // Reaching the deadline only leaves the loop; the check on the file after it decides
            // whether the attempt passed.
            var deadline = DateTime.UtcNow.AddSeconds(20);
            while (uploader.IsUploading && DateTime.UtcNow < deadline)
            {
                _host!.Step();
                Thread.Sleep(1);
            }
            Assert.Equal(attempt == 1, File.Exists(Path.Combine(CrashFolder, id + ".json")));
        }

        var request = collector.Received.Last();
        var body = JsonNode.Parse(request.BodyText)!.AsObject();
        Assert.Equal(("amber-lume", id + ".json"), ((string?)body["game"], (string?)body["fileName"]));
        // The stored crash travels as text inside the body, not as a nested object.
        Assert.Equal(JsonValueKind.String, body["content"]!.GetValueKind());
        Assert.Equal(HttpClientUploaderCommand.Signature("hmac-secret", "amber-lume", id + ".json"), request.Headers[HttpClientUploaderCommand.SignatureHeader]);
        // Shows what is signed: the game and the file name joined by an underscore, here
        // "amber-lume_abc.json", with the secret as key.
        Assert.Equal(CorvaneModules.Analytics.SignatureEncoder.Encode("hmac-secret", "amber-lume_abc.json"u8), HttpClientUploaderCommand.Signature("hmac-secret", "amber-lume", "abc.json"));
    }

    /// <summary>
    /// Calls the delegate anew for each GetData, so a test can supply a provider that throws.
    /// </summary>
    private sealed class Provider(string name, Func<string> data) : ICrashAttachmentDataProvider
    {
        public string GetName() => name;

        public string GetData() => data();
    }

    /// <summary>
    /// Sends nothing and only counts the calls, which tells the replaced uploader from the current
    /// one.
    /// </summary>
    private sealed class CountingUploader : ICrashAttachmentsUploading
    {
        public int Uploads { get; private set; }

        public void UploadAttachments() => Uploads++;
    }

    [Fact]
    public void ProcessingACrashStoresOneFileRecordsItsAddressAndUploadsOnTheUploaderSetLast()
    {
        Run();
        var monitor = new MonitoringStandIn(_data);
        var registry = new CrashAttachmentDataProviderRegistry();
        registry.Register(new Provider("IsShuttingDown", () => "False"));
        var storage = new CrashAttachmentsStorage(_data);
        var urls = new CrashAttachmentUrlFactory("amber-lume") { ContentBase = "https://content.example/" };
        var (first, last) = (new CountingUploader(), new CountingUploader());
        ICrashAttachmentsService service = new CrashAttachmentsService(new CrashAttachmentsGenerator(registry), storage, urls, monitor, first);
        // Replaces the uploader given to the constructor; the counts (0, 1) at the end show that
        // only the later one was asked.
        service.SetCrashAttachmentsUploader(last);

        service.ProcessAndUploadAttachments();

        var stored = Assert.Single(storage.GetAll());
        Assert.Equal("False", (string?)JsonNode.Parse(stored.Data)!["IsShuttingDown"]);
        // The same attachment is expected twice: in the stored file and as a property of the
        // monitor's session.
        Assert.Equal("False", monitor.SessionProperties["IsShuttingDown"]);
        Assert.Equal("https://content.example/amber-lume/crash-attachments/production/" + stored.Id + ".json",
            monitor.SessionProperties[CrashAttachmentsService.EMBRACE_PROPERTY_CRASH_ATTACHMENT_URL]);
        Assert.Equal((0, 1), (first.Uploads, last.Uploads));
    }

    [Fact]
    public void ProvidersAreUniqueByNameAndAFailingOneRecordsItsFailure()
    {
        var registry = new CrashAttachmentDataProviderRegistry();
        registry.Register(new Provider("PlayerPrefs", () => "{}"));
        var duplicate = Assert.Throws<ArgumentException>(() => registry.Register(new Provider("PlayerPrefs", () => "x")));
        Assert.StartsWith("Attachment with name PlayerPrefs is already registered", duplicate.Message, StringComparison.Ordinal);
        // A provider that throws must not stop the others: its entry holds the failure's message,
        // while PlayerPrefs keeps its data.
        registry.Register(new Provider("Broken", () => throw new InvalidOperationException("no data")));

        var data = JsonNode.Parse(new CrashAttachmentsGenerator(registry).SerializeAttachments())!.AsObject();

        Assert.Equal("{}", (string?)data["PlayerPrefs"]);
        Assert.Contains("no data", (string?)data["Broken"], StringComparison.Ordinal);
    }

    [Fact]
    public void FailingAlertTextsFallBackToTheFixedEnglishOnes()
    {
        // Only the message fails, yet the title falls back as well: the texts are replaced as a
        // set. "OK" instead of "Ok" shows that the button's text was replaced too.
        var texts = new PlatformAlertViewText(() => "Title", () => throw new InvalidOperationException("no translations"), () => "Ok");
        Assert.Equal(("Unexpected Error", "OK"), (texts.GetDisplayTexts().Title, texts.GetDisplayTexts().Confirm));
    }
}
