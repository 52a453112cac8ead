/*
 * Exercises the Google account's login, its refresh on life-cycle events, and the decoding of ID
 * tokens. SigninFake records which calls the account makes and hands back results prepared by the
 * test, while GoogleSigninStorage writes to an in-memory store that outlives it. Boot, focus and
 * foreground events put a refresh on the manual _refresh fiber, which runs once StepRefresh drains
 * it. The last tests call the token helpers directly, without an account.
 */
using System.Collections;
using System.Text;
using AmberLume.Game.Tests.Cloud.Transport;
using CorvaneModules.GoogleSignin;
using CorvaneModules.GoogleSynchronization;
using Fibers;
using LogoutOptions = CorvaneModules.ExternalAccountsSynchronization.LogoutOptions;

namespace AmberLume.Game.Tests.Accounts.Google;

/// <summary>The Google account over a scripted sign-in, an in-memory store and life-cycle and focus events the test raises.</summary>
public sealed class GoogleExternalAccountTests
{
    private readonly SigninFake _signin = new();
    private readonly MemoryStorage<StorageObject> _stored = new();
    private readonly LifeCycle _lifeCycle = new();
    private readonly Fiber _refresh = new(FiberBucket.Manual);
    private GoogleSigninStorage _storage = null!;
    private GoogleExternalAccount _account = null!;
    private int _loggedOut;

    public GoogleExternalAccountTests() => Make();

    /// <summary>
    /// Builds a new storage and account over the same store, fake and fiber, which is how a test
    /// imitates a restart. The logout counter is not reset, but the handler has to be attached
    /// again to the new account.
    /// </summary>
    private void Make()
    {
        _storage = new GoogleSigninStorage(_stored);
        _account = new GoogleExternalAccount(_signin, _storage, _refresh, _lifeCycle, _lifeCycle);
        _account.AccountLoggedOut += () => _loggedOut++;
    }

    /// <summary>An ID token whose payload is <paramref name="payload"/>.</summary>
    private static string Token(string payload) => "h." + Convert.ToBase64String(Encoding.UTF8.GetBytes(payload)).TrimEnd('=').Replace('+', '-').Replace('/', '_') + ".s";

    private bool Login()
    {
        var result = new EnumeratorResult<bool>();
        Cloud.Sync.Accounts.Run.ToEnd(_account.DoLogin(result));
        return result.value;
    }

    /// <summary>
    /// Puts a user in place through a real login, then clears the recorded calls so that a test
    /// sees just what happens afterwards. The access token carries the picture address, since
    /// GoogleUser is given none directly.
    /// </summary>
    private void SignIn(string name = "Ann Lee")
    {
        _signin.Next = new LoginResult { Success = true, GoogleUser = new GoogleUser { Id = "sub-1", DisplayName = name, AccessToken = Token("""{"picture":"http://127.0.0.1/a.png"}""") } };
        Assert.True(Login());
        _signin.Calls.Clear();
    }

    private void StepRefresh()
    {
        while (_refresh.Step())
        {
        }
    }

    [Fact]
    public void ALoginStoresTheUserWithItsPictureAndAStoredUserLogsInWithoutACall()
    {
        SignIn();
        Assert.True(_account.IsSessionValid());
        Assert.Equal(("sub-1", "google"), (_account.GetUser()!.Id, _account.GetUser()!.AccountType));
        Assert.Equal("http://127.0.0.1/a.png", _storage.GetUser()!.PictureUrl);

        // After the restart, login must succeed from the store alone, so the list of calls stays
        // empty.
        Make();
        Assert.True(Login());
        Assert.Empty(_signin.Calls);
    }

    [Theory]
    [InlineData(true, null)]
    [InlineData(false, "access_denied")]
    public void ASignInWithoutAUserOrAFailedOneLeavesTheAccountSignedOut(bool success, string? error)
    {
        // In the first case the result claims success but has no GoogleUser, and that must be
        // treated like a failure.
        _signin.Next = new LoginResult { Success = success, Error = error ?? "" };
        Assert.False(Login());
        Assert.False(_account.HasValidUser());
    }

    [Fact]
    public void ARevokedGrantLogsOutClearsTheUserAndReportsOnce()
    {
        SignIn();
        _signin.NextRefresh = new RefreshResult { RefreshState = RefreshResult.State.Revoked };

        // Boot and focus are both raised before the fiber is stepped, yet the calls below show a
        // single refresh, followed by the logout it leads to.
        _lifeCycle.Boot();
        _lifeCycle.Focus();
        StepRefresh();

        Assert.Equal(["refresh", "logout"], _signin.Calls);
        Assert.False(_account.HasValidUser());
        Assert.Equal(1, _loggedOut);
        // Reads the store itself, so the user must be gone from what a restart would load and not
        // just from the account.
        Assert.Null(_stored.Load().CurrentUser);
    }

    [Fact]
    public void ARefreshedUserWithABlankNameKeepsTheStoredNameAndTakesTheNewPicture()
    {
        SignIn();
        // The name is a single space, which counts as missing, so "Ann Lee" stays, while the
        // picture moves from a.png to b.png.
        _signin.NextRefresh = new RefreshResult
        {
            Success = true, RefreshState = RefreshResult.State.Refreshed, GoogleUser = new GoogleUser { Id = "sub-1", DisplayName = " ", AccessToken = Token("""{"picture":"http://127.0.0.1/b.png"}""") },
        };

        _lifeCycle.Foreground();
        StepRefresh();

        Assert.Equal(("Ann Lee", "http://127.0.0.1/b.png"), (_storage.GetUser()!.DisplayName, _storage.GetUser()!.PictureUrl));
        Assert.True(_account.IsSessionValid());
    }

    [Fact]
    public void NoRefreshStartsWithoutAUser()
    {
        // The three triggers that can start a refresh are raised in turn; with no user stored, the
        // fiber stays idle.
        _lifeCycle.Boot();
        _lifeCycle.Focus();
        _lifeCycle.Foreground();
        Assert.True(_refresh.IsTerminated);
        Assert.Empty(_signin.Calls);
    }

    /// <summary>
    /// Two parts, four parts or a blank middle part give an empty table. In the last two rows the
    /// payload cannot be decoded: ToHashtable throws, but ExtractPictureUrl must not let that reach
    /// its caller.
    /// </summary>
    [Theory]
    [InlineData("a.b", null)]
    [InlineData("a.b.c.d", null)]
    [InlineData("a. .c", null)]
    [InlineData("a.!!!.c", "error")]
    [InlineData("a.abcde.c", "error")]
    public void ATokenWithoutThreePartsGivesNoPictureAndOneThatDoesNotDecodeGivesNoneWithoutFailing(string token, string? problem)
    {
        // Starts with an old picture, so the null expected below shows that it is cleared and not
        // merely left unset.
        var user = new GoogleUser { AccessToken = token, PictureUrl = "old" };
        GoogleExternalAccount.ExtractPictureUrl(user);
        Assert.Null(user.PictureUrl);
        if (problem is null) Assert.Empty(new IdToken(token).ToHashtable());
        else Assert.Throws<FormatException>(() => new IdToken(token).ToHashtable());
    }

    /// <summary>
    /// Base64 works in groups of four: "YQ" lacks two padding characters, "YWI" lacks one and
    /// "YWJj" none. The five characters of "abcde" leave one over, which holds 6 bits and cannot
    /// make a byte.
    /// </summary>
    [Theory]
    [InlineData("YQ", "a")]
    [InlineData("YWI", "ab")]
    [InlineData("YWJj", "abc")]
    public void Base64UrlPadsLengthsTwoAndThreeModuloFourAndRefusesOne(string text, string decoded)
    {
        Assert.Equal(decoded, Encoding.UTF8.GetString(IdToken.Base64UrlDecode(text)));
        Assert.Equal("Illegal base64url string!", Assert.Throws<FormatException>(() => IdToken.Base64UrlDecode("abcde")).Message);
    }

    private sealed class SigninFake : IGoogleSignin
    {
        public List<string> Calls { get; } = [];

        public LoginResult Next { get; set; } = new();

        public RefreshResult NextRefresh { get; set; } = new();

        /// <summary>
        /// Yields once before answering, so the caller has to wait a step for the result; Next is
        /// read after that wait.
        /// </summary>
        public IEnumerator Login(EnumeratorResult<LoginResult> result)
        {
            Calls.Add("login");
            yield return null;
            result.value = Next;
        }

        /// <summary>
        /// Finishes without a wait and always succeeds, whatever the options ask for.
        /// </summary>
        public IEnumerator Logout(LogoutOptions options, EnumeratorResult<LogoutResult> result)
        {
            Calls.Add("logout");
            result.value = new LogoutResult { Success = true };
            yield break;
        }

        public IEnumerator RefreshLogin(EnumeratorResult<RefreshResult> result)
        {
            Calls.Add("refresh");
            yield return null;
            result.value = NextRefresh;
        }
    }

    /// <summary>
    /// Raises application and focus events from one object, so it can be passed for both
    /// interfaces. An event without subscribers does nothing.
    /// </summary>
    internal sealed class LifeCycle : CorvaneModules.ApplicationLifeCycle.IApplicationLifeCycleEvents, CorvaneModules.PloverUi.Analytics.IAppFocusChangeEvents
    {
        public event Action? ApplicationWillEnterForeground;

        public event Action? BootCompleted;

        public event Action? ApplicationLostFocus;

        public event Action? ApplicationGainedFocus;

        public void Boot() => BootCompleted?.Invoke();

        public void Foreground() => ApplicationWillEnterForeground?.Invoke();

        /// <summary>
        /// Raises the loss before the gain, so a subscriber sees a full round trip out of the
        /// application and back.
        /// </summary>
        public void Focus()
        {
            ApplicationLostFocus?.Invoke();
            ApplicationGainedFocus?.Invoke();
        }

        public void BootWasCompleted() => Boot();

        public bool DidCompleteBootstrappingPreviousSession() => true;
    }
}
