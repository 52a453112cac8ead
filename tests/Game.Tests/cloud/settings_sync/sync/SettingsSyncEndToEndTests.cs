using System.Collections;
using System.Reflection;
using AmberLume.Cloud;
using AmberLume.Cloud.Control;
using AmberLume.Game.Tests.Cloud.Sync;
using AmberLume.Game.Tests.Startup.Booting;
using AmberLume.StandIns;
using AmberLume.Startup;
using CorvaneModules.Accounts;
using CorvaneModules.Accounts.Development;
using CorvaneModules.CorvaneCloud.GameWebServiceRequest;
using CorvaneModules.Foundation;
using CorvaneModules.JsonSerialization;
using CorvaneModules.RuntimeTools;
using CorvaneModules.SystemInfoHelperModule;
using CorvaneModules.UserSettings;
using Fibers;
using Microsoft.Data.Sqlite;
using Progression = CorvaneModules.PuzzleGame.MainLevels.MainProgressionManager;

namespace AmberLume.Game.Tests.Cloud.SettingsSync.Sync;

/// <summary>
/// The booted game on two data folders (two devices of one player), signed in with the development
/// account, against the real server on 127.0.0.1: what each device changes reaches the other, whatever
/// the wire does in between. The headless clock moves 1/60 s a frame; frames are stepped while the
/// loopback transfers arrive.
/// </summary>
// Its transfers run on real sockets against wall-clock time-outs: it runs apart from the parallel tests' load.
[Collection(ProcessWideState.Name)]
public sealed class SettingsSyncEndToEndTests : IDisposable
{
    private const string Token = "tok-ann";
    private const string PatchPath = "/game/v2/user-settings/patch";
    private readonly string _serverFolder = Directory.CreateTempSubdirectory("settings-server-").FullName;
    private readonly string _deviceA = Directory.CreateTempSubdirectory("settings-a-").FullName;
    private readonly string _deviceB = Directory.CreateTempSubdirectory("settings-b-").FullName;
    private readonly List<string> _lines = [];
    private readonly ThreadLog _log = new("UserSettings", "CloudSynchronizationHandler");
    private readonly CloudHost _server;
    private BootHarness? _harness;
    private TracingBoot? _boot;

    public SettingsSyncEndToEndTests()
    {
        _server = CloudHost.Start(new CloudHostOptions
        {
            DataFolder = _serverFolder,
            SharedGameSecret = CloudSettings.ReadSharedGameSecret(Path.Combine(RepositoryContent.Root, "Settings", "BuildConstants.json")),
            ContentFolder = CloudSettings.DefaultContentFolder,
            Log = line => { lock (_lines) _lines.Add(line); },
        });
        _server.Control.IssueDevToken("ext-ann", "Ann Lee", [], Token);
    }

    public void Dispose()
    {
        _harness?.Dispose();
        _server.Dispose();
        _log.Dispose();
        TracingBoot.TypesOverride = null;
        VersionedSystemInfoBuilder.VersionName = null;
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

    private static UserSettingsManager Store => UserSettingsManager.Instance!;

    private UserSettingsCloudSynchronizer Synchronizer => (UserSettingsCloudSynchronizer)_boot!.GetBuildResult<IUserSettingsCloudSynchronizer>()!;

    /// <summary>Starts the game on a device's folder (a restart when it ran there before) and steps until the boot's passes have ended.</summary>
    private void Start(string device, bool online = true)
    {
        _harness?.Dispose();
        TracingBoot.TypesOverride = _ => BootComposerList.Entries.Select(e => e.Name switch
        {
            "CorvaneAnalyticsSystemBuilder" => typeof(TracingAnalyticsSystemBuilder),
            "SystemInfoHelperSystemBuilder" => typeof(VersionedSystemInfoBuilder),
            _ => e.Type,
        });
        _log.Clear();
        _harness = new BootHarness(device, new GameOptions
        {
            DeveloperOption = true,
            CloudService = new CloudServiceOverride(_server.Address, null),
            ReachabilityOverride = online ? null : NetworkReachability.NotReachable,
        });
        var boot = _boot = _harness.Start<TracingBoot>();
        _harness.Host.StepUntil(() => boot.IsBootCompleted, 60);
        if (online) Assert.True(StepUntil(() => _log.Messages.Contains("Cloud synchronization completed") && !Synchronizer.IsRunning), "the boot's pass did not end\n" + Trace());
    }

    /// <param name="waitForServer">False when no answer can come (a stalled request waiting for its time-out): frames then follow at once.</param>
    private bool StepUntil(Func<bool> condition, int maxFrames = 3000, bool waitForServer = true)
    {
        for (int frame = 0; frame < maxFrames; frame++)
        {
            if (condition()) return true;
            _harness!.Host.Step();
            // The loopback server answers on its own threads.
            if (waitForServer) System.Threading.Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>Steps until a view of that class is shown and settled, then presses the button it names, as a tap does.</summary>
    private void Press<TView>(Func<TView, CorvaneModules.PloverUi.UIInstantiator?> button) where TView : CorvaneModules.PloverUi.UIView
    {
        TView? view = null;
        Assert.True(StepUntil(() => (view = CorvaneModules.PloverUi.UIViewManager.Current?.FindView<TView>()) is { IsClosing: false }
            && !CorvaneModules.PloverUi.UIViewManager.Current!.AnyViewsAnimating), typeof(TView).Name + " did not show\n" + Trace());
        button(view!)!.GetInstance<CorvaneModules.PloverUi.UIButton>()!.FireEvent();
    }

    private void RunToEnd(IEnumerator routine)
    {
        var fiber = new Fiber(routine, FiberBucket.Manual);
        Assert.True(StepUntil(() => !fiber.Step(), 4000), "the routine did not end\n" + Trace());
    }

    /// <summary>One pass of the settings synchroniser, after any pass the game started itself; true when it merged or patched.</summary>
    private bool Sync()
    {
        Assert.True(StepUntil(() => !Synchronizer.IsRunning), "a pass did not end");
        var result = new BoolResult();
        RunToEnd(Synchronizer.Synchronize(result));
        return result.Value;
    }

    private void Login()
    {
        _boot!.GetBuildResult<DevExternalAccount>()!.Script("ext-ann", "Ann Lee", Token);
        var result = new EnumeratorResult<bool>();
        RunToEnd(_boot.GetBuildResult<Account>()!.DoLogin("dev", result));
        Assert.True(result.value, Trace());
        // The login starts a settings pass of its own on the fiber pool, stepped from the next frame.
        _harness!.Host.Step();
        Assert.True(StepUntil(() => !Synchronizer.IsRunning), "the login's pass did not end");
    }

    private static void Play(int level, int stars, int points)
    {
        var state = Store.GetSettings<Progression.PersistableState>()!;
        state.Levels[level.ToString(System.Globalization.CultureInfo.InvariantCulture)] = new Progression.PersistedLevelContextData { Stars = stars, Points = points };
        // As the progression does when a level is won.
        state.StoredFarthestCompletedLevelId = Progression.Instance!.CalculateFarthestCompletedLevelId(state);
        Store.SaveLocalSettings();
    }

    private static void AddCoins(int amount)
    {
        Store.GetSettings<CorvaneModules.Inventory.PersistableState>()!.Add(InventoryItem.Coin, amount);
        Store.SaveLocalSettings();
    }

    private static int Coins => Store.GetSettings<CorvaneModules.Inventory.PersistableState>()!.Get(InventoryItem.Coin);

    /// <summary>The level's (stars, points) in the local document; (-1, -1) when it has none.</summary>
    private static (int Stars, int Points) Level(int level) =>
        Store.GetSettings<Progression.PersistableState>()!.Levels.TryGetValue(level.ToString(System.Globalization.CultureInfo.InvariantCulture), out var record) ? (record.Stars, record.Points) : (-1, -1);

    private static string Document()
    {
        var (privateSettings, _) = Store.UserSettingsToHashTable();
        return Canonical(new Hashtable { ["le"] = privateSettings["le"], ["in"] = privateSettings["in"] });
    }

    /// <summary>JSON text with every table's keys in order, so two equal documents read the same.</summary>
    private static string Canonical(object? value) => value switch
    {
        Hashtable table => "{" + string.Join(",", table.Keys.Cast<object>().Select(k => k.ToString()!).Order(StringComparer.Ordinal)
            .Select(k => JsonSerializer.WriteTree(k) + ":" + Canonical(table[k]))) + "}",
        ArrayList list => "[" + string.Join(",", list.Cast<object?>().Select(Canonical)) + "]",
        _ => JsonSerializer.WriteTree(value),
    };

    private string Trace()
    {
        lock (_lines) return string.Join("\n", _log.Messages) + "\n--\n" + string.Join("\n", _lines);
    }

    private List<string> Lines(string path)
    {
        lock (_lines) return [.. _lines.Where(l => l.StartsWith(path + " ", StringComparison.Ordinal))];
    }

    private int ServerVersion()
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(_serverFolder, AmberLume.Cloud.Storage.CloudDatabase.SqliteFileName), Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT \"version\" FROM user_settings";
        return Convert.ToInt32(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Both devices signed in and holding the cloud copy the first one created.</summary>
    private void SignInOnBothDevices()
    {
        Start(_deviceA);
        Login();
        Assert.True(_log.Messages.Contains("Successfully created user settings in the cloud."), Trace());
        Assert.Equal(0, ServerVersion());
        Start(_deviceB);
        Login();
        Assert.True(Store.CloudSettings is { Version: 0 }, Trace());
    }

    [Fact]
    public void TwoDevicesThatChangedDifferentLevelsAndCoinsOfflineEndWithEqualDocumentsKeepingTheBestOfEach()
    {
        SignInOnBothDevices();
        Play(3, 1, 900);
        Play(12, 2, 1500);
        AddCoins(300);
        int coinsB = Coins;

        Start(_deviceA, online: false);
        int coinsA = Coins;
        Play(3, 3, 700);
        Play(20, 3, 2000);
        AddCoins(500);

        // B goes first: its patch is taken.
        int before = ServerVersion();
        Start(_deviceB);
        Assert.True(ServerVersion() > before, Trace());
        // A's patch crosses it: -8 with B's copy, merged, and A's second patch is taken at B's version.
        before = ServerVersion();
        Start(_deviceA);
        Assert.Contains(Lines(PatchPath), l => l.EndsWith("returnCode -8", StringComparison.Ordinal));
        Assert.Contains("Local data too old. Merging new data and retrying patch.", _log.Messages);
        Assert.True(ServerVersion() > before, Trace());
        // Coins merge by what each device added since the copy both started from.
        Assert.Equal(coinsA + 500 + 300, Coins);
        Assert.Equal(coinsB - 300, coinsA);
        string documentA = Document();

        Start(_deviceB);
        Assert.Equal(documentA, Document());
        // Level 3 keeps A's three stars and B's 900 points; each device's other level is there.
        Assert.Equal([(3, 900), (2, 1500), (3, 2000)], new[] { Level(3), Level(12), Level(20) });
    }

    [Theory]
    [InlineData("stall")]
    [InlineData("HTTP 500")]
    [InlineData("reset")]
    [InlineData("reply dropped after commit")]
    [InlineData("kill of the game mid-patch")]
    public void AFailedPatchLosesNoChangeAndALaterPassSendsItOnce(string fault)
    {
        Start(_deviceA);
        Login();
        // The first pass after the creation downloads the copy once for the session.
        Assert.True(Sync());
        int before = ServerVersion();
        Play(9, 3, 4200);
        _server.Control.SetFault(PatchPath, fault switch
        {
            "HTTP 500" => new EndpointFault { Http500 = true },
            "reset" => new EndpointFault { Reset = true },
            "reply dropped after commit" => new EndpointFault { DropReplyAfterCommit = true },
            _ => new EndpointFault { Stall = true },
        });

        int hits = _server.Control.Hits(PatchPath);
        var failed = new BoolResult();
        var pass = new Fiber(Synchronizer.Synchronize(failed), FiberBucket.Manual);
        Assert.True(StepUntil(() => !pass.Step() || _server.Control.Hits(PatchPath) > hits), "the patch was not sent");
        if (fault == "kill of the game mid-patch")
        {
            _server.Control.ClearAll();
            // The process ends with the patch in flight; the next start is a new run over the same folder.
            Start(_deviceA);
        }
        else
        {
            // A stalled patch ends when the client gives up after its 30 s of clock time.
            Assert.True(StepUntil(() => !pass.Step(), 4000, waitForServer: fault != "stall"), "the failed pass did not end");
            Assert.False(failed.Value);
            _server.Control.ClearAll();
            Assert.True(Sync(), Trace());
        }

        Assert.Equal((3, 4200), Level(9));
        Assert.True(before + 1 == ServerVersion(), Trace());
        Assert.Equal(before + 1, Store.CloudSettings!.Version);
        Sync();
        Assert.Equal(before + 1, ServerVersion());
    }

    [Fact]
    public void AnIncompatibleAnswerBlocksEveryRunUntilABootAtTheMinimumVersion()
    {
        Start(_deviceA);
        Login();
        _server.Control.MinCompatibleVersion = "999.0";
        Play(4, 2, 800);
        Assert.False(Sync());
        var status = _boot!.GetBuildResult<IUserSettingsStatus>()!.GetCompatibilityStatus();
        Assert.Equal((false, "999.0"), (status.IsSynchronizationEnabled, status.RequiredApplicationVersion));
        Assert.Contains(Lines(PatchPath), l => l.EndsWith("returnCode -20", StringComparison.Ordinal));

        int hits = _server.Control.Hits(PatchPath);
        Assert.False(Sync());
        Start(_deviceA);
        Assert.Contains("Syncing is blocked", _log.Messages);
        Assert.Equal(hits, _server.Control.Hits(PatchPath));

        // The same minimum written as 999.0 is reached by 999.0.0.
        VersionedSystemInfoBuilder.VersionName = "999.0.0";
        Start(_deviceA);
        Assert.True(_boot!.GetBuildResult<IUserSettingsStatus>()!.GetCompatibilityStatus().IsSynchronizationEnabled);
        Assert.DoesNotContain("Syncing is blocked", _log.Messages);
        Assert.Equal(PatchPath + " HTTP 200 returnCode 0", Lines(PatchPath)[^1]);
        Assert.Equal(2, Convert.ToInt32(((Hashtable)((Hashtable)((Hashtable)Store.CloudSettings!.PrivateSettings!["le"]!)["levels"]!)["4"]!)["stars"], System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void ALoginToAnotherUserClearsTheCachedCopyAndKeepingThisDevicesProgressLogsOut()
    {
        _server.Control.IssueDevToken("ext-bob", "Bob Day", [], "tok-bob");
        Start(_deviceB);
        _boot!.GetBuildResult<DevExternalAccount>()!.Script("ext-bob", "Bob Day", "tok-bob");
        var login = new EnumeratorResult<bool>();
        RunToEnd(_boot.GetBuildResult<Account>()!.DoLogin("dev", login));
        _harness!.Host.Step();
        Assert.True(StepUntil(() => Store.CloudSettings is not null && !Synchronizer.IsRunning), Trace());
        string bob = Store.CloudSettings!.UserId!;

        Start(_deviceA);
        Login();
        Play(6, 3, 1000);
        string mine = Document();
        var account = _boot!.GetBuildResult<Account>()!;
        var logout = new EnumeratorResult<bool>();
        RunToEnd(account.DoLogout(logout, new CorvaneModules.Accounts.LogoutOptions { LogoutEverywhere = false }));
        Assert.NotNull(Store.CloudSettings);

        _boot.GetBuildResult<DevExternalAccount>()!.Script("ext-bob", "Bob Day", "tok-bob");
        login = new EnumeratorResult<bool>();
        RunToEnd(account.DoLogin("dev", login));
        _harness!.Host.Step();
        // The player compares the two progresses and keeps this device's.
        Press<AmberLume.UserSettingsProvider.UserSettingsProviderSecondaryLoginView>(v => v.showDiffButton);
        Press<AmberLume.UserSettingsProvider.UserSettingsProviderSettingsSettingsDiffView>(v => v.closeButton);
        Assert.True(StepUntil(() => !Synchronizer.IsRunning), Trace());

        // The copy of ann was dropped, bob's was offered, and the player kept this device's progress.
        Assert.Contains("The signed-in user changed; the cached cloud settings are dropped.", _log.Messages);
        Assert.Null(account.GetCloudUser());
        Assert.Equal(mine, Document());
        var cancelled = Assert.Single(TracingAnalyticsSystemBuilder.Analytics!.Events, e => e.Name == "loginCancelSwitchUser");
        Assert.True(bob == (string?)cancelled.Parameters["newUserId"], string.Join(", ", cancelled.Parameters.Select(p => p.Key + "=" + p.Value)));
    }
}

/// <summary>The game's system information with the version name a test sets (an upgraded or an older app).</summary>
public sealed class VersionedSystemInfoBuilder : ISystemBuilder
{
    // Per test thread, as the boot that reads it runs on its test's thread.
    [ThreadStatic] private static string? _versionName;

    /// <summary>The version name reported; null reports the real one. Set before the boot.</summary>
    internal static string? VersionName
    {
        get => _versionName;
        set => _versionName = value;
    }

    public ISystem Build()
    {
        var system = (SystemInfoSystem)new SystemInfoHelperSystemBuilder().Build();
        if (VersionName is not { } version) return system;
        var proxy = DispatchProxy.Create<ISystemInfo, VersionProxy>();
        ((VersionProxy)(object)proxy).Set(system.systemInfo, version);
        return new SystemInfoSystem(proxy);
    }

    public Type GetSystemType() => typeof(SystemInfoSystem);

    /// <summary>Answers <see cref="ISystemInfo.GetVersionName"/> itself and passes every other call on.</summary>
    public class VersionProxy : DispatchProxy
    {
        private ISystemInfo? _inner;
        private string _version = string.Empty;

        internal void Set(ISystemInfo inner, string version)
        {
            _inner = inner;
            _version = version;
        }

        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) =>
            targetMethod?.Name == nameof(ISystemInfo.GetVersionName) ? _version : targetMethod?.Invoke(_inner, args);
    }
}
