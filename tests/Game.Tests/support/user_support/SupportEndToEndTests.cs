using AmberLume.Cloud;
using AmberLume.Cloud.Support;
using AmberLume.Game.Tests.Startup.Booting;
using AmberLume.UserSupport;
using CorvaneModules.CorvaneCloud.GameWebServiceRequest;
using CorvaneModules.Inventory;
using CorvaneModules.UserSupport;
using CorvaneModules.UserSupport.Cloud;
using CorvaneModules.UserSupport.Model;
using System.Globalization;
using CorvaneModules.Foundation;
using CorvaneModules.PloverUi;
using CorvaneModules.OneSignal;
using CorvaneModules.PushNotifications;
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
    private readonly AmberLume.Cloud.Push.PushModule _push;
    private readonly CloudHost _server;
    private BootHarness? _harness;
    private AmberLume.Boot? _boot;

    public SupportEndToEndTests()
    {
        string constants = Path.Combine(RepositoryContent.Root, "Settings", "BuildConstants.json");
        // The game's push registration polls this server's push service (the boot puts every outside service on the game's own server).
        _push = new AmberLume.Cloud.Push.PushModule(CloudSettings.ReadText(constants, CloudSettings.PushAppIdName)) { PollWait = TimeSpan.FromSeconds(20) };
        _support = new SupportModule(Path.Combine(_serverFolder, "blobs"), CloudSettings.DefaultContentFolder, _push);
        _server = CloudHost.Start(new CloudHostOptions
        {
            DataFolder = _serverFolder,
            SharedGameSecret = CloudSettings.ReadSharedGameSecret(constants),
            ContentFolder = CloudSettings.DefaultContentFolder,
            Modules = [_push, new AmberLume.Cloud.Backup.SettingsBackupModule(AmberLume.Constants.GAME_ID, CloudSettings.ReadText(constants, "HMAC_SIGNATURE_SECRET")), _support],
            Admin = true,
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

    /// <param name="toTheMap">Boots as the game's start scene does, on to the title and the main map; else the boot alone.</param>
    private void Start(bool toTheMap = false)
    {
        _harness?.Dispose();
        _harness = new BootHarness(_device, new GameOptions { CloudService = new CloudServiceOverride(_server.Address, null) });
        _boot = toTheMap ? _harness.Start<AmberLume.BootNormal>() : _harness.Start<AmberLume.Boot>();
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
    public void AnAgentsReplyOnTheDeskWithCoinsAndABackupIsPushedToTheBootedGameWhoseMapShowsTheUnreadBadgeAndWhoseClaimGrantsOnce()
    {
        Start(toTheMap: true);
        // A player past level 5, where the game starts backing its settings up.
        BootHarness.PassMainLevelsBefore(6);
        Assert.True(StepUntil(() =>
        {
            _harness!.PressPlayOnTheTitle();
            CloseWhatCoversTheMap();
            return Badge() is not null && UIViewManager.Current!.GetTopLayerView() is CorvaneModules.Map.MainMapButtonsView;
        }, 60), $"the map's settings button never came: top {UIViewManager.Current?.GetTopLayerView()?.GetType().Name}, flow {ManagerRepository.Get<CorvaneModules.PuzzleGames.GameCore.IFullScreenManager>()?.Top?.GetType().Name}");
        Run(Result<IConversationRequests>().SubmitMessage("My coins are gone"));
        string device = Ticket();

        // The player says yes to notifications, as the prompt's accept does; when the game comes back to the foreground,
        // its new session names the device's push player to the cloud and it backs the settings up.
        var push = OneSignalManager.Instance!;
        push.RegisterForPush();
        Assert.True(StepUntil(() => push.IsRegisteredForNotifications()), "the game did not register for pushes");
        var checks = new List<int>();
        Result<IUnreadMessages>().NewMessagesAvailable += messages => checks.Add(messages.Count);
        _harness!.Runtime.NotifyPause(true);
        _harness.Runtime.NotifyPause(false);
        Assert.True(StepUntil(() => _support.PushPlayerOf(device) is { } player && player == push.GetPlayerId()), "the cloud never heard of the device's push player");
        // The session's own unread check comes back before the agent answers: what follows is the push's doing.
        Assert.True(StepUntil(() => checks.Count > 0), "the session's unread check never came back");
        Assert.Equal([0], checks);
        Assert.False(Badge()!.IsShown);
        var heard = new List<PushNotificationData>();
        push.PushNotificationReceived += heard.Add;
        var twin = (AmberLume.Engine.RecordingDesktopNotifications)_harness!.Runtime.Notifications;
        int shownBefore = twin.Shown.Count;

        // The agent answers on the desk's control route with 50 coins and the backup the game sent.
        Assert.True(StepUntil(() => _support.LatestSettingsBackup(device) is not null), "the game sent no settings backup");
        using (var http = new HttpClient())
        {
            var reply = new System.Text.Json.Nodes.JsonObject
            {
                ["device"] = device, ["body"] = "Here are your coins", ["attachments"] = new System.Text.Json.Nodes.JsonArray(new System.Text.Json.Nodes.JsonObject { ["name"] = "Coin", ["amount"] = 50 }),
                ["backup"] = true,
            };
            using var request = new HttpRequestMessage(HttpMethod.Post, _server.Address + SupportModule.ReplyPath) { Content = new StringContent(reply.ToJsonString(), System.Text.Encoding.UTF8, "application/json") };
            using var answer = http.Send(request);
            Assert.Equal(System.Net.HttpStatusCode.OK, answer.StatusCode);
        }

        // The push reaches the game's own registration, which checks the unread messages: the badge shows 1.
        Assert.True(StepUntil(() => Badge()!.IsShown), "the map's badge never showed the reply");
        var payload = Assert.Single(heard).payload;
        Assert.Equal(("newSupportMessage", "1"), (Convert.ToString(payload.additionalData["event"], CultureInfo.InvariantCulture), Convert.ToString(payload.additionalData["unreadMessages"], CultureInfo.InvariantCulture)));
        Assert.Equal("Support has answered you.", Assert.Single(twin.Shown.Skip(shownBefore)).Notification.Body);
        Assert.Equal("1", Badge()!.label!.text);
        Assert.Equal([0, 1], checks);
        Assert.Equal(1, Result<IUnreadMessages>().GetNumberOfUnreadMessagesAvailableOnServer());

        int coins = Coins;
        Run(Result<IConversationRequests>().Claim());
        Assert.True(StepUntil(() => Coins == coins + 50), "the coins were not granted");
        Run(Result<IConversationRequests>().Claim());
        _harness.Host.Step(30);
        Assert.Equal(coins + 50, Coins);
        Assert.NotNull(Result<IConversations>().GetPendingBackup());
    }

    /// <summary>Closes a settled view over the main map (consent, greetings), as a player who only wants the map does.</summary>
    private static void CloseWhatCoversTheMap()
    {
        if (ManagerRepository.Get<CorvaneModules.PuzzleGames.GameCore.IFullScreenManager>()?.Top is not CorvaneModules.Map.MainMapFlow) return;
        if (UIViewManager.Current is not { AnyViewsAnimating: false } views || views.GetTopLayerView() is not UIView { IsClosing: false } top || top is CorvaneModules.Map.MainMapButtonsView) return;
        top.Close(0);
    }

    /// <summary>The unread badge on the map's settings button; null while the map is not up.</summary>
    private CorvaneModules.UserSupport.Views.MessagesBadgeBehaviour? Badge() =>
        _harness!.Runtime.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<CorvaneModules.UserSupport.Views.MessagesBadgeBehaviour>(includeInactive: true)).FirstOrDefault();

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
