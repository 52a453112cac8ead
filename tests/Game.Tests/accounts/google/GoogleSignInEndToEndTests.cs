using System.Collections;
using AmberLume.Cloud;
using AmberLume.Game.Tests.Cloud.Sync;
using AmberLume.Game.Tests.Startup.Booting;
using AmberLume.OidcTestBrowser;
using CorvaneModules.Accounts;
using CorvaneModules.CorvaneCloud.GameWebServiceRequest;
using CorvaneModules.Foundation;
using CorvaneModules.GoogleSynchronization;
using CorvaneModules.ProfileSynchronization;
using CorvaneModules.UserSynchronization;
using Fibers;
using Microsoft.Data.Sqlite;

namespace AmberLume.Game.Tests.Accounts.Google;

/// <summary>
/// The booted game signing in with the Google account against the real server on 127.0.0.1, whose
/// identity provider stands for Google; the browser is the test browser, which fills the provider's
/// login form as "ann". The headless clock moves 1/60 s a frame; frames are stepped while the
/// loopback transfers arrive.
/// </summary>
// Its transfers run on real sockets against wall-clock time-outs: it runs apart from the parallel tests' load.
[Collection(ProcessWideState.Name)]
public sealed class GoogleSignInEndToEndTests : IDisposable
{
    private readonly string _serverFolder = Directory.CreateTempSubdirectory("google-server-").FullName;
    private readonly string _device = Directory.CreateTempSubdirectory("google-device-").FullName;
    private readonly List<string> _lines = [];
    private readonly ThreadLog _log = new("CloudSynchronization", "CloudSynchronizationHandler", "Account", "GoogleSignin", "GoogleSynchronization", "UserSynchronization", "ExternalAccountsSynchronization");
    private readonly CloudHost _server;
    private BootHarness? _harness;
    private BootNormal? _boot;

    public GoogleSignInEndToEndTests()
    {
        _server = CloudHost.Start(new CloudHostOptions
        {
            DataFolder = _serverFolder,
            SharedGameSecret = CloudSettings.ReadSharedGameSecret(Path.Combine(RepositoryContent.Root, "Settings", "BuildConstants.json")),
            ContentFolder = CloudSettings.DefaultContentFolder,
            Log = line => { lock (_lines) _lines.Add(line); },
        });
    }

    public void Dispose()
    {
        StopGame();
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

    private Account Account => (Account)_boot!.GetBuildResult<IAccount>()!;

    private ILogoutNotificationPendingState Notices => _boot!.GetBuildResult<ILogoutNotificationPendingState>()!;

    /// <summary>Ends the running game: its fibers first (a portrait's download from a server that goes away would otherwise wait on the thread's fiber controller for ever), then its runtime.</summary>
    private void StopGame()
    {
        if (_harness is null) return;
        CorvaneModules.FibersModule.FiberCtrl.TerminateAll();
        _harness.Dispose();
        _harness = null;
    }

    private void Start()
    {
        StopGame();
        _log.Clear();
        _harness = new BootHarness(_device, new GameOptions { CloudService = new CloudServiceOverride(_server.Address, null) });
        var boot = _boot = _harness.Start<BootNormal>();
        _harness.Host.StepUntil(() => boot.IsBootCompleted, 60);
        // The boot's first pass ends before the test goes on, so nothing of it is left half done when the game stops.
        Assert.True(StepUntil(() => (_log.Messages.Contains("Sdk initialization completed") || Account.IsUserLoggedIn) && _log.Messages.Contains("Cloud synchronization completed")),
            "the boot's pass or the sign-in's initialisation did not end: " + Trace());
    }

    private bool StepUntil(Func<bool> condition, int maxFrames = 3000)
    {
        for (int frame = 0; frame < maxFrames; frame++)
        {
            if (condition()) return true;
            _harness!.Host.Step();
            // The loopback server and the bridge answer on their own threads.
            Thread.Sleep(1);
        }
        return condition();
    }

    private void RunToEnd(IEnumerator routine)
    {
        var fiber = new Fiber(routine, FiberBucket.Manual);
        Assert.True(StepUntil(() => !fiber.Step()), "the routine did not end\n" + Trace());
    }

    /// <summary>Logs in with "google": the browser opened by the game is the test browser, on a worker.</summary>
    private bool Login(string login = "ann", string password = "honey-ann")
    {
        var opened = _harness!.Runtime.Application.OpenedUrls;
        int before = opened.Count;
        Task<int>? browser = null;
        var result = new EnumeratorResult<bool>();
        var fiber = new Fiber(Account.DoLogin("google", result), FiberBucket.Manual);
        Assert.True(StepUntil(() =>
        {
            if (browser is null && opened.Count > before) browser = Task.Run(() => TestBrowser.SignInAsync(opened[^1], login, password));
            return !fiber.Step();
        }), "the login did not end\n" + Trace());
        Assert.True(browser is { IsCompletedSuccessfully: true, Result: 200 }, "the browser did not reach the game: " + browser?.Exception?.GetBaseException().Message + "\n" + Trace());
        return result.value;
    }

    private string Trace() => string.Join("\n", _log.Messages) + "\n--\n" + string.Join("\n", _lines);

    private List<string> Lines(string path)
    {
        lock (_lines) return [.. _lines.Where(l => l.StartsWith(path + " ", StringComparison.Ordinal))];
    }

    private List<string> Rows(string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(_serverFolder, AmberLume.Cloud.Storage.CloudDatabase.SqliteFileName), Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read()) rows.Add(string.Join("|", Enumerable.Range(0, reader.FieldCount).Select(i => Convert.ToString(reader.GetValue(i), System.Globalization.CultureInfo.InvariantCulture))));
        return rows;
    }

    private void SignInWithProfile()
    {
        Start();
        Assert.True(Login(), "login failed\n" + Trace());
        var profile = new EnumeratorResult<IProfile>();
        RunToEnd(Account.EnsureProfileExists(profile));
        Assert.True(CorvaneModules.ProfileSynchronization.Profile.IsValid(profile.value), Trace());
    }

    [Fact]
    public void ASignInRegistersTheGoogleUserAndCreatesTheProfileAndARestartKeepsItWithNoTokenReadable()
    {
        SignInWithProfile();

        var user = Account.GetCloudUser()!;
        Assert.Equal(("ann", "google", "Ann Lee"), (user.ExternalId, user.AccountType, user.DisplayName));
        Assert.Equal(["ann|google"], Rows("SELECT external_id, account_type FROM users"));
        Assert.Single(Rows("SELECT profile_id FROM profiles WHERE user_id = '" + user.CloudId + "'"));
        string idToken = Account.GetExternalUser()!.AccessToken!;
        Assert.Equal(3, idToken.Split('.').Length);
        var google = _boot!.GetBuildResult<IGoogleSynchronizationFacade>()!.GetCurrentGoogleUser()!;
        Assert.EndsWith("/idp/avatars/ann.png", google.PictureUrl, StringComparison.Ordinal);

        Start();
        Assert.True(Account.IsUserLoggedIn);
        Assert.True(Account.IsLoggedInToPlatform("google"));
        StopGame();
        string prefs = File.ReadAllText(Path.Combine(_device, "prefs.json"));
        Assert.DoesNotContain(idToken, prefs, StringComparison.Ordinal);
        Assert.DoesNotContain(idToken.Split('.')[1], prefs, StringComparison.Ordinal);
        string logs = Path.Combine(_device, "logs");
        foreach (string file in Directory.Exists(logs) ? Directory.GetFiles(logs) : []) Assert.DoesNotContain(idToken, File.ReadAllText(file), StringComparison.Ordinal);
        Assert.DoesNotContain(idToken, string.Join("\n", _log.Messages), StringComparison.Ordinal);
    }

    [Fact]
    public void ARevokedGrantLogsOutAtTheNextFocusAndLeavesTheNativeNotice()
    {
        Start();
        Assert.True(Login(), Trace());
        _server.Control.Identity.Revoke("ann");

        _harness!.Runtime.NotifyFocus(false);
        _harness.Runtime.NotifyFocus(true);

        Assert.True(StepUntil(() => Notices.LogoutNotificationDTO is not null), "no notice\n" + Trace());
        Assert.Equal(new LogoutNotificationDTO { logoutType = LogoutType.Natively, accountType = "google" }, Notices.LogoutNotificationDTO);
        Assert.Contains("Login session invalid, logging out...", _log.Messages);
        Assert.False(Account.IsUserLoggedIn);
        Assert.Null(Account.GetCloudUser());
    }

    [Fact]
    public void AnExpiredIdTokenIsRefusedWithMinus13AndEndsInTheSilentLogout()
    {
        Start();
        Assert.True(Login(), Trace());
        _server.Control.Identity.ExpireIssuedTokens();

        var registered = new EnumeratorResult<SynchronizeResult>();
        RunToEnd(_boot!.GetBuildResult<IUserRegistrator>()!.CreateOrUpdateUser(new CreateOrUpdateUserOptions(), registered));

        Assert.Equal(ResultState.Failed, registered.value!.ResultState);
        Assert.Equal("/users/v4/create-or-update HTTP 200 returnCode -13", Lines("/users/v4/create-or-update")[^1]);
        Assert.True(StepUntil(() => Notices.LogoutNotificationDTO is not null), "no notice\n" + Trace());
        Assert.Equal(LogoutType.Natively, Notices.LogoutNotificationDTO!.logoutType);
        Assert.Null(Account.GetCloudUser());
        Assert.NotEmpty(Lines("/users/v1/logout-from-current-device"));
    }

    [Fact]
    public void ABurstOfRefusedAuthenticationsGivesOneLogoutAndADeletionRemovesTheRows()
    {
        SignInWithProfile();
        string cloudId = Account.GetCloudUser()!.CloudId!;
        Assert.Single(Rows("SELECT profile_id FROM profiles WHERE user_id = '" + cloudId + "'"));

        // A wrong secret: every User request of the burst is refused with -10.
        Account.GetCloudUser()!.AuthSecret = "not-the-secret";
        var downloads = Enumerable.Range(0, 3).Select(_ => new Fiber(_boot!.GetBuildResult<CorvaneModules.FriendsSynchronization.IFriendsDataDownloader>()!.UpdateFriendDataNow(),
            FiberBucket.Manual)).ToList();
        Assert.True(StepUntil(() => downloads.Where(f => f.Step()).ToList() is [] && Account.GetCloudUser() is null), "no logout\n" + Trace());
        Assert.Single(_log.Messages, m => m == "Logout success");
        Assert.Equal(LogoutType.FromVsk, Notices.LogoutNotificationDTO!.logoutType);

        Assert.True(Login(), Trace());
        Assert.True(Account.IsUserLoggedIn, Trace());
        var deleted = new EnumeratorResult<DeleteUserResponse>();
        RunToEnd(Account.DeleteUser(deleted));
        Assert.True(deleted.value!.deleteUserSucceeded, deleted.value.error + "\n" + Trace());
        Assert.Empty(Rows("SELECT cloud_id FROM users"));
        Assert.Empty(Rows("SELECT profile_id FROM profiles WHERE user_id <> ''"));
    }
}
