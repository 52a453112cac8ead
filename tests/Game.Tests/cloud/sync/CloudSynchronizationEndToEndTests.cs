using AmberLume.Cloud;
using AmberLume.Cloud.Control;
using AmberLume.Game.Tests.Startup.Booting;
using AmberLume.StandIns;
using CorvaneModules.Configuration;
using CorvaneModules.CorvaneCloud.GameWebServiceRequest;
using CorvaneModules.DeviceSynchronization;
using CorvaneModules.Foundation;
using CorvaneModules.PuzzleGames.GameCore;
using Fibers;
using Microsoft.Data.Sqlite;

namespace AmberLume.Game.Tests.Cloud.Sync;

/// <summary>
/// The booted game over a temporary data folder against the real server on 127.0.0.1: the headless
/// clock moves 1/60 s a frame, and frames are stepped while the loopback transfers arrive.
/// </summary>
// Its transfers run on real sockets against wall-clock time-outs: it runs apart from the parallel tests' load.
[Collection(ProcessWideState.Name)]
public sealed class CloudSynchronizationEndToEndTests : IDisposable
{
    private const string ConfigurationPath = "/game/v3/configuration/get";
    private const string Version2 = """{"Version": 2, "LivesConfig": {"MaxLives": 6}}""";

    private readonly string _serverFolder = Directory.CreateTempSubdirectory("sync-server-").FullName;
    private readonly string _gameFolder = Directory.CreateTempSubdirectory("sync-game-").FullName;
    private readonly ThreadLog _log = new("CloudSynchronizationHandler", "CloudSynchronization", "CloudConfiguration");
    private CloudHost? _server;
    private BootHarness? _harness;
    private BootNormal? _boot;

    public CloudSynchronizationEndToEndTests() => _server = StartServer();

    public void Dispose()
    {
        _harness?.Dispose();
        _server?.Dispose();
        _log.Dispose();
        foreach (string folder in new[] { _serverFolder, _gameFolder })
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

    private CloudHost Server => _server!;

    private BootHarness Harness => _harness!;

    private CloudHost StartServer() => CloudHost.Start(new CloudHostOptions
    {
        DataFolder = _serverFolder,
        SharedGameSecret = CloudSettings.ReadSharedGameSecret(Path.Combine(RepositoryContent.Root, "Settings", "BuildConstants.json")),
        ContentFolder = CloudSettings.DefaultContentFolder,
    });

    /// <summary>Starts the game on its data folder (a restart when it ran before) as a returning player and steps until the main map shows, Play pressed on the title; returns the frames from boot completion.</summary>
    private int BootToMap(string cloudUrl, bool offline = false)
    {
        _harness?.Dispose();
        _harness = new BootHarness(_gameFolder, new GameOptions
        {
            CloudService = new CloudServiceOverride(cloudUrl, null),
            ReachabilityOverride = offline ? CorvaneModules.RuntimeTools.NetworkReachability.NotReachable : null,
        });
        var boot = _boot = Harness.Start<BootNormal>();
        // A returning player's way: the title, whose Play leads to the map.
        Harness.StoreTheStoryAsSeen(boot);
        Harness.Host.StepUntil(() => boot.IsBootCompleted, 60);
        int frames = Frames(() =>
        {
            Harness.PressPlayOnTheTitle();
            return MapShows();
        });
        Assert.True(MapShows(), "the main map did not show");
        // The change to the map may start a pass of its own after the boot's: the passes settle first.
        Assert.True(StepUntil(() => Passes("Running cloud synchronization") == Passes("Cloud synchronization completed")), "the passes to the map did not settle");
        _completedBeforeMap = Math.Max(0, Passes("Cloud synchronization completed") - 1);
        return frames;
    }

    private int _completedBeforeMap;

    private void ClearLog()
    {
        _log.Clear();
        _completedBeforeMap = 0;
    }

    private int Passes(string start) => _log.Messages.Count(m => m.StartsWith(start, StringComparison.Ordinal));

    private static bool MapShows() => ManagerRepository.Get<IFullScreenManager>()?.Top is CorvaneModules.Map.MainMapFlow { HasScreen: true };

    /// <summary>Steps frames (each 1/60 s of game time) until <paramref name="condition"/> holds; false after <paramref name="maxFrames"/>.</summary>
    private bool StepUntil(Func<bool> condition, int maxFrames = 3000)
    {
        for (int frame = 0; frame < maxFrames; frame++)
        {
            if (condition()) return true;
            Harness.Host.Step();
            // The loopback server answers on its own threads.
            Thread.Sleep(1);
        }
        return condition();
    }

    private int Frames(Func<bool> condition)
    {
        int frames = 0;
        while (!condition() && frames < 3000)
        {
            Harness.Host.Step();
            Thread.Sleep(1);
            frames++;
        }
        return frames;
    }

    /// <summary>The passes completed since the map settled, the one that brought it counted as the first.</summary>
    private bool Completed(int count) => _log.Messages.Count(m => m == "Cloud synchronization completed") - _completedBeforeMap >= count;

    private static int ConfigurationVersion() => ManagerRepository.Get<IConfigurationManager>()!.GetVersion();

    private IDeviceCache Device() => _boot!.GetBuildResult<IDeviceCache>()!;

    private List<(string Uid, string Country)> DeviceRows()
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(_serverFolder, AmberLume.Cloud.Storage.CloudDatabase.SqliteFileName), Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT uid, country_code FROM devices";
        using var reader = command.ExecuteReader();
        var rows = new List<(string, string)>();
        while (reader.Read()) rows.Add((reader.GetString(0), reader.GetString(1)));
        return rows;
    }

    /// <summary>A full-screen change from the map to the map, as the way back from a level is, run to its end.</summary>
    private Fiber ChangeToMap() => new(ManagerRepository.Get<IFullScreenManager>()!.ChangeToSameScreen());

    [Fact]
    public void TheFirstBootRegistersTheDeviceAndAPublishedConfigurationIsInUseAfterTheNextChangeToTheMapNotBefore()
    {
        BootToMap(Server.Address);
        Assert.True(StepUntil(() => Completed(1) && Device().HasValidDevice()));

        // One new session; a later pass only from the title's change to the map, before the publish.
        Assert.Single(_log.Messages, m => m == "Running cloud synchronization, isNewSession =True");
        Assert.InRange(_log.Messages.Count(m => m == "Running cloud synchronization, isNewSession =False"), 0, 1);
        Assert.Equal(("US", "US"), (Assert.Single(DeviceRows()).Country, Device().GetDevice()!.CountryCode));
        Assert.Equal(1, ConfigurationVersion());

        Assert.Equal(2, Server.Control.PublishConfiguration(Version2));
        Harness.Host.Step(120);
        Assert.Equal(1, ConfigurationVersion());

        var change = ChangeToMap();
        Assert.True(StepUntil(() => change.IsTerminated));
        Assert.Equal(2, ConfigurationVersion());
        Assert.Contains("Running cloud synchronization, isNewSession =False", _log.Messages);
    }

    [Fact]
    public void AReturnToTheForegroundRunsANewSession()
    {
        BootToMap(Server.Address);
        Assert.True(StepUntil(() => Completed(1)));
        ClearLog();

        Harness.Runtime.NotifyPause(true);
        Harness.Runtime.NotifyPause(false);

        Assert.True(StepUntil(() => Completed(1)));
        Assert.Equal(["Running cloud synchronization, isNewSession =True", "Synchronizing DeviceRegistrator", "DeviceRegistrator had no result.", "Synchronizing ConfigurationSynchronizer",
            "ConfigurationSynchronizer had no result.", "Synchronizing UserRegistrator", "UserRegistrator had no result.", "Synchronizing ProfileSynchronizer", "ProfileSynchronizer had no result.",
            "Synchronizing AvailableAssetBundleHandler", "AvailableAssetBundleHandler had no result.", "Synchronizing FeatureSynchronization", "FeatureSynchronization had result.",
            "Synchronizing UserSupportSynchronizer", "UserSupportSynchronizer had no result.", "Cloud synchronization completed", "Delivering data to: CorvaneModules.Features.FeatureSynchronization"], _log.Messages.Where(m => !m.StartsWith("Skipping", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("stall")]
    [InlineData("500")]
    [InlineData("not json")]
    public void AFailingServerLeavesDeviceAndConfigurationAsTheyWereAndALaterPassSucceeds(string fault)
    {
        BootToMap(Server.Address);
        Assert.True(StepUntil(() => Completed(1) && Device().HasValidDevice()));
        string before = Device().GetDevice()!.CloudId!;
        Server.Control.PublishConfiguration(Version2);
        var answer = fault switch { "stall" => new EndpointFault { Stall = true }, "500" => new EndpointFault { Http500 = true }, _ => new EndpointFault { NonJsonBody = true } };
        Server.Control.SetFault(ConfigurationPath, answer);

        // The way back to the map goes on within the 5 s cap (300 frames) and the dip to black, however the server fails.
        var change = ChangeToMap();
        int frames = Frames(() => change.IsTerminated);
        Assert.InRange(frames, 0, 300 + 60);
        Assert.True(MapShows());
        Assert.Equal(1, ConfigurationVersion());
        Assert.Equal(before, Device().GetDevice()!.CloudId);

        // The stalled request gives up after its 30 s; then the server mends and the next pass takes the document.
        Assert.True(StepUntil(() => Completed(2)));
        Assert.Equal(1, ConfigurationVersion());
        Server.Control.ClearAll();
        var again = ChangeToMap();
        Assert.True(StepUntil(() => again.IsTerminated && ConfigurationVersion() == 2));
        Assert.True(Device().HasValidDevice());
    }

    [Fact]
    public void ARestartWithTheServerStoppedPlaysOfflineAndReachesTheMapWithinTheCap()
    {
        BootToMap(Server.Address);
        Assert.True(StepUntil(() => Completed(1) && Device().HasValidDevice()));
        string address = Server.Address;
        _server!.Dispose();
        _server = null;
        ClearLog();

        Assert.InRange(BootToMap(address), 0, 300 + 60);
        Assert.True(Device().HasValidDevice());
        Assert.Equal(1, ConfigurationVersion());
    }

    [Fact]
    public void OfflineTheGameReachesTheMapAtOnceAndNothingGoesToTheServer()
    {
        Assert.InRange(BootToMap(Server.Address, offline: true), 0, 120);
        Harness.Host.Step(30);
        Assert.Contains("Cloud synchronization skipped: offline", _log.Messages);
        Assert.DoesNotContain(_log.Messages, m => m.StartsWith("Running", StringComparison.Ordinal));
        Assert.Equal((0, 0), (Server.Control.Hits("/devices/v1/create-or-update"), Server.Control.Hits(ConfigurationPath)));
    }
}
