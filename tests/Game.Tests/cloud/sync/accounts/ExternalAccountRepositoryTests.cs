/*
 * Checks the registry of external account providers: which account counts as logged in, when a
 * login is refused, where a log-out goes and what is reported to analytics. Each test fills a
 * fresh repository, mostly through Register, which turns a short text into scripted accounts that
 * record the calls they get. Enabled types are set separately through the types getter, because
 * login also depends on the live configuration. The last test puts the real detached Facebook
 * account over an in-memory record in place of the scripted ones.
 */
using CorvaneAnalytics;
using CorvaneModules.DetachedFacebookAccount;
using CorvaneModules.ExternalAccountsSynchronization;
using AmberLume.Game.Tests.Cloud.Transport;
using Fibers;

namespace AmberLume.Game.Tests.Cloud.Sync.Accounts;

public sealed class ExternalAccountRepositoryTests : IDisposable
{
    private readonly RecordingAnalytics _analytics = new();
    private readonly RecordingExternalAnalytics _external = new();
    /// <summary>
    /// Feeds the AccountState given to the repository. A registered type still cannot log in until
    /// a test enables it here.
    /// </summary>
    private readonly AccountTypesGetter _types = new();
    private readonly ThreadLog _log = new("ExternalAccountsSynchronization", "DetachedFacebookAccount");
    private readonly ExternalAccountRepository _repository;

    public ExternalAccountRepositoryTests() => _repository = new ExternalAccountRepository(new AnalyticsReporter(_analytics, _external), new AccountState(_types));

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// Accounts as "type[*][:flags]": a star marks a detached account; flags "valid" (a session with a
    /// user) and "unsupported" (not on this platform).
    /// </summary>
    private List<ScriptedAccount> Register(string accounts)
    {
        var made = new List<ScriptedAccount>();
        foreach (string entry in accounts.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] parts = entry.Split(':');
            // For "facebook*:valid" the type is "facebook", the star selects the detached class,
            // and the flag logs the account in with the id "id-facebook".
            string type = parts[0].TrimEnd('*');
            ScriptedAccount account = parts[0].EndsWith('*') ? new ScriptedDetachedAccount(type) : new ScriptedAccount(type);
            string flags = parts.Length > 1 ? parts[1] : "";
            // Flags are found by substring, so "valid,unsupported" sets both. "unsupported" alone
            // does not contain "valid", so the two cannot be confused.
            if (flags.Contains("valid", StringComparison.Ordinal)) account.LoggedInAs("id-" + type);
            account.Supported = !flags.Contains("unsupported", StringComparison.Ordinal);
            // Accounts are registered in the order of the text, which matters because the first
            // usable one wins.
            _repository.RegisterExternalAccount(account);
            made.Add(account);
        }
        return made;
    }

    /// <summary>
    /// Order decides only among accounts of the same kind. With "facebook*:valid google:valid"
    /// google wins although it was registered second, and facebook wins only when google has no
    /// session or is unsupported. An unsupported account is passed over even with a valid session.
    /// </summary>
    [Theory]
    [InlineData("", null, false)]
    [InlineData("google apple", null, false)]
    [InlineData("google:valid apple:valid", "google", false)]
    [InlineData("google apple:valid", "apple", false)]
    [InlineData("facebook*:valid google:valid", "google", false)]
    [InlineData("facebook*:valid google", "facebook", true)]
    [InlineData("google:valid,unsupported facebook*:valid", "facebook", true)]
    [InlineData("google:valid,unsupported", null, false)]
    public void ARealAccountWithAValidSessionBeatsADetachedOneAndTheFirstRegisteredWins(string accounts, string? loggedIn, bool detached)
    {
        Register(accounts);

        Assert.Equal(loggedIn, _repository.GetLoggedInAccountType());
        Assert.Equal(detached, _repository.IsAccountDetached());
        Assert.Equal(loggedIn is not null, _repository.HasValidUser());
        Assert.Equal(loggedIn is null ? null : "id-" + loggedIn, _repository.GetUser()?.Id);
        // Friends come back as a non-null list even when nothing is registered or nobody is logged
        // in.
        Assert.NotNull(_repository.GetFriendsUsers());
    }

    /// <summary>
    /// Each row fails one condition: something is registered, this type is registered, it is
    /// supported, it is enabled. In the first row google is also not enabled, yet the empty
    /// registry is what must be logged. In the last row another type is enabled, which does not
    /// help google.
    /// </summary>
    [Theory]
    [InlineData("", "google", "", "No external account types registered!")]
    [InlineData("apple", "google", "google", "External account type of google not registered!")]
    [InlineData("google:unsupported", "google", "google", "External account type of google not supported!")]
    [InlineData("google", "google", "", "External account type of google is disabled from live-ops configuration!")]
    [InlineData("google", "google", "apple", "External account type of google is disabled from live-ops configuration!")]
    public void ALoginRefusalLogsWhyAndLeavesTheResultFalse(string accounts, string type, string enabled, string message)
    {
        var made = Register(accounts);
        _types.Enable(enabled.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        var result = new EnumeratorResult<bool>();

        Run.ToEnd(_repository.PerformLogin(type, result));

        Assert.False(result.value);
        Assert.Contains((CorvaneModules.CorvaneLogging.Level.Error, "ExternalAccountsSynchronization", message), _log.Entries);
        // The refusal must come before the account is asked, so no scripted account has seen a
        // call and nothing is tracked.
        Assert.All(made, a => Assert.Empty(a.Calls));
        Assert.Empty(_analytics.Events);
    }

    [Fact]
    public void AnEnabledLoginReportsTheRegistrationAndTracksIt()
    {
        Register("apple google");
        _types.Enable("google");
        var result = new EnumeratorResult<bool>();

        Run.ToEnd(_repository.PerformLogin("google", result));

        Assert.True(result.value);
        // One login is reported to both analytics sinks, under a different event name in each.
        var logged = Assert.Single(_analytics.Events);
        Assert.Equal(("externalUserRegistered", "google"), (logged.Name, logged.Parameters["accountType"]));
        Assert.Equal(("user_registered", (object?)"google"), Assert.Single(_external.Tracked));
    }

    [Fact]
    public void RegistrationQueriesAndOutsideLogoutsFollowTheRegistry()
    {
        // With no accounts registered there is nothing to wait for, so the answer is true. A
        // single uninitialised account, as set up next, turns it to false.
        Assert.True(_repository.AreAllInitialized());
        var made = Register("google:unsupported apple");
        made[1].Initialized = false;
        Assert.False(_repository.AreAllInitialized());
        // Google was registered with the unsupported flag and still gives true, while the
        // unregistered facebook gives false. The answer follows registration and not the account's
        // own flag.
        Assert.True(_repository.IsAccountTypeSupported("google"));
        Assert.False(_repository.IsAccountTypeSupported("facebook"));
        Assert.Equal(["google", "apple"], _repository.GetRegisteredAccountTypes().Select(a => a.AccountType));

        // A second account of a type already present is rejected with an exception, so a type
        // identifies one account.
        var error = Assert.Throws<InvalidOperationException>(() => _repository.RegisterExternalAccount(new ScriptedAccount("apple")));
        Assert.Equal("External account type of apple already registered!", error.Message);

        var heard = new List<string>();
        // The repository passes on the log-out event of its accounts with the type as argument, so
        // listeners need not know the single accounts.
        _repository.AccountLoggedOut += heard.Add;
        made[1].RaiseLoggedOut();
        Assert.Equal(["apple"], heard);
    }

    /// <summary>
    /// With no type named, the log-out goes to google, the first of the two valid sessions. Naming
    /// apple sends it there although google would win otherwise. A silent log-out picks its target
    /// in the same way but reports another event name.
    /// </summary>
    [Theory]
    [InlineData(false, null, "google", "externalUserDeregistered")]
    [InlineData(false, "apple", "apple", "externalUserDeregistered")]
    [InlineData(true, null, "google", "externalUserDeregisteredExternally")]
    public void ALogoutGoesToTheNamedOrTheLoggedInTypeAndReportsTheUserItHad(bool silent, string? named, string loggedOut, string eventName)
    {
        var made = Register("google:valid apple:valid");
        var result = new EnumeratorResult<bool>();
        var options = new LogoutOptions { LogoutFromAccountType = named, LogoutEverywhere = false };

        Run.ToEnd(silent ? _repository.PerformSilentLogout(options, result) : _repository.PerformLogout(options, result));

        Assert.True(result.value);
        // Exactly one call may reach the account, and the LogoutEverywhere option must arrive
        // unchanged.
        Assert.Equal([(silent ? "silent logout" : "logout") + " everywhere=False"], made.Single(a => a.AccountType == loggedOut).Calls);
        var logged = Assert.Single(_analytics.Events);
        Assert.Equal((eventName, loggedOut), (logged.Name, logged.Parameters["accountType"]));
    }

    [Fact]
    public void ALogoutWithNothingToLogOutOfIsFalseAndALogoutWithoutAUserIsAClientError()
    {
        // The result starts as true, so finding false proves that the log-out wrote it and did not
        // just leave it alone.
        var result = new EnumeratorResult<bool> { value = true };
        Run.ToEnd(_repository.PerformLogout(LogoutOptions.Default, result));
        Assert.False(result.value);
        Assert.Empty(_analytics.Events);

        var made = Register("google");
        // The account is named and registered but has no user. It is still called and the result
        // is true, but analytics gets a client error in place of a deregistration, as there is no
        // user to report.
        Run.ToEnd(_repository.PerformLogout(new LogoutOptions { LogoutFromAccountType = "google" }, result));
        Assert.True(result.value);
        var logged = Assert.Single(_analytics.Events);
        Assert.Equal(("clientError", "ExternalUserLogoutNoUser"), (logged.Name, logged.Parameters["errorName"]));
        Assert.Single(made[0].Calls);
    }

    [Fact]
    public void TheDetachedFacebookAccountIsLoggedInFromItsStoredRecordCannotLogInAndALogoutDeletesTheRecordForGood()
    {
        var stored = new MemoryStorage<PersistableStateContainer>();
        stored.Save(new PersistableStateContainer { UserMe = new FacebookUser { Id = "fb-1", Name = "Ann Lee", FirstName = "Ann", Email = "ann@example.org" } });
        _repository.RegisterExternalAccount(new DetachedFacebookAccount(new PersistableState(stored)));
        // The type is enabled so that the repository lets the login through and the refusal comes
        // from the detached account itself.
        _types.Enable("facebook");

        Assert.Equal(("facebook", true), (_repository.GetLoggedInAccountType(), _repository.IsAccountDetached()));
        var user = _repository.GetUser()!;
        // The user is built from the stored record, which holds no access token, so that field is
        // null.
        Assert.Equal(("fb-1", "Ann Lee", "Ann", null, "facebook"), (user.Id, user.DisplayName, user.FirstName, user.AccessToken, user.AccountType));

        var result = new EnumeratorResult<bool>();
        Run.ToEnd(_repository.PerformLogin("facebook", result));
        Assert.False(result.value);
        Assert.Contains((CorvaneModules.CorvaneLogging.Level.Error, "DetachedFacebookAccount", "Login on fake facebook account is not supported"), _log.Entries);

        Run.ToEnd(_repository.PerformLogout(LogoutOptions.Default, result));
        Assert.True(result.value);
        // The log-out removes the stored text altogether, so a new account over the same storage
        // finds no user.
        Assert.Null(stored.Text);
        Assert.Null(_repository.GetLoggedInAccountType());
        // A restart reads nothing back.
        Assert.Null(new DetachedFacebookAccount(new PersistableState(stored)).GetUser());
    }
}
