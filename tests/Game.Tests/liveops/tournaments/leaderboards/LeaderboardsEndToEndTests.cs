using System.Collections;
using AmberLume.Cloud;
using AmberLume.Cloud.Leaderboards;
using AmberLume.Game.Tests.Cloud.Sync;
using AmberLume.Game.Tests.Startup.Booting;
using AmberLume.StandIns;
using CorvaneModules.Accounts;
using CorvaneModules.Accounts.Development;
using CorvaneModules.CorvaneCloud.GameWebServiceRequest;
using CorvaneModules.DeviceSynchronization;
using CorvaneModules.PuzzleCloud;
using Fibers;

namespace AmberLume.Game.Tests.LiveOps.Leaderboards;

/// <summary>
/// The per-level leaderboards on the booted game of two friends, each on a device of its own, against the real server
/// on 127.0.0.1: what one submits the other's refresh shows, and a score won while the server is down goes out once it
/// is back.
/// </summary>
// Its transfers run on real sockets against wall-clock time-outs: it runs apart from the parallel tests' load.
[Collection(ProcessWideState.Name)]
public sealed class LeaderboardsEndToEndTests : IDisposable
{
    private const int Level = 4;

    private static readonly (string ExternalId, string Name, string Token, string Friend) Ann = ("ext-ann", "Ann Lee", "tok-ann", "ext-bob");
    private static readonly (string ExternalId, string Name, string Token, string Friend) Bob = ("ext-bob", "Bob Day", "tok-bob", "ext-ann");

    private readonly string _serverFolder = Directory.CreateTempSubdirectory("leaderboards-server-").FullName;
    private readonly string _deviceA = Directory.CreateTempSubdirectory("leaderboards-a-").FullName;
    private readonly string _deviceB = Directory.CreateTempSubdirectory("leaderboards-b-").FullName;
    private readonly ThreadLog _log = new("CloudSynchronization", "CloudSynchronizationHandler");
    private CloudHost _server;
    private LeaderboardsModule _boards = new(contentFolder: null);
    private BootHarness? _harness;
    private BootNormal? _boot;

    public LeaderboardsEndToEndTests()
    {
        _server = StartServer("http://127.0.0.1:0");
        foreach (var player in new[] { Ann, Bob }) _server.Control.IssueDevToken(player.ExternalId, player.Name, [player.Friend], player.Token);
    }

    public void Dispose()
    {
        _harness?.Dispose();
        _server.Dispose();
        _log.Dispose();
        foreach (string folder in new[] { _serverFolder, _deviceA, _deviceB })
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

    private CloudHost StartServer(string address) => CloudHost.Start(new CloudHostOptions
    {
        Urls = [address],
        DataFolder = _serverFolder,
        SharedGameSecret = CloudSettings.ReadSharedGameSecret(Path.Combine(RepositoryContent.Root, "Settings", "BuildConstants.json")),
        ContentFolder = CloudSettings.DefaultContentFolder,
        Modules = [_boards],
    });

    private static ILeaderboards Boards => CorvaneModules.Foundation.ManagerRepository.Get<CorvaneModules.PuzzleCloud.Leaderboards>()!;

    private Account Account => (Account)_boot!.GetBuildResult<IAccount>()!;

    /// <summary>Starts the game on a device's folder (a restart when it ran there before); with the server up, steps until the boot's pass has ended.</summary>
    private void Start(string device, bool serverUp = true)
    {
        _harness?.Dispose();
        _log.Clear();
        _harness = new BootHarness(device, new GameOptions { DeveloperOption = true, CloudService = new CloudServiceOverride(_server.Address, null) });
        var boot = _boot = _harness.Start<BootNormal>();
        _harness.Host.StepUntil(() => boot.IsBootCompleted, 60);
        if (serverUp)
            Assert.True(StepUntil(() => boot.GetBuildResult<IDeviceCache>()!.HasValidDevice() && _log.Messages.Contains("Cloud synchronization completed")), "the boot's pass did not end: " + string.Join(" / ", _log.Messages));
    }

    private void LogIn((string ExternalId, string Name, string Token, string Friend) player)
    {
        _boot!.GetBuildResult<DevExternalAccount>()!.Script(player.ExternalId, player.Name, player.Token, player.Friend);
        var result = new EnumeratorResult<bool>();
        RunToEnd(Account.DoLogin(DevExternalAccount.Type, result));
        Assert.True(result.value, "the login failed");
    }

    private string MyCloudId => Account.GetCloudUser()!.CloudId!;

    private bool StepUntil(Func<bool> condition, int maxFrames = 3000)
    {
        for (int frame = 0; frame < maxFrames; frame++)
        {
            if (condition()) return true;
            _harness!.Host.Step();
            // The loopback server answers on its own threads.
            Thread.Sleep(1);
        }
        return condition();
    }

    private void RunToEnd(IEnumerator routine)
    {
        var fiber = new Fiber(routine, FiberBucket.Manual);
        Assert.True(StepUntil(() => !fiber.Step()), "the routine did not end");
    }

    /// <summary>The level's board as the refresh left it in the cache: (user, score), highest first.</summary>
    private List<(string User, int Score)> Refreshed()
    {
        RunToEnd(Boards.UpdateCachedCloudScoresCr(Level));
        return [.. (Boards.GetCachedCloudScores(Level) ?? []).Select(s => (s.UserId!, s.Score))];
    }

    [Fact]
    public void TwoFriendsSeeEachOthersScoresAndAScoreWonWhileTheServerIsDownGoesOutWhenItIsBack()
    {
        // Ann wins level 4 with 1200 on her device; the win is sent at once.
        Start(_deviceA);
        LogIn(Ann);
        string ann = MyCloudId;
        Boards.SubmitScore(1200, Level);
        Assert.True(StepUntil(() => _boards.BestOf(Level, ann) == 1200), "Ann's score did not reach the server");

        // Bob, on his own device, wins it with 1500: his refresh shows both, his first.
        Start(_deviceB);
        LogIn(Bob);
        string bob = MyCloudId;
        Boards.SubmitScore(1500, Level);
        Assert.True(StepUntil(() => _boards.BestOf(Level, bob) == 1500), "Bob's score did not reach the server");
        Assert.Equal([(bob, 1500), (ann, 1200)], Refreshed());
        Assert.Equal(1, Boards.GetPlacement(Level));

        // Back on Ann's device, her refresh shows Bob's score above hers.
        Start(_deviceA);
        Assert.Equal([(bob, 1500), (ann, 1200)], Refreshed());
        Assert.Equal(2, Boards.GetPlacement(Level));

        // The server goes down; Ann beats Bob meanwhile. The submission gets no answer and the score waits.
        string address = _server.Address;
        _server.Dispose();
        Boards.SubmitScore(1800, Level);
        for (int i = 0; i < 600; i++) _harness!.Host.Step();
        Assert.Equal(1800, Boards.GetBestScore(Level));

        // Ann quits; the server comes back at the same address; her next start sends the waiting score once.
        _harness!.Dispose();
        _harness = null;
        _server = StartServer(address);
        Start(_deviceA);
        Assert.True(StepUntil(() => _boards.BestOf(Level, ann) == 1800), "the score won while the server was down was not sent after its return");
        for (int i = 0; i < 120; i++) _harness!.Host.Step();
        Assert.Equal(1, _server.Control.Hits(LeaderboardsModule.SubmitPath));
        Assert.Equal([(ann, 1800), (bob, 1500)], Refreshed());

        // Bob's refresh now shows her ahead.
        Start(_deviceB);
        Assert.Equal([(ann, 1800), (bob, 1500)], Refreshed());
        Assert.Equal(2, Boards.GetPlacement(Level));
    }
}
