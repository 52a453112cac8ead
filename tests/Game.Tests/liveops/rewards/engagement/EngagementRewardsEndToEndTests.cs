using AmberLume.Cloud;
using AmberLume.Game.Tests.Cloud.Sync;
using AmberLume.Game.Tests.Startup.Booting;
using AmberLume.Startup;
using CorvaneModules.CorvaneCloud.GameWebServiceRequest;
using CorvaneModules.Inventory;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.Foundation;
using CorvaneModules.PuzzleGames.GameCore;
using AmberLume.Cloud.Control;
using AmberLume.Cloud.Engagement;

namespace AmberLume.Game.Tests.LiveOps.Engagement;

/// <summary>
/// A link's gift on the booted game against the real server on 127.0.0.1 with its authored rewards: the link arrives
/// while the game runs, the game comes back to the foreground, and the map's idle placement claims the gift; every view
/// it shows is written down and answered as a player would.
/// </summary>
// Its transfers run on real sockets against wall-clock time-outs: it runs apart from the parallel tests' load.
[Collection(ProcessWideState.Name)]
public sealed class EngagementRewardsEndToEndTests : IDisposable
{
    private const string Link = "corvaneamberlume://engagement-reward/welcome5";

    private readonly string _serverFolder = Directory.CreateTempSubdirectory("engagement-server-").FullName;
    private readonly string _device = Directory.CreateTempSubdirectory("engagement-device-").FullName;
    private readonly ThreadLog _log = new("CloudSynchronizationHandler", "CloudSynchronization");
    private readonly CloudHost _server;
    private readonly AmberLume.Cloud.Engagement.EngagementModule _gifts = new(CloudSettings.DefaultContentFolder);
    private readonly List<string> _shown = [];
    private BootHarness? _harness;
    private TracingBoot? _boot;

    public EngagementRewardsEndToEndTests() => _server = CloudHost.Start(new CloudHostOptions
    {
        DataFolder = _serverFolder,
        SharedGameSecret = CloudSettings.ReadSharedGameSecret(Path.Combine(RepositoryContent.Root, "Settings", "BuildConstants.json")),
        ContentFolder = CloudSettings.DefaultContentFolder,
        Modules = [_gifts],
    });

    public void Dispose()
    {
        _harness?.Dispose();
        _server.Dispose();
        _log.Dispose();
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

    private int Passes => _log.Messages.Count(m => m == "Cloud synchronization completed");

    private static int Amount(string item) => ManagerRepository.Get<IInventoryService>()!.GetAmount(item);

    /// <summary>Starts the game on the device's folder, past the first dots; with a link, as the command line gives it at a cold start.</summary>
    private void Start(string? link = null, Action? eachFrame = null)
    {
        _harness?.Dispose();
        _log.Clear();
        _shown.Clear();
        _harness = new BootHarness(_device, new GameOptions { CloudService = new CloudServiceOverride(_server.Address, null) });
        if (link is not null) CorvaneModules.Android.DesktopActivity.Install(_harness.Runtime, link);
        var boot = _boot = _harness.Start<TracingBoot>();
        _harness.StoreTheStoryAsSeen(boot);
        _harness.Host.StepUntil(() => boot.IsBootCompleted, 60);
        // Past the first dots, where the map's own placements run.
        BootHarness.PassMainLevelsBefore(6);
        Assert.True(StepUntil(() =>
        {
            _harness.PressPlayOnTheTitle();
            eachFrame?.Invoke();
            Answer();
            return Passes >= 1 && IdleMap() && (link is null || _shown.Count >= 2);
        }), $"the first pass did not end on the idle main map: top {UIViewManager.Current?.GetTopLayerView()?.GetType().Name}, flow {ManagerRepository.Get<IFullScreenManager>()?.Top?.GetType().Name}, shown {string.Join(", ", _shown)}, pending {string.Join(",", Pending)}");
    }

    private List<string> Pending => _boot!.GetBuildResult<CorvaneModules.EngagementRewards.IEngagementRewards>()!.GetRewardIdentifiers();

    /// <summary>A settled view over the map: the gift's cards and the reward view are written down and answered, any other closed.</summary>
    private void Answer()
    {
        if (ManagerRepository.Get<IFullScreenManager>()?.Top is not MainMapFlow) return;
        if (UIViewManager.Current is not { AnyViewsAnimating: false } views || views.GetTopLayerView() is not UIView { IsClosing: false } top || top is MainMapButtonsView) return;
        switch (top)
        {
            case ClaimView claim:
                _shown.Add("claim");
                claim.CloseView(null!);
                break;
            case AlreadyClaimedView already:
                _shown.Add("already claimed");
                already.CloseView(null!);
                break;
            case FailedView failed:
                _shown.Add("failed");
                failed.CloseView(null!);
                break;
            case RewardView reward:
                // The reward view closes by itself once its grid has played.
                if (_shown.Count == 0 || _shown[^1] != "reward " + reward.input?.title) _shown.Add("reward " + reward.input?.title);
                break;
            case ProgressView:
                break;
            default:
                top.Close(0);
                break;
        }
    }

    private static bool IdleMap() =>
        ManagerRepository.Get<IFullScreenManager>()?.Top is MainMapFlow { HasScreen: true, IsMapIdle: true } && UIViewManager.Current?.GetTopLayerView() is MainMapButtonsView;

    private bool StepUntil(Func<bool> condition, int maxFrames = 3000)
    {
        for (int frame = 0; frame < maxFrames; frame++)
        {
            if (condition()) return true;
            _harness!.Host.Step();
            Thread.Sleep(1);
        }
        return condition();
    }

    [Fact]
    public void ALinkGivesItsGiftOnceAndTheSameLinkAgainSaysItWasCollected()
    {
        Start();
        int coins = Amount("Coin");

        // A start with the link, as the command line gives it: the claim at the first idle map.
        Start(Link);
        Assert.Equal(["claim", "reward Rewards"], _shown);
        Assert.Equal(coins + 5, Amount("Coin"));
        Assert.Single(_gifts.ClaimsOf("welcome5"));
        Assert.Empty(Pending);

        // The same link again: the server says this device collected it.
        Start(Link);
        Assert.Equal(["claim", "already claimed"], _shown);
        Assert.Equal(coins + 5, Amount("Coin"));
        Assert.Empty(Pending);
    }

    [Fact]
    public void AStalledQueryShowsTheFailedCardAndKeepsTheLinkForTheNextStart()
    {
        Start();
        int coins = Amount("Coin");

        // The server holds the gift's query: past the request's 30 s the game gives up, shows the failed card and keeps the id.
        _server.Control.SetFault(EngagementModule.GetPath, new EndpointFault { Stall = true });
        bool jumped = false;
        Start(Link, () =>
        {
            if (jumped || _server.Control.Hits(EngagementModule.GetPath) < 1) return;
            _harness!.Host.Clock.Jump(31);
            jumped = true;
        });
        Assert.Equal(["claim", "failed"], _shown);
        Assert.Equal(["welcome5"], Pending);
        Assert.Equal(coins, Amount("Coin"));
        Assert.Empty(_gifts.ClaimsOf("welcome5"));

        // The server answers again: the next start claims the kept id once.
        _server.Control.ClearAll();
        Start();
        Assert.Equal(["claim", "reward Rewards"], _shown);
        Assert.Equal(coins + 5, Amount("Coin"));
        Assert.Single(_gifts.ClaimsOf("welcome5"));
        Assert.Empty(Pending);
    }

    [Fact]
    public void AClaimWhoseAnswerIsLostAfterTheServerGrantedItIsHandedOverOnceAtTheNextStart()
    {
        Start();
        int coins = Amount("Coin");

        // The server grants the gift and the answer never arrives: nothing is given yet, the id stays in doubt.
        _server.Control.SetFault(EngagementModule.ClaimPath, new EndpointFault { DropReplyAfterCommit = true });
        Start(Link);
        Assert.Equal(["claim", "failed"], _shown);
        Assert.Single(_gifts.ClaimsOf("welcome5"));
        Assert.Equal(coins, Amount("Coin"));
        Assert.Equal(["welcome5"], Pending);

        // The next start finds this device named as the claimer, claims again and hands the gift over, once.
        _server.Control.ClearAll();
        Start();
        Assert.Equal(["claim", "reward Rewards"], _shown);
        Assert.Equal(coins + 5, Amount("Coin"));
        Assert.Single(_gifts.ClaimsOf("welcome5"));
        Assert.Empty(Pending);

        Start();
        Assert.Empty(_shown);
        Assert.Equal(coins + 5, Amount("Coin"));
    }

    [Fact]
    public void ALinkThatArrivesWhileTheGameRunsIsClaimedAtTheNextMapPlacements()
    {
        Start();
        int coins = Amount("Coin");

        // The system opens the running game with the link, as a second start forwards it: the game holds it until it comes back to the foreground.
        var desktop = CorvaneModules.Android.DesktopActivity.Install(_harness!.Runtime, null);
        desktop.OpenUrlWhenListened(Link);
        _harness.Host.Step();
        Assert.False(desktop.HasPendingLink);
        Assert.Empty(Pending);
        // The player comes back an hour later: the link is stored, and the new session's run of the map's placements claims it.
        _harness.Runtime.NotifyFocus(false);
        _harness.Runtime.NotifyPause(true);
        _harness.Host.Step();
        // An hour away, as the session's stored minimise time tells it.
        CorvaneModules.CorvanePrefs.CorvanePlayerPrefs.SetString(CorvaneModules.GameSession.GameSessionManager.LastMinimiseKey,
            DateTime.UtcNow.AddHours(-1).ToString(CorvaneModules.GameSession.GameSessionManager.MinimiseFormat, System.Globalization.CultureInfo.InvariantCulture));
        _harness.Runtime.NotifyPause(false);
        _harness.Runtime.NotifyFocus(true);
        Assert.True(StepUntil(() =>
        {
            Answer();
            return _shown.Count >= 2 && IdleMap();
        }), "the map's placements did not claim the link: shown " + string.Join(", ", _shown) + ", pending " + string.Join(",", Pending));
        Assert.Equal(["claim", "reward Rewards"], _shown);
        Assert.Equal(coins + 5, Amount("Coin"));
        Assert.Empty(Pending);
    }

    /// <summary>What the preference file on disk holds now: whether the gift's id waits, and the coins; null while it is being replaced.</summary>
    private (bool Waiting, int Coins)? OnDisk()
    {
        string file = Path.Combine(_device, AmberLume.Engine.FilePreferenceStorage.FileName);
        try
        {
            var values = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))!["values"]!.AsObject();
            string pendingKey = CorvaneModules.CorvanePrefs.CorvanePlayerPrefs.HashName("CorvaneModules.EngagementRewards" + "RewardIdentifiers");
            bool waiting = values[pendingKey]?["string"]?.GetValue<string>().Contains("welcome5", StringComparison.Ordinal) == true;
            // The player's settings as this device keeps them (the cached cloud copy beside them may lag behind).
            int coins = 0;
            foreach (var (_, value) in values)
            {
                if (value?["string"]?.GetValue<string>() is not { } text) continue;
                var match = System.Text.RegularExpressions.Regex.Match(text, "\"it\":\\{[^}]*?\"Coin\":(\\d+)");
                if (match.Success) coins = Math.Max(coins, int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
            }
            return (waiting, coins);
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or NullReferenceException or InvalidOperationException)
        {
            return null;
        }
    }

    [Fact]
    public void TheClaimedIdLeavesThePreferenceFileInTheSameWriteThatBringsTheItems()
    {
        Start();
        int coins = Amount("Coin");

        // The file written at the end of every frame (the game writes it at most every few seconds, each time with
        // what the frames before left): every version it takes while the link is stored and claimed.
        var seen = new List<(bool Waiting, int Coins)>();
        void Look()
        {
            CorvaneModules.CorvanePrefs.CorvanePlayerPrefs.Flush();
            if (OnDisk() is { } now && (seen.Count == 0 || seen[^1] != now)) seen.Add(now);
        }
        Start(Link, Look);
        for (int i = 0; i < 60; i++)
        {
            _harness!.Host.Step();
            Look();
        }
        Assert.Equal(["claim", "reward Rewards"], _shown);

        // Waiting with the old coins, then gone with the gift's coins: never one without the other.
        int stored = seen.IndexOf((true, coins));
        Assert.True(stored >= 0, "the id never reached the file: " + string.Join(" ", seen));
        Assert.Equal((false, coins + 5), seen[stored + 1]);
        Assert.DoesNotContain((false, coins), seen.Skip(stored));
        Assert.DoesNotContain((true, coins + 5), seen);
    }
}
