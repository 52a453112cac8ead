/*
 * Drives the Apple login and credential monitoring one step at a time, with the test playing the
 * plug-in. ScriptedManager records the callbacks of the latest login and credential check, and a
 * test invokes them when it wants the answer to arrive. The state handler is shared by the monitor
 * and the sign-in, so a login's result, a later check and a revocation show up in the same stored
 * user and validity flag. Separate manual fibers carry the monitor's checks and the plug-in's
 * updates, while each login runs on a fiber created for it.
 */
using System.Collections;
using System.Text;
using AmberLume.Game.Tests.Cloud.Sync;
using AmberLume.Game.Tests.Cloud.Transport;
using CorvaneModules.AppleSignin;
using CorvaneModules.AppleSignin.Persistance;
using CorvaneModules.AppleSignin.Plugin;
using CorvaneModules.AppleSynchronization;
using CorvaneModules.AppleSynchronization.Commands;
using Fibers;
using LifeCycle = AmberLume.Game.Tests.Accounts.Google.GoogleExternalAccountTests.LifeCycle;
using LogoutOptions = CorvaneModules.ExternalAccountsSynchronization.LogoutOptions;

namespace AmberLume.Game.Tests.Accounts.Apple;

/// <summary>Sign in with Apple, its credentials monitor and the "apple" account over a scripted plug-in, an in-memory store and life-cycle events the test raises.</summary>
public sealed class AppleSigninTests : IDisposable
{
    /// <summary>
    /// Shared by the monitor and the sign-in, so both the revocation callback and the login
    /// callbacks end up here.
    /// </summary>
    private readonly ScriptedManager _manager = new();
    private readonly MemoryStorage<PersistableState> _stored = new();
    private readonly LifeCycle _lifeCycle = new();
    private readonly Fiber _monitorFiber = new(FiberBucket.Manual);
    private readonly Fiber _updateFiber = new(FiberBucket.Manual);
    private readonly ThreadLog _log = new("AppleLogin", "AppleSynchronization");
    private readonly PersistableStateHandler _state;
    private readonly CredentialsMonitor _monitor;
    private readonly QuorinAppleSignin _signin;
    private readonly AppleAccount _account;
    private int _loggedOut;

    public AppleSigninTests()
    {
        _state = new PersistableStateHandler(_stored);
        // The same life-cycle object is passed twice because it implements both the application
        // events and the focus events.
        _monitor = new CredentialsMonitor(_manager, _state, _monitorFiber, _lifeCycle, _lifeCycle);
        // Registers the revocation callback with the plug-in, so a test begins with monitoring
        // already on.
        _monitor.StartMonitoring();
        _signin = new QuorinAppleSignin(_manager, _state, _monitor, _updateFiber);
        _account = new AppleAccount(new CommandFactory(_signin), _signin, _monitor);
        _account.AccountLoggedOut += () => _loggedOut++;
    }

    public void Dispose() => _log.Dispose();

    /// <summary>An identity token whose payload carries <paramref name="nonce"/>.</summary>
    private static string Token(string? nonce) =>
        "h." + Convert.ToBase64String(Encoding.UTF8.GetBytes(nonce is null ? "{}" : "{\"nonce\":\"" + nonce + "\"}")).TrimEnd('=').Replace('+', '-').Replace('/', '_') + ".s";

    /// <summary>Starts a login of the account on a manual fiber and steps it until the plug-in was asked.</summary>
    private (Fiber Fiber, EnumeratorResult<bool> Result) StartLogin()
    {
        // A single step is enough to bring the login to the plug-in call. The fiber is returned
        // unfinished, so the caller chooses between answering, failing and terminating it.
        var result = new EnumeratorResult<bool>();
        var fiber = new Fiber(_account.DoLogin(result), FiberBucket.Manual);
        fiber.Step();
        Assert.NotNull(_manager.Login);
        return (fiber, result);
    }

    /// <summary>Logs in as "u1" with the credential <paramref name="answer"/> makes of the nonce asked for, the check answering <paramref name="state"/>.</summary>
    private bool Login(Func<string, AppleIdCredential?> answer, AppleCredentialState state = AppleCredentialState.Authorized)
    {
        // The login advances in stages: the first step asks the plug-in, the answer gives it a
        // credential, the next step makes it ask for the credential state, and that answer lets it
        // finish. The answer function receives the requested nonce so it can echo it or
        // deliberately return another.
        var (fiber, result) = StartLogin();
        _manager.Login!.Value.Success(answer(_manager.Login.Value.Nonce!));
        fiber.Step();
        // Must come before the loop below, because the login waits for this answer and would
        // otherwise be stepped without end. The null check covers a login that never got as far as
        // a check.
        _manager.Check?.Success(state);
        while (fiber.Step())
        {
        }
        return result.value;
    }

    /// <summary>
    /// Echoes the requested nonce inside the token, which makes the credential acceptable; other
    /// tests use it to get a stored user to start from.
    /// </summary>
    private bool LoginAnn(AppleCredentialState state = AppleCredentialState.Authorized) =>
        Login(nonce => new AppleIdCredential("u1", "ann@x.test", new AppleFullName("Ann Lee", "Ann"), Token(nonce)), state);

    [Fact]
    public void ALoginStoresTheUserFromTheCredentialAndTheCheckSetsTheFlag()
    {
        Assert.True(LoginAnn());
        Assert.Equal(("u1", "ann@x.test", "Ann Lee", "Ann"), (_state.GetAppleUser()!.UserId, _state.GetAppleUser()!.Email, _state.GetAppleUser()!.DisplayName, _state.GetAppleUser()!.FirstName));
        Assert.True(_account.IsSessionValid());
        var user = _account.GetUser()!;
        Assert.Equal(("u1", "apple", "Ann Lee", "Ann", null), (user.Id, user.AccountType, user.DisplayName, user.FirstName, user.LastName));
        Assert.Equal(AppleLoginOptions.IncludeEmail | AppleLoginOptions.IncludeFullName, _manager.Login!.Value.Options);
        Assert.Matches("^[0-9a-f]{64}$", _manager.Login.Value.Nonce);
        // The two kinds of message filtered out are not part of the comparison. The remaining
        // order shows that the credential check finishes before the login reports success.
        Assert.Equal(["Running native Signin With Apple", "Login success", "Updating credentials", "Credential update completed", "Native login success"],
            _log.Messages.Where(m => !m.StartsWith("Login with Apple ID", StringComparison.Ordinal) && m != "Executing login command"));
    }

    [Fact]
    public void ACredentialWithoutAFullNameStoresNoNames()
    {
        Assert.True(Login(nonce => new AppleIdCredential("u1", null, null, Token(nonce))));
        Assert.Equal((null, null), (_state.GetAppleUser()!.DisplayName, _state.GetAppleUser()!.FirstName));
    }

    /// <summary>
    /// A null function stands for the plug-in's error callback. The other rows go through the
    /// success callback and must still fail: no credential at all, a token with another nonce, and
    /// a token whose payload is an empty object without a nonce.
    /// </summary>
    public static TheoryData<string, Func<string, AppleIdCredential?>?> Failures => new()
    {
        { "denied", null },
        { "Failed logging in", _ => null },
        { "The identity token does not carry this login's nonce", _ => new AppleIdCredential("u2", null, null, Token("another-login")) },
        { "The identity token does not carry this login's nonce", _ => new AppleIdCredential("u2", null, null, Token(null)) },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailedLoginReportsItsErrorAndKeepsTheStoredUser(string error, Func<string, AppleIdCredential?>? answer)
    {
        Assert.True(LoginAnn());
        var stored = _state.GetAppleUser();
        // The successful login left its check recorded here; clearing it lets the later null
        // assertion show that the failed login asked for none.
        _manager.Check = null;
        var (fiber, result) = StartLogin();
        if (answer is null) _manager.Login!.Value.Error(new AppleError("denied"));
        else _manager.Login!.Value.Success(answer(_manager.Login.Value.Nonce!));
        while (fiber.Step())
        {
        }
        Assert.False(result.value);
        // Compares the reference, so even replacing the stored user with an equal one would fail.
        Assert.Same(stored, _state.GetAppleUser());
        Assert.Null(_manager.Check);
        Assert.Contains("Native login failed: " + error, _log.Messages);
    }

    [Theory]
    [InlineData(AppleCredentialState.NotFound)]
    [InlineData(AppleCredentialState.Transferred)]
    [InlineData(AppleCredentialState.Revoked)]
    public void ACheckAtFocusThatIsNotAuthorizedClearsTheFlagOnlyAndAFailedOneChangesNothing(AppleCredentialState state)
    {
        Assert.True(LoginAnn());
        // Forgets the login's own check, so the one answered below must have been asked because of
        // the focus event.
        _manager.Check = null;
        _lifeCycle.Focus();
        _monitorFiber.Step();
        // A check that fails says nothing about the credential, so the flag stays true and only
        // the log shows it.
        _manager.Check!.Value.Error(new AppleError("offline"));
        _monitorFiber.StepUntilTerminated();
        Assert.True(_state.HasValidCredentials());
        Assert.Contains("Credential update failed: offline", _log.Messages);

        // The monitor's fiber has ended by now, and returning to the foreground puts a fresh check
        // on it.
        _lifeCycle.Foreground();
        _monitorFiber.Step();
        Assert.Equal("u1", _manager.Check!.Value.UserId);
        _manager.Check.Value.Success(state);
        _monitorFiber.StepUntilTerminated();
        Assert.False(_state.HasValidCredentials());
        Assert.False(_account.IsSessionValid());
        Assert.Equal("u1", _state.GetAppleUser()?.UserId);
        // An unauthorized state makes the session invalid without raising AccountLoggedOut; that
        // event comes with the revocation callback.
        Assert.Equal(0, _loggedOut);
    }

    [Fact]
    public void AReturnToTheForegroundWithoutAUserAsksNothing()
    {
        // Both triggers are raised and the fiber is stepped, yet with no stored user there is no
        // id to ask about.
        _lifeCycle.Foreground();
        _lifeCycle.Focus();
        _monitorFiber.Step();
        Assert.Null(_manager.Check);
    }

    [Fact]
    public void MonitoringIsOffDuringALoginAndOnAgainWhenItEndsOrIsTerminated()
    {
        // A registered callback is the visible sign that monitoring is on.
        Assert.NotNull(_manager.Revoked);
        var (fiber, _) = StartLogin();
        Assert.Null(_manager.Revoked);
        // Terminating the fiber abandons the login before the plug-in has answered, and monitoring
        // must come back on even so.
        fiber.Terminate();
        Assert.NotNull(_manager.Revoked);

        Assert.True(LoginAnn());
        Assert.NotNull(_manager.Revoked);
        // Plays the plug-in reporting a revocation. Unlike an unauthorized check, this removes the
        // user as well as the flag and raises the logout event once.
        _manager.Revoked!("gone");
        Assert.Equal(1, _loggedOut);
        Assert.Null(_state.GetAppleUser());
        Assert.False(_state.HasValidCredentials());
        // The fragment "revok" matches both "revoked" and "revoking", so the two messages are
        // compared together and in order.
        Assert.Equal(["Apple credentials revoked. Running logout. Message: gone", "Apple user automatically signed out due to credentials revoking."],
            _log.Messages.Where(m => m.Contains("revok", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ALogoutForgetsTheUserAndWarnsOnceWhenAskedToLogOutEverywhere(bool everywhere, int warnings)
    {
        Assert.True(LoginAnn());
        var result = new EnumeratorResult<bool>();
        Cloud.Sync.Accounts.Run.ToEnd(_account.DoSilentLogout(new LogoutOptions { LogoutEverywhere = everywhere }, result));
        Assert.True(result.value);
        Assert.Null(_account.GetUser());
        Assert.False(_account.HasValidUser());
        Assert.Equal(warnings, _log.Messages.Count(m => m == "Apple does not support \"Logout Everywhere\", logging out from this device only"));
        // Friends are answered with an empty list and a log message, not with an exception.
        Assert.Empty(_account.GetFriendsUsers());
        Assert.Contains("This external platform does not support friends", _log.Messages);
    }

    [Fact]
    public void ThePluginIsUpdatedEveryFrameAndTheStateSurvivesARestart()
    {
        // Each step stands for one frame and must give exactly one plug-in update: two steps, two
        // updates.
        _updateFiber.Step();
        _updateFiber.Step();
        Assert.Equal(2, _manager.Updates);
        Assert.True(LoginAnn());
        // A second handler over the same storage stands for a restart, so both the user and the
        // flag must have been saved and not just held in memory.
        var again = new PersistableStateHandler(_stored);
        Assert.Equal(("u1", true), (again.GetAppleUser()?.UserId, again.HasValidCredentials()));
    }

    /// <summary>The plug-in as the test answers it: each call's callbacks wait for the test.</summary>
    private sealed class ScriptedManager : IAppleAuthenticationManager
    {
        /// <summary>
        /// Holds the latest request only; a new login overwrites the callbacks of the one before.
        /// </summary>
        public (AppleLoginOptions Options, string? Nonce, Action<AppleIdCredential?> Success, Action<AppleError> Error)? Login { get; private set; }

        /// <summary>
        /// Settable, unlike the others, so that a test can clear an old check before looking for a
        /// new one.
        /// </summary>
        public (string UserId, Action<AppleCredentialState> Success, Action<AppleError> Error)? Check { get; set; }

        public Action<string>? Revoked { get; private set; }

        public int Updates { get; private set; }

        public bool IsCurrentPlatformSupported => true;

        public void Update() => Updates++;

        public void LoginWithAppleId(AppleLoginOptions options, string? nonce, Action<AppleIdCredential?> onSuccess, Action<AppleError> onError) => Login = (options, nonce, onSuccess, onError);

        public void GetCredentialState(string userId, Action<AppleCredentialState> onSuccess, Action<AppleError> onError) => Check = (userId, onSuccess, onError);

        public void SetCredentialsRevokedCallback(Action<string>? onRevoked) => Revoked = onRevoked;
    }
}
