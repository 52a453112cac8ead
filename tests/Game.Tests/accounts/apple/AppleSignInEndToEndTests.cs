using System.Collections;
using AmberLume.Cloud;
using AmberLume.Game.Tests.Cloud.Sync;
using AmberLume.Game.Tests.Startup.Booting;
using AmberLume.OidcTestBrowser;
using CorvaneModules.Accounts;
using CorvaneModules.AppleSignin;
using CorvaneModules.CorvaneCloud.GameWebServiceRequest;
using CorvaneModules.Foundation;
using Fibers;
using Microsoft.Data.Sqlite;

namespace AmberLume.Game.Tests.Accounts.Apple;

/// <summary>
/// The booted game signing in with the Apple account against the real server on 127.0.0.1, whose
/// identity provider's client "amberlume-apple" stands for Sign in with Apple; the browser is the test
/// browser, which fills the provider's login form. Frames are stepped while the loopback transfers arrive.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class AppleSignInEndToEndTests : IDisposable
{
    private readonly string _serverFolder = Directory.CreateTempSubdirectory("apple-server-").FullName;
    private readonly string _device = Directory.CreateTempSubdirectory("apple-device-").FullName;
    private readonly List<string> _lines = [];
    private readonly ThreadLog _log = new("CloudSynchronization", "CloudSynchronizationHandler", "Account", "AppleLogin", "AppleSynchronization", "GoogleSignin", "UserSynchronization", "ExternalAccountsSynchronization");
    private readonly CloudHost _server;
    private BootHarness? _harness;
    private BootNormal? _boot;

    public AppleSignInEndToEndTests()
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

    private IAppleSignin Apple => _boot!.GetBuildResult<IAppleSignin>()!;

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
        Assert.True(StepUntil(() => _log.Messages.Contains("Cloud synchronization completed")), "the boot's pass did not end: " + Trace());
    }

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

    private void RunToEnd(IEnumerator routine)
    {
        var fiber = new Fiber(routine, FiberBucket.Manual);
        Assert.True(StepUntil(() => !fiber.Step()), "the routine did not end\n" + Trace());
    }

    /// <summary>Runs <paramref name="routine"/> while the test browser signs in at the first address the game opens.</summary>
    private void WithBrowser(IEnumerator routine, string login = "ann", string password = "honey-ann")
    {
        var opened = _harness!.Runtime.Application.OpenedUrls;
        int before = opened.Count;
        Task<int>? browser = null;
        var fiber = new Fiber(routine, FiberBucket.Manual);
        Assert.True(StepUntil(() =>
        {
            if (browser is null && opened.Count > before) browser = Task.Run(() => TestBrowser.SignInAsync(opened[^1], login, password));
            return !fiber.Step();
        }), "the routine did not end\n" + Trace());
        Assert.True(browser is { IsCompletedSuccessfully: true, Result: 200 }, "the browser did not reach the game: " + browser?.Exception?.GetBaseException().Message + "\n" + Trace());
    }

    private bool Login(string login = "ann", string password = "honey-ann")
    {
        var result = new EnumeratorResult<bool>();
        WithBrowser(Account.DoLogin("apple", result), login, password);
        return result.value;
    }

    private string Trace() => string.Join("\n", _log.Messages) + "\n--\n" + string.Join("\n", _lines);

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

    [Fact]
    public void AnAppleSignInRegistersTheUserKeepsItSealedOverARestartAndASignOutForgetsIt()
    {
        Start();
        Assert.True(Login(), "login failed\n" + Trace());

        var user = Account.GetCloudUser()!;
        Assert.Equal(("ann", "apple", "Ann Lee"), (user.ExternalId, user.AccountType, user.DisplayName));
        Assert.Equal(["ann|apple"], Rows("SELECT external_id, account_type FROM users"));
        var apple = Apple.GetAppleUser()!;
        Assert.Equal(("ann", "Ann Lee", "Ann", "ann@amberlume.invalid"), (apple.UserId, apple.DisplayName, apple.FirstName, apple.Email));
        Assert.True(Apple.HasValidCredentials());
        Assert.Null(Account.GetExternalUser()!.LastName);
        // The token carries the hash of the login's nonce, and the credential's first check ran on the login's fiber.
        Assert.Matches("^[0-9a-f]{64}$", QuorinAppleSignin.NonceOf(apple.IdToken));
        Assert.Contains("Credential update completed", _log.Messages);
        Assert.Contains(_lines, l => l.StartsWith("/users/v4/create-or-update ", StringComparison.Ordinal));

        Start();
        Assert.True(Account.IsUserLoggedIn);
        Assert.True(Account.IsLoggedInToPlatform("apple"));
        string idToken = Apple.GetAppleUser()!.IdToken!;
        StopGame();
        string prefs = File.ReadAllText(Path.Combine(_device, "prefs.json"));
        Assert.DoesNotContain(idToken.Split('.')[1], prefs, StringComparison.Ordinal);
        Assert.DoesNotContain("ann@amberlume.invalid", prefs, StringComparison.Ordinal);
        Assert.DoesNotContain(idToken, string.Join("\n", _log.Messages), StringComparison.Ordinal);

        Start();
        var loggedOut = new EnumeratorResult<bool>();
        RunToEnd(Account.DoLogout(loggedOut, new LogoutOptions()));
        Assert.True(loggedOut.value, Trace());
        Assert.Contains("Apple does not support \"Logout Everywhere\", logging out from this device only", _log.Messages);
        Assert.Null(Apple.GetAppleUser());
        Assert.False(Account.IsUserLoggedIn);
    }

    [Theory]
    [InlineData("revoked")]
    [InlineData("transferred")]
    [InlineData("notFound")]
    public void ACredentialNoLongerAuthorizedIsNoticedAtTheNextFocusAndEndsTheSessionKeepingTheUser(string state)
    {
        Start();
        Assert.True(Login(), Trace());
        Assert.True(Account.IsUserLoggedIn);
        if (state == "revoked") _server.Control.Identity.Revoke("ann");
        else _server.Control.Identity.SetCredentialState("ann", state);

        _harness!.Runtime.NotifyFocus(false);
        _harness.Runtime.NotifyFocus(true);

        Assert.True(StepUntil(() => !Apple.HasValidCredentials()), "the credential stayed valid\n" + Trace());
        Assert.Equal("ann", Apple.GetAppleUser()?.UserId);
        Assert.False(Account.IsUserLoggedIn);
    }
}
