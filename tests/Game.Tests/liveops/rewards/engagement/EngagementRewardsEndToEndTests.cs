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
    private void Start(string? link = null)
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
        var progression = AmberLume.Map.MainProgression.Current;
        var database = progression.GetDatabase()!;
        for (int dot = 0; database.levelStubs[dot].humanNumber < 6; dot++)
        {
            if (progression.GetLevelData(false, database.GetLevel(dot)) is null) progression.SaveLevelAccomplishments(database.GetLevel(dot), 100_000);
        }
        progression.Save();
        Assert.True(StepUntil(() =>
        {
            _harness.PressPlayOnTheTitle();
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
}
