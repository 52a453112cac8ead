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
using AmberLume.Cloud.Storage;
using AmberLume.Testing;
using Progression = CorvaneModules.PuzzleGame.MainLevels.MainProgressionManager;

namespace AmberLume.Game.Tests.Cloud.SettingsSync.Sync;

/// <summary>
/// The booted game on two data folders (two devices of one player), signed in with the development
/// account, against the real server on 127.0.0.1 (its SQLite store, or PostgreSQL for the store tests):
/// what each device changes reaches the other, whatever the wire does in between. The headless clock moves
/// 1/60 s a frame; frames are stepped while the loopback transfers arrive.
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
    private readonly ThreadLog _log = new("UserSettings", "CloudSynchronizationHandler", "Account");
    private readonly CloudHostOptions _serverOptions;
    private readonly IDisposable? _dropSchema;
    private CloudHost _server;
    private BootHarness? _harness;
    private TracingBoot? _boot;

    public SettingsSyncEndToEndTests()
        : this(onPostgres: false)
    {
    }

    /// <param name="onPostgres">Keep the server's store in a fresh schema of the PostgreSQL test cluster instead of SQLite.</param>
    internal SettingsSyncEndToEndTests(bool onPostgres)
    {
        string? postgres = null;
        if (onPostgres) (postgres, _dropSchema) = PostgresCluster.NewSchema();
        _serverOptions = new CloudHostOptions
        {
            DataFolder = _serverFolder,
            PostgresConnectionString = postgres,
            SharedGameSecret = CloudSettings.ReadSharedGameSecret(Path.Combine(RepositoryContent.Root, "Settings", "BuildConstants.json")),
            ContentFolder = CloudSettings.DefaultContentFolder,
            Log = line => { lock (_lines) _lines.Add(line); },
        };
        _server = Quiet(CloudHost.Start(_serverOptions));
        _server.Control.IssueDevToken("ext-ann", "Ann Lee", [], Token);
    }

    /// <summary>
    /// The feature manager keeps the service's time in the settings, and the scheduled features change them on their
    /// own (a release taken up, a dummy activated): the server's clock stands still and this player meets no feature.
    /// </summary>
    private static CloudHost Quiet(CloudHost server)
    {
        server.Control.Clock.Set(DateTimeOffset.FromUnixTimeSeconds(1_900_000_000));
        foreach (var feature in server.Control.ScheduledFeatures) server.Control.RemoveFeature(feature.Id);
        return server;
    }

    public void Dispose()
    {
        _harness?.Dispose();
        _server.Dispose();
        _dropSchema?.Dispose();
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

    private int ServerVersion() => ServerRecord().Version;

    /// <summary>The one stored settings record: its version and its private table.</summary>
    private (int Version, Hashtable Private) ServerRecord()
    {
        using var database = _serverOptions.PostgresConnectionString is { } postgres ? CloudDatabase.OpenPostgres(postgres) : CloudDatabase.OpenSqlite(_serverFolder);
        using var connection = database.Open();
        var rows = database.Query(connection, "SELECT \"version\", \"private\" FROM user_settings",
            r => (Convert.ToInt32(r.GetValue(0), System.Globalization.CultureInfo.InvariantCulture), (Hashtable)JsonSerializer.ParseTree(r.GetString(1))!));
        return Assert.Single(rows);
    }

    /// <summary>Stops the server and starts it again at the same address, over the same store or (<paramref name="emptied"/>) an empty one.</summary>
    private void RestartServer(bool emptied = false)
    {
        string address = _server.Address;
        _server.Dispose();
        if (emptied)
        {
            Assert.Null(_serverOptions.PostgresConnectionString);
            foreach (string file in Directory.GetFiles(_serverFolder)) File.Delete(file);
        }
        _server = Quiet(CloudHost.Start(new CloudHostOptions
        {
            Urls = [address], DataFolder = _serverOptions.DataFolder, PostgresConnectionString = _serverOptions.PostgresConnectionString,
            SharedGameSecret = _serverOptions.SharedGameSecret, ContentFolder = _serverOptions.ContentFolder, Log = _serverOptions.Log,
        }));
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

    [Fact]
    public void AnAchievementClaimedOnOneDeviceIsClaimedOnTheOtherAndNeitherLowersTheOthersProgress()
    {
        SignInOnBothDevices();

        // B wins two levels offline; A wins one offline and claims the first win.
        Start(_deviceB, online: false);
        WinLevels(2);
        Assert.Equal(2, Progress("TenWins"));
        Start(_deviceA, online: false);
        WinLevels(1);
        Assert.True(Achievements.IsAchievementCompleted(Achievement("FirstWin")));
        Achievements.ClaimAchievement(Achievement("FirstWin"));

        // A's patch is taken; B's crosses it and merges; A takes the merged copy.
        Start(_deviceA);
        Start(_deviceB);
        Assert.True(Achievements.IsAchievementClaimed(Achievement("FirstWin")), Trace());
        Assert.Equal((2, 0), (Progress("TenWins"), Achievements.GetTotalUnclaimedAchievements()));
        Start(_deviceA);
        Assert.True(Achievements.IsAchievementClaimed(Achievement("FirstWin")), Trace());
        Assert.Equal(2, Progress("TenWins"));
    }

    [Fact]
    public void APaidPiggyBankOpeningOnOneDeviceIsNotUndoneByTheOtherDevicesFullerJar()
    {
        SignInOnBothDevices();
        Start(_deviceA);
        var piggy = Piggy;
        piggy.PersistableState.StartingLevel = 12;
        piggy.PersistableState.TutorialShown = true;
        piggy.Capacity = 200;
        piggy.AddCoins(150);
        Store.SaveLocalSettings();
        Start(_deviceA);
        Start(_deviceB);
        Assert.Equal(150, Piggy.CollectedCoins);

        // B's jar fills offline; A pays to open its jar offline.
        Start(_deviceB, online: false);
        Piggy.AddCoins(30);
        Store.SaveLocalSettings();
        Start(_deviceA, online: false);
        int coins = Coins;
        Piggy.ClaimContent(paid: true);
        Store.SaveLocalSettings();
        Assert.Equal((coins + 150, 0, 300), (Coins, Piggy.CollectedCoins, Piggy.Capacity));

        // A's patch is taken; B's crosses it: the copy with the opening keeps its empty jar.
        Start(_deviceA);
        Start(_deviceB);
        Assert.Equal((0, 300, 1), (Piggy.CollectedCoins, Piggy.Capacity, Piggy.PersistableState.PaidOpenings));
        Start(_deviceA);
        Assert.Equal((0, 300, 1), (Piggy.CollectedCoins, Piggy.Capacity, Piggy.PersistableState.PaidOpenings));
    }

    private static CorvaneModules.PiggyBank.PiggyBankManager Piggy => ManagerRepository.Get<CorvaneModules.PiggyBank.PiggyBankManager>()!;

    /// <summary>The running game's achievements (each start of the game has its own).</summary>
    private static CorvaneModules.Rewards.AchievementsManager Achievements => CorvaneModules.Rewards.AchievementsManager.Registered!;

    private static CorvaneModules.Rewards.AchievementAsset Achievement(string id) => Achievements.GetAllAchievements().Single(a => a.Id == id);

    private static int Progress(string id) => Achievements.GetAchievementProgress(Achievement(id));

    /// <summary>First wins of main levels as the level session's listener reports them to the achievements, and the save that follows a won level.</summary>
    private static void WinLevels(int count)
    {
        for (int i = 0; i < count; i++) CorvaneModules.GameEvents.GameEventManager.Instance!.Emit(CorvaneModules.GameEvents.GameEventType.MainLevelCompletedFirstTime, null, 1);
        Store.SaveLocalSettings();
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

    public static TheoryData<string> LostAnswers => ["reply dropped after commit", "reset after commit", "server killed after commit"];

    [Theory]
    [MemberData(nameof(LostAnswers))]
    public void ASpendAndAGrantWhoseAnswersWereLostAfterTheServerSavedThemCountOnceOnBothSides(string loss) => LostAnswersCountOnce(loss);

    /// <summary>
    /// 900 of 1,000 coins paid, then 250 coins and 3 bombs granted, each patch saved by the server and its answer
    /// lost: the next start settles the first, the next pass of the same run the second, and each change is
    /// counted once on the device and in the server's store.
    /// </summary>
    internal void LostAnswersCountOnce(string loss)
    {
        Start(_deviceA);
        Login();
        var inventory = _boot!.GetBuildResult<CorvaneModules.Inventory.IInventoryService>()!;
        inventory.Set(InventoryItem.Coin, 1000, "test");
        Assert.True(Sync(), Trace());
        int bombs = inventory.GetAmount(InventoryItem.BoosterBomb);
        AssertAmounts("before", (InventoryItem.Coin, 1000), (InventoryItem.BoosterBomb, bombs));

        inventory.Consume(InventoryItem.Coin, 900, "KeepPlaying");
        LoseTheAnswer(loss);
        Start(_deviceA);
        AssertAmounts(loss + ", spend settled at the next start", (InventoryItem.Coin, 100), (InventoryItem.BoosterBomb, bombs));

        inventory = _boot!.GetBuildResult<CorvaneModules.Inventory.IInventoryService>()!;
        inventory.Add(InventoryItem.Coin, 250, "prize");
        inventory.Add(InventoryItem.BoosterBomb, 3, "prize");
        LoseTheAnswer(loss);
        Assert.True(Sync(), Trace());
        AssertAmounts(loss + ", grant settled by the next pass", (InventoryItem.Coin, 350), (InventoryItem.BoosterBomb, bombs + 3));
        Assert.Contains(_log.Messages, m => m.Contains("whose answer was lost was applied", StringComparison.Ordinal));

        // Nothing is left to send: a further pass changes neither side.
        int version = ServerVersion();
        Sync();
        Assert.Equal(version, ServerVersion());
        AssertAmounts(loss + ", a pass later", (InventoryItem.Coin, 350), (InventoryItem.BoosterBomb, bombs + 3));
    }

    [Fact]
    public void AnUnansweredPatchThatAnotherDeviceBuiltOnCountsOnceWhenItsDeviceComesBack()
    {
        SignInOnBothDevices();
        _boot!.GetBuildResult<CorvaneModules.Inventory.IInventoryService>()!.Set(InventoryItem.Coin, 1000, "test");
        Assert.True(Sync(), Trace());

        // A pays 900 and its answer is lost; B takes A's patch with its session download and adds 250 on top of it.
        Start(_deviceA);
        _boot!.GetBuildResult<CorvaneModules.Inventory.IInventoryService>()!.Consume(InventoryItem.Coin, 900, "KeepPlaying");
        LoseTheAnswer("reply dropped after commit");
        Start(_deviceB);
        Assert.Equal(100, Coins);
        _boot!.GetBuildResult<CorvaneModules.Inventory.IInventoryService>()!.Add(InventoryItem.Coin, 250, "prize");
        Assert.True(Sync(), Trace());

        // A's next start finds its patch under B's: the copy is merged against A's copy with its own patch in it.
        Start(_deviceA);
        AssertAmounts("on A", (InventoryItem.Coin, 350));
        Start(_deviceB);
        AssertAmounts("on B", (InventoryItem.Coin, 350));
    }

    [Fact]
    public void AServerThatForgotTheUserBetweenTwoRunsGetsTheDeviceTheUserAndTheLocalProgressBack()
    {
        Start(_deviceA);
        Login();
        Play(9, 3, 4200);
        _boot!.GetBuildResult<CorvaneModules.Inventory.IInventoryService>()!.Set(InventoryItem.Coin, 640, "test");
        Assert.True(Sync(), Trace());
        string progress = Document();
        string forgotten = Store.CloudSettings!.UserId!;

        // The service comes back on an empty store; the account's provider still knows the player.
        RestartServer(emptied: true);
        _server.Control.IssueDevToken("ext-ann", "Ann Lee", [], Token);
        Start(_deviceA);
        Assert.True(StepUntil(() => _log.Messages.Contains("Successfully created user settings in the cloud.") && !Synchronizer.IsRunning), Trace());

        Assert.Contains(_log.Entries, e => e.Level == CorvaneModules.CorvaneLogging.Level.Warning && e.Message.StartsWith("The service does not know the signed-in user", StringComparison.Ordinal));
        Assert.NotEqual(forgotten, Store.CloudSettings!.UserId);
        Assert.Equal(progress, Document());
        var stored = ServerRecord();
        Assert.Equal((0, 640), (stored.Version, Amount(stored.Private, InventoryItem.Coin)));
        Assert.Equal(3, Convert.ToInt32(((Hashtable)((Hashtable)((Hashtable)stored.Private["le"]!)["levels"]!)["9"]!)["stars"], System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(Lines("/devices/v1/create-or-update").Count >= 2, Trace());

        // The next run is an ordinary one: the user is known again.
        _log.Clear();
        Start(_deviceA);
        Assert.DoesNotContain(_log.Messages, m => m.StartsWith("The service does not know", StringComparison.Ordinal));
    }

    [Fact]
    public void ANewerCopyToMergeAServiceThatIsDownAndAForgottenUserAreLoggedAsInformationOrWarningsNotErrors()
    {
        using var cloudLog = new ThreadLog("Corvane VSK Core", "CorvaneRequest", "UserSynchronization", "UserSettings", "CloudSynchronization", "CloudSynchronizationHandler", "Account");
        // A plays offline while B's patch is taken: A's patch crosses it (-8) and merges.
        SignInOnBothDevices();
        Start(_deviceA, online: false);
        Play(5, 2, 600);
        Start(_deviceB);
        Play(2, 1, 300);
        Assert.True(Sync(), Trace());
        Start(_deviceA);

        // The service goes down for a few sync points, then comes back having forgotten everything.
        string address = _server.Address;
        _server.Dispose();
        var driver = CorvaneModules.Foundation.ManagerRepository.Get<AmberLume.CloudSynchronization.CloudSynchronizationHandler>()!;
        for (int i = 0; i < 3; i++)
        {
            driver.SynchronizeCloud();
            Assert.True(StepUntil(() => _log.Messages.Count(m => m == "Cloud synchronization completed") > i + 1), Trace());
        }
        foreach (string file in Directory.GetFiles(_serverFolder)) File.Delete(file);
        _server = Quiet(CloudHost.Start(new CloudHostOptions
        {
            Urls = [address], DataFolder = _serverFolder, SharedGameSecret = _serverOptions.SharedGameSecret, ContentFolder = _serverOptions.ContentFolder, Log = _serverOptions.Log,
        }));
        _server.Control.IssueDevToken("ext-ann", "Ann Lee", [], Token);
        Play(7, 1, 100);
        driver.SynchronizeCloud();
        Assert.True(StepUntil(() => _log.Messages.Contains("Successfully created user settings in the cloud.") && !Synchronizer.IsRunning), Trace());

        var codes = new[] { ("-8", "Not latest version error"), ("-10000", "Client side connection error"), ("-4", "An invalid user was specified") };
        foreach (var (code, text) in codes) Assert.True(cloudLog.Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal)), code + " was not answered\n" + Trace());
        var errors = cloudLog.Entries.Where(e => e.Level >= CorvaneModules.CorvaneLogging.Level.Error).Select(e => e.Category + ": " + e.Message).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    /// <summary>A settings pass whose patch the server saves and whose answer is lost as <paramref name="loss"/> says.</summary>
    private void LoseTheAnswer(string loss)
    {
        Assert.True(StepUntil(() => !Synchronizer.IsRunning), "a pass did not end");
        int version = ServerVersion();
        _server.Control.SetFault(PatchPath, loss switch
        {
            "reply dropped after commit" => new EndpointFault { DropReplyAfterCommit = true },
            "reset after commit" => new EndpointFault { ResetAfterCommit = true },
            _ => new EndpointFault { StallAfterCommit = true },
        });
        var failed = new BoolResult();
        var pass = new Fiber(Synchronizer.Synchronize(failed), FiberBucket.Manual);
        if (loss == "server killed after commit")
        {
            int Stalled() => Lines(PatchPath).Count(l => l.EndsWith("(stalled after commit)", StringComparison.Ordinal));
            int stalled = Stalled();
            Assert.True(StepUntil(() => !pass.Step() || Stalled() > stalled), "the patch was not saved\n" + Trace());
            RestartServer();
        }
        Assert.True(StepUntil(() => !pass.Step()), "the pass did not end\n" + Trace());
        Assert.False(failed.Value, Trace());
        _server.Control.ClearAll();
        Assert.True(version + 1 == ServerVersion(), "the server did not save the patch\n" + Trace());
    }

    /// <summary>Each item's amount on the device, in the cached cloud copy and in the server's store.</summary>
    private void AssertAmounts(string when, params (string Item, int Amount)[] expected)
    {
        var cached = Store.CloudSettings!.PrivateSettings!;
        var stored = ServerRecord().Private;
        foreach (var (item, amount) in expected)
        {
            var sides = (Device: Store.GetSettings<CorvaneModules.Inventory.PersistableState>()!.Get(item), Cached: Amount(cached, item), Server: Amount(stored, item));
            Assert.True(sides == (amount, amount, amount), $"{when}: {item} is {sides}, not {amount} on every side\n" + Trace());
        }
    }

    private static int Amount(Hashtable privateSettings, string item) =>
        ((privateSettings["in"] as Hashtable)?["it"] as Hashtable)?[item] is { } value ? Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture) : 0;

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

/// <summary>The lost-answer runs of <see cref="SettingsSyncEndToEndTests"/> with the server's store in PostgreSQL.</summary>
// Its transfers run on real sockets against wall-clock time-outs: it runs apart from the parallel tests' load.
[Collection(ProcessWideState.Name)]
public sealed class SettingsSyncPostgresEndToEndTests : INeedsPostgres
{
    [StoreFact]
    public void ASpendAndAGrantWhoseAnswersWereLostAfterTheServerSavedThemCountOnceOnPostgres()
    {
        foreach (var row in SettingsSyncEndToEndTests.LostAnswers)
        {
            using var sync = new SettingsSyncEndToEndTests(onPostgres: true);
            sync.LostAnswersCountOnce(row);
        }
    }
}
