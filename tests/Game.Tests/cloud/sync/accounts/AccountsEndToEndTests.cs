/*
 * Runs the booted game as a client of an in-process cloud server and checks accounts from both
 * ends. The constructor starts the server and seeds its users; a test then calls Start, usually
 * Login, and drives coroutines through RunToEnd, which steps the game until they finish. Results
 * are read from the game's build results, from the server's request lines (Lines) and from its
 * SQLite file (Rows). Start must come before anything that touches the account, since the account
 * and provider are looked up in the current boot. Calling Start again on the same folder acts as a
 * restart.
 */
using System.Collections;
using AmberLume.Cloud;
using AmberLume.Cloud.Control;
using AmberLume.Game.Tests.Startup.Booting;
using AmberLume.StandIns;
using CorvaneModules.Accounts;
using CorvaneModules.Accounts.Development;
using CorvaneModules.CorvaneCloud.GameWebServiceRequest;
using CorvaneModules.DeviceSynchronization;
using CorvaneModules.Foundation;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.UserSynchronization;
using Fibers;
using Microsoft.Data.Sqlite;

namespace AmberLume.Game.Tests.Cloud.Sync.Accounts;

/// <summary>
/// The booted game with the development account over temporary data folders, against the real server
/// on 127.0.0.1: the headless clock moves 1/60 s a frame, and frames are stepped while the loopback
/// transfers arrive.
/// </summary>
// Its transfers run on real sockets against wall-clock time-outs: it runs apart from the parallel tests' load.
[Collection(ProcessWideState.Name)]
public sealed class AccountsEndToEndTests : IDisposable
{
    /// <summary>
    /// The constructor issues this token on the server and Login hands the same one to the dev
    /// provider. One test revokes it, and another searches the game's prefs file to show that it
    /// was not written there.
    /// </summary>
    private const string Token = "tok-ann";
    private readonly string _serverFolder = Directory.CreateTempSubdirectory("accounts-server-").FullName;
    private readonly string _deviceA = Directory.CreateTempSubdirectory("accounts-a-").FullName;
    /// <summary>
    /// Request lines from the server's log callback, appended under a lock on the list because they
    /// arrive from other threads than the test's. Lines takes the same lock to filter them. An
    /// entry looks like "/users/v2/delete HTTP 200 returnCode -12".
    /// </summary>
    private readonly List<string> _lines = [];
    private readonly ThreadLog _log = new("CloudSynchronization", "CloudSynchronizationHandler", "UserSynchronization", "ExternalAccountsSynchronization", "Account");
    private readonly CloudHost _server;
    private BootHarness? _harness;
    private BootNormal? _boot;

    /// <summary>The developer option of the next start (the dev account provider is built with it).</summary>
    private bool _developerOption = true;

    public AccountsEndToEndTests()
    {
        _server = CloudHost.Start(new CloudHostOptions
        {
            DataFolder = _serverFolder,
            SharedGameSecret = CloudSettings.ReadSharedGameSecret(Path.Combine(RepositoryContent.Root, "Settings", "BuildConstants.json")),
            ContentFolder = CloudSettings.DefaultContentFolder,
            Log = line => { lock (_lines) _lines.Add(line); },
        });
        // The token lists three friends, but only ext-bob and ext-cid get a row in the users table
        // below. That is why the tests expect two friends after a login and not three.
        _server.Control.IssueDevToken("ext-ann", "Ann Lee", ["ext-bob", "ext-cid", "ext-nobody"], Token);
        AddUser("bob", "ext-bob", "Bob Day");
        AddUser("cid", "ext-cid", "Cid Roe");
    }

    public void Dispose()
    {
        // The game goes first because it is a client of the server, and the folders go last, once
        // both have let go of their files. A folder that still cannot be deleted with an
        // IOException is left behind and does not fail the test.
        _harness?.Dispose();
        _server.Dispose();
        _log.Dispose();
        foreach (string folder in new[] { _serverFolder, _deviceA })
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

    private Account Account => (Account)_boot!.GetBuildResult<IAccount>()!;

    private DevExternalAccount Dev => _boot!.GetBuildResult<DevExternalAccount>()!;

    /// <summary>Starts the game on a device's folder (a restart when it ran there before) and steps until the boot's pass has ended.</summary>
    private void Start(string device)
    {
        // The previous game has to end before a new one opens the same device folder. What the new
        // one then knows about the user can only come from what was stored there.
        _harness?.Dispose();
        // The wait at the end of this method looks for a completion message in this log. Without
        // the clear, the message of an earlier start would satisfy it at once.
        _log.Clear();
        _harness = new BootHarness(device, new GameOptions
        {
            DeveloperOption = _developerOption,
            CloudService = new CloudServiceOverride(_server.Address, null),
        });
        var boot = _boot = _harness.Start<BootNormal>();
        _harness.Host.StepUntil(() => boot.IsBootCompleted, 60);
        // Completed booting is not enough: the tests need a valid device and a finished
        // synchronization pass, which go on after the boot. On a time-out the failure text carries
        // the client's messages and the server's lines.
        Assert.True(StepUntil(() => _boot.GetBuildResult<IDeviceCache>()!.HasValidDevice() && _log.Messages.Contains("Cloud synchronization completed")), "the boot's pass did not end: " + string.Join(" / ", _log.Messages) + " / " + string.Join(" / ", _lines));
    }

    /// <summary>
    /// Tests the condition before each frame and once more after the last, so a condition that
    /// already holds costs no frame. The default of 3000 frames is 50 s of game time at 1/60 s a
    /// frame, but with the 1 ms sleeps only a few seconds or more of real time.
    /// </summary>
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
        // The fiber is in the manual bucket, so the host does not advance it; the wait condition
        // does, one step before each host frame. Step returns false when the routine has ended,
        // which makes the condition true and stops the stepping.
        var fiber = new Fiber(routine, FiberBucket.Manual);
        Assert.True(StepUntil(() => !fiber.Step()), "the routine did not end");
    }

    private bool Login()
    {
        // The provider has to be scripted before DoLogin asks it for a user. The result object
        // starts as false, so a login that ends without setting it counts as failed.
        Dev.Script("ext-ann", "Ann Lee", Token, "ext-bob", "ext-cid", "ext-nobody");
        var result = new EnumeratorResult<bool>();
        RunToEnd(Account.DoLogin("dev", result));
        return result.value;
    }

    private string Trace() => string.Join("\n", _log.Messages) + "\n--\n" + string.Join("\n", _lines);

    private static MessageBoxView? Box() => UIViewManager.Current?.FindView<MessageBoxView>();

    private List<string> Lines(string path)
    {
        // The space after the path keeps a longer path with the same beginning from matching. The
        // matches are copied while the lock is held, so the caller can go through them while the
        // server goes on logging.
        lock (_lines) return [.. _lines.Where(l => l.StartsWith(path + " ", StringComparison.Ordinal))];
    }

    private SqliteConnection Database()
    {
        // Pooling is off so that disposing the connection really closes the database file. A
        // pooled connection would keep it open and could stop Dispose from deleting the server's
        // folder.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(_serverFolder, AmberLume.Cloud.Storage.CloudDatabase.SqliteFileName), Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    /// <summary>
    /// Gives one string per row with the fields joined by a bar, for example "ext-ann|dev|Ann Lee".
    /// The invariant culture keeps numbers the same on every machine, and a database NULL becomes
    /// an empty field.
    /// </summary>
    private List<string> Rows(string sql)
    {
        using var connection = Database();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read()) rows.Add(string.Join("|", Enumerable.Range(0, reader.FieldCount).Select(i => Convert.ToString(reader.GetValue(i), System.Globalization.CultureInfo.InvariantCulture))));
        return rows;
    }

    private void AddUser(string id, string externalId, string name)
    {
        using var connection = Database();
        using var command = connection.CreateCommand();
        // Writes the row straight into the table, so the friend exists on the server without ever
        // having logged in or owning a device.
        command.CommandText = "INSERT INTO users (cloud_id, external_id, account_type, display_name, auth_secret, push_enabled, created, updated) VALUES ($i, $e, 'dev', $n, 's', 1, 0, 0)";
        command.Parameters.AddWithValue("$i", id);
        command.Parameters.AddWithValue("$e", externalId);
        command.Parameters.AddWithValue("$n", name);
        command.ExecuteNonQuery();
    }

    [Fact]
    public void ALoginRegistersTheUserDownloadsTwoFriendsSignsAsTheUserAndARestartKeepsTheUserWithTheSecretSealed()
    {
        Start(_deviceA);
        Assert.True(Dev.IsRegistered);
        Assert.True(Login());

        var user = Account.GetCloudUser()!;
        string device = _boot!.GetBuildResult<IDeviceCache>()!.GetDevice()!.CloudId!;
        Assert.Equal(["ext-ann|dev|Ann Lee"], Rows("SELECT external_id, account_type, display_name FROM users WHERE cloud_id = '" + user.CloudId + "'"));
        // Exactly one active link may exist between the new user and a device.
        Assert.Single(Rows("SELECT d.device_uid FROM user_devices d WHERE d.user_id = '" + user.CloudId + "' AND d.active = 1"));
        Assert.Equal(["Bob Day", "Cid Roe"], Account.GetFriendsUsers()!.Select(f => f.DisplayName));
        Assert.All(Account.GetFriendsUsers()!, f => Assert.Null(f.AuthSecret));
        string secret = Assert.Single(Rows("SELECT auth_secret FROM users WHERE cloud_id = '" + user.CloudId + "'"));
        // The client must hold the very secret the server stored, since its later user requests
        // are signed with it.
        Assert.Equal(secret, user.AuthSecret);
        Assert.True(Account.IsUserLoggedIn);

        // The next User request is signed with that secret, and the server takes it.
        RunToEnd(_boot.GetBuildResult<CorvaneModules.FriendsSynchronization.IFriendsDataDownloader>()!.UpdateFriendDataNow());
        // The friends were present before the explicit refresh, so one line belongs to the earlier
        // download and one to the refresh. A rejected signature would show as another return code.
        Assert.Equal(["/game/v1/user-settings/get-friends HTTP 200 returnCode 0", "/game/v1/user-settings/get-friends HTTP 200 returnCode 0"], Lines("/game/v1/user-settings/get-friends"));

        Start(_deviceA);
        // No login follows this restart, so the id and the secret have to come from the device
        // folder.
        Assert.Equal((user.CloudId, secret), (Account.GetCloudUser()?.CloudId, Account.GetCloudUser()?.AuthSecret));
        Assert.Equal(2, Account.GetFriendsUsers()!.Count);
        Assert.NotEmpty(device);
        // Ends the game before its files are read. Setting the field to null keeps Dispose from
        // disposing the harness a second time.
        _harness!.Dispose();
        _harness = null;
        string prefs = File.ReadAllText(Path.Combine(_deviceA, "prefs.json"));
        // The restart above proved that the secret is stored, so its absence here shows that the
        // prefs file does not hold it as plain text.
        Assert.DoesNotContain(secret, prefs, StringComparison.Ordinal);
        Assert.DoesNotContain(Token, prefs, StringComparison.Ordinal);
        string logs = Path.Combine(_deviceA, "logs");
        foreach (string file in Directory.Exists(logs) ? Directory.GetFiles(logs) : []) Assert.DoesNotContain(secret, File.ReadAllText(file), StringComparison.Ordinal);
        string key = Path.Combine(_deviceA, AuthSecretProtector.KeyFileName);
        // The key file may be read and written by its owner alone (mode 600). Windows is skipped
        // because File.GetUnixFileMode is not supported there.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(key));
    }

    [Fact]
    public void ARevokedTokenEndsInTheSilentLogoutOfThisDeviceAndTheNativeNotice()
    {
        Start(_deviceA);
        Assert.True(Login());
        _server.Control.RevokeDevToken(Token);

        // The provider's friends change, so the next new session registers again and meets the revoked token.
        Dev.ChangeFriends("ext-bob");
        // Pausing and resuming the running game brings about the new session, with no restart.
        _harness!.Runtime.NotifyPause(true);
        _harness.Runtime.NotifyPause(false);
        var pending = _boot!.GetBuildResult<ILogoutNotificationPendingState>()!;
        Assert.True(StepUntil(() => pending.LogoutNotificationDTO is not null), "no notice\n" + Trace());

        Assert.Equal(new LogoutNotificationDTO { logoutType = LogoutType.Natively, accountType = "dev" }, pending.LogoutNotificationDTO);
        Assert.Null(Box());
        // A refusal travels in the return code and not in the HTTP status: the login's
        // registration got 0, the one after the revocation got -13, and both answered HTTP 200.
        Assert.Equal(["/users/v4/create-or-update HTTP 200 returnCode 0", "/users/v4/create-or-update HTTP 200 returnCode -13"], Lines("/users/v4/create-or-update"));
        // A request may meet a used nonce once and be sent again; one log-out got through.
        Assert.True(Lines("/users/v1/logout-from-current-device").Count(l => l.EndsWith("returnCode 0", StringComparison.Ordinal)) == 1, Trace());
        // Only this device is logged out, so the endpoint used for logging out everywhere must
        // stay untouched.
        Assert.Empty(Lines("/users/v1/logout-from-device"));
        Assert.Null(Account.GetCloudUser());
        Assert.False(Dev.HasValidUser());
    }

    [Fact]
    public void AnAccountTypeRemovedFromTheBuildLogsThePlayerOutAtTheNextSyncPointAndLeavesTheMapsNotice()
    {
        Start(_deviceA);
        Assert.True(Login());

        // The field is read when Start builds the game options, so it has to change before the
        // restart. The second boot then has a stored dev user but no registered dev provider.
        _developerOption = false;
        Start(_deviceA);
        Assert.False(Dev.IsRegistered);
        var notice = _boot!.GetBuildResult<AmberLume.ExternalAccountsSynchronization.UserNotificationPendingState>()!;
        Assert.True(StepUntil(() => notice.IsPending), "no notice\n" + Trace());

        Assert.Null(Account.GetCloudUser());
        Assert.Single(Lines("/users/v1/logout-from-current-device"), l => l.EndsWith("returnCode 0", StringComparison.Ordinal));
        // A log-out keeps the link row of the device and only sets active to 0.
        Assert.Single(Rows("SELECT active FROM user_devices WHERE active = 0"));
        Assert.Null(Box());
    }

    [Fact]
    public void ADeviceCanDeleteOnlyAUserSignedInOnItAndALogoutEverywhereEndsEverySessionOfTheUser()
    {
        Start(_deviceA);
        Assert.True(Login());
        var deletion = _boot!.GetBuildResult<IUserDeletion>()!;
        var result = new EnumeratorResult<DeleteUserResult>();
        // Ann is the one logged in here, and the hand-made user carries nothing but Bob's id. The
        // server must answer -12 and keep his row, which the next lines check.
        RunToEnd(deletion.DeleteUser(new CorvaneModules.UserSettings.CloudUser { CloudId = "bob" }, result));
        Assert.False(result.value!.succeed);
        Assert.Equal(["/users/v2/delete HTTP 200 returnCode -12"], Lines("/users/v2/delete"));
        Assert.Single(Rows("SELECT cloud_id FROM users WHERE cloud_id = 'bob'"));

        var logout = new EnumeratorResult<bool>();
        RunToEnd(Account.DoLogout(logout, new CorvaneModules.Accounts.LogoutOptions { LogoutEverywhere = true }));
        Assert.True(logout.value);
        // Logging out everywhere uses a different endpoint from the single-device log-out, and
        // afterwards no device link in the table may be active.
        Assert.Single(Lines("/users/v1/logout-from-device"), l => l.EndsWith("returnCode 0", StringComparison.Ordinal));
        Assert.Empty(Rows("SELECT device_uid FROM user_devices WHERE active = 1"));
        Assert.Null(Account.GetCloudUser());
        // After the log-out the friends list is empty but not null.
        Assert.Empty(Account.GetFriendsUsers()!);
        Assert.False(Dev.HasValidUser());
    }

    [Theory]
    [InlineData("HTTP 500")]
    [InlineData("reset")]
    [InlineData("reply dropped after commit")]
    public void AFailedRegistrationDuringLoginLeavesNoHalfRegisteredUserAndALaterLoginWorks(string fault)
    {
        Start(_deviceA);
        // The fault hits only the registration endpoint, so the rest of the login works as usual.
        // In the dropped-reply case the server has already committed when the client sees a
        // failure, so the later login has to cope with a user that already exists there.
        _server.Control.SetFault("/users/v4/create-or-update", fault switch
        {
            "HTTP 500" => new EndpointFault { Http500 = true },
            "reset" => new EndpointFault { Reset = true },
            _ => new EndpointFault { DropReplyAfterCommit = true },
        });

        Assert.False(Login());
        Assert.Null(Account.GetCloudUser());
        Assert.False(Dev.HasValidUser());
        Assert.False(Account.IsUserLoggedIn);

        // The faults must be gone before the second attempt, or it would fail in the same way.
        _server.Control.ClearAll();
        Assert.True(Login());
        Assert.Equal(2, Account.GetFriendsUsers()!.Count);
    }
}
