/*
 * Checks how the Google sign-in turns a plug-in's task into login, refresh and logout results,
 * without any real plug-in or clock. A scripted plug-in hands out the task a test has put in
 * Answer and records sign-out calls, while Run steps the sign-in's routine and moves a fake clock.
 * Signin ties the two together, so a test sets Answer first, runs a routine, then reads its result
 * holder. The switched-off sign-in is run the same way to show that it ends without waiting.
 */
using System.Collections;
using CorvaneModules.GoogleSignin;
using CorvaneModules.GoogleSignin.Services;
using CorvaneModules.GoogleSynchronization;
using Fibers;
using LogoutOptions = CorvaneModules.ExternalAccountsSynchronization.LogoutOptions;
using RefreshResult = CorvaneModules.GoogleSynchronization.RefreshResult;

namespace AmberLume.Game.Tests.Accounts.Google;

/// <summary>
/// The Google sign-in over the sign-in plug-in, its tasks scripted by the test, and the switched-off sign-in:
/// what each plug-in outcome becomes, the refresh's error table, the logout's disconnect and the bounded waits.
/// </summary>
public sealed class GooglePluginSigninTests
{
    private static readonly GoogleSigninSetupData Setup = new("web-client", "openid email profile", "https://issuer.invalid");

    private readonly ScriptedPlugin _plugin = new();
    /// <summary>
    /// Seconds on the fake clock. The service reads it through a lambda, so each advance made by
    /// Run is seen by a wait already in progress.
    /// </summary>
    private double _now;

    private GoogleSignin Signin() => new(Setup, new GoogleSigninService(_plugin, () => _now));

    /// <summary>Steps the routine once per "frame", a second of the clock each, until it ends or <paramref name="frames"/> passed.</summary>
    private void Run(IEnumerator routine, int frames = 1000)
    {
        // The clock moves only after a step that leaves the routine unfinished, so a routine that
        // ends in its first step leaves _now at 0. Reaching the frame limit raises nothing here;
        // the result holder then simply stays unset and the test's own asserts fail.
        var fiber = new Fiber(routine, FiberBucket.Manual);
        for (int i = 0; i < frames && fiber.Step(); i++) _now += 1;
    }

    [Fact]
    public void TheConfigurationAsksForEmailIdTokenAndProfileWithTheWebClient()
    {
        // Building the sign-in is enough to configure the plug-in, so the object itself is
        // discarded and no routine is run.
        _ = Signin();
        Assert.Equal(new GoogleSignInConfiguration(true, true, true, "web-client"), _plugin.Configuration);
    }

    public enum Outcome
    {
        Success,
        Cancelled,
        SignInError,
        OtherError,
    }

    /// <summary>
    /// A sign-in error passes on its own message, while another exception arrives in the wording of
    /// the task's AggregateException, which puts the inner message in brackets: "socket closed"
    /// becomes "One or more errors occurred. (socket closed)".
    /// </summary>
    [Theory]
    [InlineData(Outcome.Success, true, "")]
    [InlineData(Outcome.Cancelled, false, "cancelled")]
    [InlineData(Outcome.SignInError, false, "no such account")]
    [InlineData(Outcome.OtherError, false, "One or more errors occurred. (socket closed)")]
    public void ALoginBecomesAResultByThePluginsOutcome(Outcome outcome, bool success, string error)
    {
        var result = new EnumeratorResult<CorvaneModules.GoogleSynchronization.LoginResult>();
        // All four tasks are already finished, so the rows test the mapping and not the waiting.
        // Task.FromCanceled throws unless its token is already cancelled, hence the token built
        // with canceled: true.
        _plugin.Answer = outcome switch
        {
            Outcome.Success => Task.FromResult(new GoogleSignInUser("sub-1", "ann@example.org", "id-token", "Ann Lee", "Ann", "Lee")),
            Outcome.Cancelled => Task.FromCanceled<GoogleSignInUser>(new CancellationToken(canceled: true)),
            Outcome.SignInError => Task.FromException<GoogleSignInUser>(new GoogleSignInException(GoogleSignInStatusCode.Error, "no such account")),
            _ => Task.FromException<GoogleSignInUser>(new IOException("socket closed")),
        };
        Run(Signin().Login(result));
        Assert.Equal((success, error), (result.value!.Success, result.value.Error));
        if (!success) return;
        var user = result.value.GoogleUser!;
        // The plug-in's user has no picture field, so the resulting address is expected to be an
        // empty string and not null.
        Assert.Equal(("sub-1", "ann@example.org", "id-token", "Ann Lee", "Ann", "Lee", ""), (user.Id, user.Email, user.AccessToken, user.DisplayName, user.FirstName, user.LastName, user.PictureUrl));
    }

    [Fact]
    public void AFaultedTaskWithoutASignInErrorIsUnknownAtTheService()
    {
        _plugin.Answer = Task.FromException<GoogleSignInUser>(new IOException("socket closed"));
        var result = new EnumeratorResult<CorvaneModules.GoogleSignin.Services.LoginResult>();
        // Runs the service directly, below the sign-in, to pin the raw status text. An exception
        // without a plug-in status code becomes "Unknown" and counts as faulted, not as cancelled.
        Run(new GoogleSigninService(_plugin, () => _now).Login(result));
        Assert.Equal(("Unknown", true, false), (result.value!.ErrorStatus, result.value.Faulted, result.value.Cancelled));
    }

    /// <summary>
    /// InvalidAccount is the one status read as a revoked grant, and its message is replaced by
    /// "invalid_grant". Timeout, NetworkError and Error put the status name before the message, as
    /// in "Timeout slow", whereas DeveloperError and InternalError give an empty error and drop the
    /// message. All of those stay Unknown, which keeps a passing failure apart from a revoked
    /// grant.
    /// </summary>
    [Theory]
    [InlineData(null, "boom", "boom", RefreshResult.State.Unknown)]
    [InlineData(GoogleSignInStatusCode.InvalidAccount, "gone", "invalid_grant", RefreshResult.State.Revoked)]
    [InlineData(GoogleSignInStatusCode.Timeout, "slow", "Timeout slow", RefreshResult.State.Unknown)]
    [InlineData(GoogleSignInStatusCode.NetworkError, "offline", "NetworkError offline", RefreshResult.State.Unknown)]
    [InlineData(GoogleSignInStatusCode.Error, "odd", "Error odd", RefreshResult.State.Unknown)]
    [InlineData(GoogleSignInStatusCode.DeveloperError, "config", "", RefreshResult.State.Unknown)]
    [InlineData(GoogleSignInStatusCode.InternalError, "inside", "", RefreshResult.State.Unknown)]
    public void AFailedRefreshIsReadByTheStatusCode(GoogleSignInStatusCode? status, string message, string error, RefreshResult.State state)
    {
        // A null status stands for a failure without a plug-in code. Its exception is itself an
        // AggregateException, so the task nests it inside another one.
        _plugin.Answer = status is { } code
            ? Task.FromException<GoogleSignInUser>(new GoogleSignInException(code, message))
            : Task.FromException<GoogleSignInUser>(new AggregateException(message, new IOException("x")));
        var result = new EnumeratorResult<RefreshResult>();
        Run(Signin().RefreshLogin(result));
        Assert.False(result.value!.Success);
        Assert.Null(result.value.GoogleUser);
        Assert.Equal(state, result.value.RefreshState);
        // Without a status the text is built by the nested AggregateExceptions and holds more than
        // the message, so only the presence of the message is checked.
        if (status is not null) Assert.Equal(error, result.value.Error);
        else Assert.Contains(message, result.value.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void ASuccessfulRefreshIsRefreshedWithTheUser()
    {
        // Only the id and the token are given; the null email and names must not turn a successful
        // refresh into a failure.
        _plugin.Answer = Task.FromResult(new GoogleSignInUser("sub-2", null, "token", null, null, null));
        var result = new EnumeratorResult<RefreshResult>();
        Run(Signin().RefreshLogin(result));
        Assert.Equal((true, RefreshResult.State.Refreshed, "sub-2"), (result.value!.Success, result.value.RefreshState, result.value.GoogleUser!.Id));
    }

    [Fact]
    public void ASilentSignInThatNeverAnswersEndsAfterThirtySecondsAsATimeout()
    {
        // This task can never complete, so only the service's own time limit can end the routine.
        _plugin.Answer = new TaskCompletionSource<GoogleSignInUser>().Task;
        var result = new EnumeratorResult<RefreshResult>();
        // The 100 frames allow 100 fake seconds, well past the limit. If the limit failed, the
        // loop would run out and leave the result unset.
        Run(Signin().RefreshLogin(result), frames: 100);
        Assert.Equal(RefreshResult.State.Unknown, result.value!.RefreshState);
        Assert.StartsWith("Timeout ", result.value.Error, StringComparison.Ordinal);
        // Time moves in whole seconds, one for each unfinished step, so the end may fall slightly
        // after the limit; two seconds of slack cover that. The lower bound catches a wait that
        // gives up early.
        Assert.InRange(_now, GoogleSigninService.SilentSeconds, GoogleSigninService.SilentSeconds + 2);
    }

    [Theory]
    [InlineData(true, "disconnect, sign out")]
    [InlineData(false, "sign out")]
    public void ALogoutEverywhereDisconnectsFirst(bool everywhere, string calls)
    {
        var result = new EnumeratorResult<LogoutResult>();
        Run(Signin().Logout(new LogoutOptions { LogoutEverywhere = everywhere }, result));
        Assert.True(result.value!.Success);
        // The joined text checks the order as well as the calls: the disconnect has to come before
        // the sign-out, and an ordinary logout makes no disconnect.
        Assert.Equal(calls, string.Join(", ", _plugin.Calls));
    }

    [Fact]
    public void TheSwitchedOffSignInFailsEveryOperationAtOnce()
    {
        var signin = new NullSignin();
        var login = new EnumeratorResult<CorvaneModules.GoogleSynchronization.LoginResult>();
        var logout = new EnumeratorResult<LogoutResult>();
        var refresh = new EnumeratorResult<RefreshResult>();
        Run(signin.Login(login));
        Run(signin.Logout(LogoutOptions.Default, logout));
        Run(signin.RefreshLogin(refresh));
        // The clock still stands at 0 after three routines, which shows that each of them ended in
        // its first step.
        Assert.Equal(0, _now);
        foreach (var r in new Result[] { login.value!, logout.value!, refresh.value! }) Assert.Equal((false, NullSignin.NotSupported), (r.Success, r.Error));
        // Unknown and not Revoked: a sign-in that is merely switched off says nothing about the
        // player's grant.
        Assert.Equal(RefreshResult.State.Unknown, refresh.value!.RefreshState);
    }

    /// <summary>
    /// Both ways of signing in return the same Answer and are not recorded; only sign-out and
    /// disconnect land in Calls, in the order they were made.
    /// </summary>
    private sealed class ScriptedPlugin : IGoogleSignInPlugin
    {
        public GoogleSignInConfiguration? Configuration { get; private set; }

        /// <summary>
        /// Starts as a task that never completes, so a test that forgets to script an answer runs
        /// into the waits instead of getting a made-up success.
        /// </summary>
        public Task<GoogleSignInUser> Answer { get; set; } = new TaskCompletionSource<GoogleSignInUser>().Task;

        public List<string> Calls { get; } = [];

        public void SetConfiguration(GoogleSignInConfiguration configuration) => Configuration = configuration;

        public Task<GoogleSignInUser> SignIn() => Answer;

        public Task<GoogleSignInUser> SignInSilently() => Answer;

        public void SignOut() => Calls.Add("sign out");

        public void Disconnect() => Calls.Add("disconnect");
    }
}
