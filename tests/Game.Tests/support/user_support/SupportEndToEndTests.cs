using AmberLume.Cloud;
using AmberLume.Cloud.Support;
using AmberLume.Game.Tests.Startup.Booting;
using AmberLume.UserSupport;
using CorvaneModules.CorvaneCloud.GameWebServiceRequest;
using CorvaneModules.Inventory;
using CorvaneModules.UserSupport;
using CorvaneModules.UserSupport.Cloud;
using CorvaneModules.UserSupport.Model;
using Fibers;

namespace AmberLume.Game.Tests.Support.UserSupport;

/// <summary>
/// Player support on the booted game against the real server on 127.0.0.1 with its support module, the device's data
/// folder kept across restarts. Frames are stepped until each answer has crossed the loopback (bounded, never timed).
/// </summary>
// Its transfers run on real sockets against wall-clock time-outs: it runs apart from the parallel tests' load.
[Collection(ProcessWideState.Name)]
public sealed class SupportEndToEndTests : IDisposable
{
    private readonly string _serverFolder = Directory.CreateTempSubdirectory("support-server-").FullName;
    private readonly string _device = Directory.CreateTempSubdirectory("support-device-").FullName;
    private readonly SupportModule _support;
    private readonly CloudHost _server;
    private BootHarness? _harness;
    private AmberLume.Boot? _boot;

    public SupportEndToEndTests()
    {
        _support = new SupportModule(Path.Combine(_serverFolder, "blobs"), CloudSettings.DefaultContentFolder, null);
        _server = CloudHost.Start(new CloudHostOptions
        {
            DataFolder = _serverFolder,
            SharedGameSecret = CloudSettings.ReadSharedGameSecret(Path.Combine(RepositoryContent.Root, "Settings", "BuildConstants.json")),
            ContentFolder = CloudSettings.DefaultContentFolder,
            Modules = [_support],
        });
    }

    public void Dispose()
    {
        _harness?.Dispose();
        _server.Dispose();
        foreach (string folder in new[] { _serverFolder, _device })
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private T Result<T>() => (T)_boot!.BuildResults[typeof(T)]!;

    private int Coins => Result<IInventoryManager>().Coins;

    private void Start()
    {
        _harness?.Dispose();
        _harness = new BootHarness(_device, new GameOptions { CloudService = new CloudServiceOverride(_server.Address, null) });
        _boot = _harness.Start<AmberLume.Boot>();
        _harness.StoreTheStoryAsSeen(_boot);
        _harness.Host.StepUntil(() => _boot.IsBootCompleted, 60);
        Assert.True(StepUntil(() => Result<CorvaneModules.Accounts.IAccount>().HasValidCloudDevice()), "the device did not register with the cloud");
    }

    private bool StepUntil(Func<bool> done, int seconds = 20)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            if (DateTime.UtcNow > deadline) return false;
            _harness!.Host.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Runs a routine on a fiber of its own until it ends.</summary>
    private void Run(System.Collections.IEnumerator routine)
    {
        var fiber = new Fiber(routine);
        Assert.True(StepUntil(() => fiber.IsTerminated), "the routine did not end");
    }

    private string Ticket() => Assert.Single(_support.Store.Tickets()).Device;

    [Fact]
    public void AMessageReachesTheDeskAndTheAgentsCoinsAreCountedUnreadAndClaimedOnce()
    {
        Start();
        var requests = Result<IConversationRequests>();
        Run(requests.SubmitMessage("Where are my coins?"));
        var stored = _support.Store.Messages(Ticket());
        Assert.Equal(("Where are my coins?", "user"), (Assert.Single(stored).Body, stored[0].Sender));
        Assert.Contains("\"userSettings\"", stored[0].Meta, StringComparison.Ordinal);
        Assert.DoesNotContain("ExternalAccountAccessToken", stored[0].Meta, StringComparison.Ordinal);

        Assert.Null(_support.Reply(Ticket(), "Here you are", "", "", [("Coin", 50)], false, [], _server.Address).Refusal);
        var unread = Result<IUnreadMessages>();
        var synchronizer = new UserSupportSynchronizer(Result<CorvaneModules.UserSupport.Cloud.Requests.ICloudRequestFactory>(), new NoPushes(), unread, new NoSync());
        Run(synchronizer.RunRequest());
        Assert.Equal(1, unread.GetNumberOfUnreadMessagesAvailableOnServer());

        int coins = Coins;
        Run(requests.Claim());
        Assert.True(StepUntil(() => Coins == coins + 50), "the coins were not granted");
        Run(requests.Claim());
        _harness!.Host.Step(30);
        Assert.Equal(coins + 50, Coins);
        Assert.True(Result<IConversations>().Conversation.Messages[1].Attachments is [] or null || Result<IConversations>().Conversation.Messages[1].Attachments!.All(a => a.Claimed));
    }

    [Fact]
    public void AKillBetweenTheServersClaimAndTheGrantGrantsOnceAtTheNextStart()
    {
        Start();
        Run(Result<IConversationRequests>().SubmitMessage("help"));
        _support.Reply(Ticket(), "Here you are", "", "", [("Coin", 50)], false, [], _server.Address);
        int coins = Coins;
        // The claim steps apart from the frames, so the game can die right after the server's answer was kept as pending, before any claimer ran.
        var claim = new Fiber(FiberBucket.Manual);
        claim.Start(Result<IConversationRequests>().Claim());
        Assert.True(StepUntil(() =>
        {
            claim.Step();
            return new PendingGrant().Items.Count > 0;
        }), "the claim never reached the game");
        Assert.Equal(coins, Coins);
        _harness!.Dispose();
        _harness = null;

        Start();
        Assert.True(StepUntil(() => Coins == coins + 50), "the pending gift was not granted at the next start");
        Start();
        _harness!.Host.Step(60);
        Assert.Equal(coins + 50, Coins);
        Assert.Empty(_support.Store.Claim(Ticket(), null, null));
    }

    [Fact]
    public void AnAppliedBackupIsReportedAtTheNextStart()
    {
        Start();
        Run(Result<IConversationRequests>().SubmitMessage("restore me"));
        string device = Ticket();
        string messageId = _support.Store.AddMessage(device, "support", "Support", "", "Your backup", "", "", "{}", [], [], ("{\"publicSettings\":{},\"privateSettings\":{}}", "2026-01-01T00:00:00Z"));
        Run(Result<IConversationRequests>().LoadMessages());
        var message = Result<IConversations>().GetPendingBackup()!;
        Assert.Equal(messageId, message.Id);
        Result<IBackupStatusLogger>().StoreStatus(true, message);

        Start();
        Assert.True(StepUntil(() => BackupState(device, messageId) == "applied"), "the cloud did not hear of the applied backup");
        Assert.True(StepUntil(() => Result<IBackupStatusLogger>().GetStoredStatus().Status == BackupRestoreStatus.StatusFlag.Default));
    }

    private string? BackupState(string device, string messageId) => _support.Store.MessagesJson(device, "").Select(m => m!["_id"]!.GetValue<string>() == messageId ? (string?)m["backup"]?["state"] : null).FirstOrDefault(s => s is not null);

    private sealed class NoPushes : IPushNotificationHandler
    {
        public event Action<CorvaneModules.UserSupport.PushNotificationPayload> NotificationReceived { add { } remove { } }
    }

    private sealed class NoSync : CorvaneModules.CloudSynchronization.ICloudSynchronizer
    {
        public void RegisterCloudSynchronizable(CorvaneModules.CloudSynchronization.ICloudSynchronizable cloudSynchronizable, int priority) { }

        public System.Collections.IEnumerator Synchronize(EnumeratorResult<bool> result, bool isNewSession) { yield break; }

        public void ToggleSynchronizationForUserAuthenticatedSynchronisers(bool enabled) { }

        public bool IsSynchronizationEnabledForUserAuthenticatedSynchronisers() => true;
    }
}
