using System.IO.Compression;
using System.Text;
using AmberLume.Engine.Hosting;
using AmberLume.Game.Tests.Cloud.Sync;
using AmberLume.Game.Tests.Core.Persistence;
using CorvaneModules.TimeTracking;
using CorvaneModules.UserSettingsBackup;
using CorvaneModules.WebClient;
using Fibers;
using LogLevel = CorvaneModules.CorvaneLogging.Level;

namespace AmberLume.Game.Tests.Cloud.Content.Backup;

/// <summary>
/// The backup's strategy, upload, answers and retries over a scripted web client, with frames of a quarter
/// second (game time caps a frame's step): the strategy's clock and the retry timer follow the host's clock.
/// </summary>
public sealed class UserSettingsBackupManagerTests : IDisposable
{
    private const string Address = "http://127.0.0.1:9/backup";
    private static readonly DateTime Start = new(2026, 5, 1, 9, 0, 0, DateTimeKind.Utc);

    private readonly IDisposable _secret = TestPrefs.UseRepositorySecret();
    private readonly HeadlessHost _host = new(frameDelta: 0.25);
    private readonly ThreadLogCapture _log = new();
    private readonly ScriptedBackupProvider _provider = new();
    private readonly FixedMainLevels _levels = new(farthestHumanNumber: 5);
    private readonly ScriptedWebClient _web = new();
    private readonly ITimeTracker _timers;
    private readonly EngineDrivenClock _clock;

    public UserSettingsBackupManagerTests()
    {
        _host.Step();
        _clock = new EngineDrivenClock(Start, _host.Clock);
        _timers = ((TimeTrackingSystem)new TimeTrackingSystemBuilder(new ScriptedLifeCycle(), _clock).Build()).TimeTracker;
    }

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
        _secret.Dispose();
    }

    private UserSettingsBackupManager Compose()
    {
        var strategy = new ConfigurationUserSettingsBackupStrategy(_provider, _levels, _clock);
        var service = new CompressedBackupService(Address, DeviceSystemInfo.Create().Info, "amber-lume", new GzipStringCompressor(),
            new HmacRequestSignatureGenerator("k"), _web);
        return new UserSettingsBackupManager(_provider, _timers, service, strategy);
    }

    private void Seconds(int seconds) => _host.Step(seconds * 4);

    /// <summary>Runs one trigger's routine to its end, as the life-cycle handler's fiber would.</summary>
    private static void Trigger(UserSettingsBackupManager manager) => new Fiber(manager.SynchronizeIfAllowed(), FiberBucket.Manual).StepUntilTerminated();

    private string[] Warnings(string category) => [.. _log.Entries.Where(e => e.Level == LogLevel.Warning && e.Category == category).Select(e => e.Message)];

    public static TheoryData<string, bool, int> Gates => new()
    {
        { "disabled", false, 10 },
        { "below the level required", true, 4 },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void NothingIsSentWhileTheStrategyForbids(string name, bool enabled, int farthest)
    {
        Assert.NotEmpty(name);
        _provider.Configuration = new() { Enabled = enabled, BackupInterval = 10, RetryInterval = 5, LevelRequired = 5 };
        _levels.FarthestHumanNumber = farthest;
        var manager = Compose();

        for (int i = 0; i < 3; i++)
        {
            Trigger(manager);
            Seconds(20);
        }

        Assert.Empty(_web.Sent);
        Assert.False(_timers.HasTimer(UserSettingsBackupManager.TIME_STAMP_IDENTIFIER));
    }

    [Fact]
    public void FirstTriggerUploadsAndAnotherWithinTheIntervalDoesNot()
    {
        _provider.Configuration = new() { Enabled = true, BackupInterval = 100, RetryInterval = 10, LevelRequired = 5 };
        var manager = Compose();

        Trigger(manager);
        Assert.Single(_web.Sent);
        Seconds(99);
        Trigger(manager);
        Assert.Single(_web.Sent);
        Seconds(1);
        Trigger(manager);
        Assert.Equal(2, _web.Sent.Count);
        Assert.Contains(_log.Entries, e => e.Category == "UserSettingsBackupManager" && e.Message == "Uploading success");
    }

    [Fact]
    public void UploadIsASignedGzipFormToSave()
    {
        _provider.Document = """{"privateSettings":{"in":{"it":{"Coin":300}}},"publicSettings":{}}""";
        var manager = Compose();

        Trigger(manager);

        var request = Assert.Single(_web.Sent);
        Assert.Equal("http://127.0.0.1:9/backup/save", request.Url);
        var form = request.WebForm!;
        Assert.Equal(["deviceUid=device-uid-1", "game=amber-lume"], form.Fields!.Select(f => f.Key + "=" + f.Value));
        var file = form.BinaryData!;
        Assert.Equal(("userSettings", "userSettings.gzip", "application/gzip"), (file.FieldName, file.FileName, file.MimeType));
        using var gzip = new GZipStream(new MemoryStream(file.Bytes), CompressionMode.Decompress);
        using var reader = new StreamReader(gzip, Encoding.UTF8);
        Assert.Equal(_provider.Document, reader.ReadToEnd());
        var signature = Assert.Single(request.Headers!, h => h.Key == "x-corvane-backup-signature").Value;
        Assert.Equal(new HmacRequestSignatureGenerator("k").Generate("device-uid-1", "amber-lume", file.Bytes), signature);
    }

    [Fact]
    public void SignatureCoversDeviceGameAndBytes()
    {
        Assert.Equal("4bb609d196a3f46566e8fe9de1516df3dee350b9da793a86cd9c050ea17bff1a", new HmacRequestSignatureGenerator("k").Generate("d1", "amber-lume", [1, 2, 3]));
    }

    public static TheoryData<string, HttpResponse, bool, string?> Answers => new()
    {
        { "rc 0", HttpResponse.WithBody(200, """{"returnCode":0}"""), true, null },
        { "rc 10 in a 200", HttpResponse.WithBody(200, """{"returnCode":10}"""), false, null },
        { "rc -7", HttpResponse.WithBody(200, """{"returnCode":-7}"""), false, null },
        { "HTTP 500", HttpResponse.WithBody(500, "boom"), false, null },
        { "network error", HttpResponse.WithNetworkError("Cannot connect to destination host"), false, null },
        // Codes the service does not define, and bodies without a code, are failures too: a backup is never dropped silently.
        { "rc 3", HttpResponse.WithBody(200, """{"returnCode":3}"""), false, "Backup returnCode 3 is not being handled" },
        { "not JSON", HttpResponse.WithBody(200, "<html>proxy</html>"), false, "Backup answer has no numeric returnCode" },
        { "text code", HttpResponse.WithBody(204, """{"returnCode":"0"}"""), false, "Backup answer has no numeric returnCode" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void EveryAnswerEndsInSuccessOrAScheduledRetry(string name, HttpResponse answer, bool success, string? serviceWarning)
    {
        Assert.NotEmpty(name);
        _web.Answer(answer);
        var manager = Compose();

        Trigger(manager);

        Assert.Equal(!success, _timers.HasTimer(UserSettingsBackupManager.TIME_STAMP_IDENTIFIER));
        Assert.Equal(!success, manager.NeedToUpload);
        string[] warnings = Warnings("UserSettingsBackupManager");
        if (success) Assert.Empty(warnings);
        else Assert.StartsWith("Uploading failed : ", Assert.Single(warnings), StringComparison.Ordinal);
        Assert.Equal(serviceWarning is null ? [] : [serviceWarning], Warnings("CompressedBackupService"));
    }

    [Fact]
    public void FailedUploadIsRetriedAfterTheTimerAndTheInterval()
    {
        _provider.Configuration = new() { Enabled = true, BackupInterval = 10, RetryInterval = 30, LevelRequired = 5 };
        _web.Answer(HttpResponse.WithBody(200, """{"returnCode":10}"""));
        var manager = Compose();

        Trigger(manager);
        Assert.Single(_web.Sent);
        Assert.Equal(30, _timers.GetTimer(UserSettingsBackupManager.TIME_STAMP_IDENTIFIER)!.GetTimeLeftInSeconds());

        // The checker starts the retry once the interval allows it; the retry then waits out the timer.
        Seconds(29);
        Assert.Single(_web.Sent);
        Seconds(3);
        Assert.Equal(2, _web.Sent.Count);
        Assert.False(manager.NeedToUpload);
        Seconds(60);
        Assert.Equal(2, _web.Sent.Count);
    }

    [Fact]
    public void WithoutRetriesAFailureWaitsForTheNextTriggerAfterTheInterval()
    {
        _provider.Configuration = new() { Enabled = true, BackupInterval = 10, RetryInterval = -1, LevelRequired = 5 };
        _web.Answer(HttpResponse.WithBody(500, "boom"));
        var manager = Compose();

        Trigger(manager);
        Seconds(30);

        Assert.Single(_web.Sent);
        Assert.False(_timers.HasTimer(UserSettingsBackupManager.TIME_STAMP_IDENTIFIER));
        Trigger(manager);
        Assert.Equal(2, _web.Sent.Count);
    }

    [Theory]
    [InlineData("http://example.com/backup")]
    [InlineData("ftp://127.0.0.1/backup")]
    [InlineData("backup")]
    public void AddressMustBeHttpsOrLoopback(string address)
    {
        Assert.Throws<ArgumentException>(() => new CompressedBackupService(address, DeviceSystemInfo.Create().Info, "amber-lume", new GzipStringCompressor(),
            new HmacRequestSignatureGenerator("k"), _web));
    }

    [Theory]
    [InlineData("http://127.0.0.1:5000", "https://backup.example", "http://127.0.0.1:5000/backup")]
    [InlineData("http://127.0.0.1:5000/", "https://backup.example", "http://127.0.0.1:5000/backup")]
    [InlineData(null, "https://backup.example", "https://backup.example")]
    public void UploadAddressIsTheGamesOwnServerWhenItHasOne(string? cloud, string deployment, string expected)
    {
        Assert.Equal(expected, UserSettingsBackupSystemBuilder.UploadAddress(cloud, deployment));
    }
}
