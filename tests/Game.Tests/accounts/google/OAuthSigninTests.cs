/*
 * Checks the OAuth sign-in's order of steps and its results, with a scripted bridge in place of
 * the native library and a store kept in memory. A test seeds the store and tells the bridge which
 * state to show after each call, then calls Make, runs a routine and compares the result, the
 * bridge's call list and the stored state. The seeding comes first because the sign-in is built
 * from both. The bridge's state is JSON text, and the error code and tokens in it decide the
 * outcome.
 */
using AmberLume.Game.Tests.Cloud.Transport;
using CorvaneModules.GoogleSignin;
using CorvaneModules.GoogleSynchronization;
using Fibers;
using Run = AmberLume.Game.Tests.Cloud.Sync.Accounts.Run;

namespace AmberLume.Game.Tests.Accounts.Google;

/// <summary>The OAuth sign-in's steps and results over a scripted bridge and an in-memory store.</summary>
public sealed class OAuthSigninTests
{
    private const string Tokens = """{"mLastTokenResponse":{"id_token":"a.b.c","refresh_token":"r1"}}""";
    private const string Authorized = """{"lastAuthorizationResponse":{"state":"s","code":"c"}}""";

    /// <summary>
    /// The user has neither a family name nor a picture, so the login test also covers absent
    /// claims.
    /// </summary>
    private readonly ScriptedBridge _bridge = new() { User = """{"subject":"sub-1","email":"ann@example.test","id_token":"a.b.c","name":"Ann Lee","given_name":"Ann"}""" };
    private readonly MemoryStorage<AuthenticationStorageDTO> _stored = new();
    /// <summary>
    /// Handed to the sign-in as the fiber for its initialisation. It is stepped by hand, so a test
    /// can look at the state between two steps.
    /// </summary>
    private readonly Fiber _init = new(FiberBucket.Manual);
    private OAuthSignin _signin = null!;

    private void Make()
    {
        var service = new OAuthService(_bridge, new AuthenticationStorage(_stored));
        _signin = new OAuthSignin(service, new GoogleSigninSetupData("amberlume-google", "openid", "http://127.0.0.1:9/"), "http://127.0.0.1/oauth2redirect", _init);
    }

    private T Run<T>(Func<EnumeratorResult<T>, System.Collections.IEnumerator> routine)
    {
        var result = new EnumeratorResult<T>();
        // The name is written out because inside this class a bare Run means the generic method
        // around it, which hides the alias.
        Cloud.Sync.Accounts.Run.ToEnd(routine(result));
        return result.value!;
    }

    [Fact]
    public void AStoredStateIsPushedBeforeTheInitialisationAndReadBackAfterIt()
    {
        _stored.Save(new AuthenticationStorageDTO { AuthenticationState = new AuthenticationState { RefreshToken = "r0" } });
        // Holds the initialisation open, so the first step stops at the wait and the second one,
        // after Complete, reads the state back.
        _bridge.CompletesAtOnce = false;
        Make();
        _init.Step();
        _bridge.Complete();
        _init.Step();

        // The stored state has to reach the bridge before the initialisation, and the list fixes
        // that order along with the four setup values.
        Assert.Equal(["set state", "init http://127.0.0.1:9/ amberlume-google http://127.0.0.1/oauth2redirect openid"], _bridge.Calls);
        Assert.Equal("r0", _stored.Load().AuthenticationState!.RefreshToken);
    }

    [Fact]
    public void ALoginWithoutAnInitialisedBridgeFailsWithoutAnAuthorization()
    {
        _bridge.Initializes = false;
        Make();

        var result = Run<LoginResult>(_signin.Login);

        Assert.Equal((false, "Failed initializing SDK"), (result.Success, result.Error));
        // A failed initialisation must stop the login before the player is asked for anything.
        Assert.DoesNotContain("authenticate", _bridge.Calls);
    }

    /// <summary>
    /// Two ways of not getting a code: the bridge reports an error, whose text is passed on, or it
    /// has no state at all, which gives an empty error.
    /// </summary>
    [Theory]
    [InlineData("""{"mAuthorizationException":{"code":1,"error":"cancelled"}}""", "cancelled")]
    [InlineData(null, "")]
    public void ACancelledAuthorizationEndsBeforeTheExchange(string? afterAuthentication, string error)
    {
        _bridge.AfterAuthentication = afterAuthentication;
        Make();

        var result = Run<LoginResult>(_signin.Login);

        Assert.Equal((false, error), (result.Success, result.Error));
        // Without an authorization code there is nothing to exchange, so the second call must not
        // be made.
        Assert.DoesNotContain("exchange", _bridge.Calls);
    }

    [Fact]
    public void ALoginExchangesTheCodeAndAnswersTheUserOfTheIdToken()
    {
        // The two states follow the two steps: an authorization code after the first call, tokens
        // after the exchange.
        _bridge.AfterAuthentication = Authorized;
        _bridge.AfterExchange = Tokens;
        Make();

        // A login is declared to give a LoginResult, yet here the object must be exactly a
        // RefreshResult, which is what makes its RefreshState readable.
        var result = Assert.IsType<RefreshResult>(Run<LoginResult>(_signin.Login));

        // The missing picture claim comes out as an empty string, not as null.
        Assert.Equal((true, RefreshResult.State.Refreshed, "sub-1", "a.b.c", "Ann Lee", ""), (result.Success, result.RefreshState, result.GoogleUser!.Id, result.GoogleUser.AccessToken,
            result.GoogleUser.DisplayName, result.GoogleUser.PictureUrl));
        Assert.Equal("r1", _stored.Load().AuthenticationState!.TokenResponse!.RefreshToken);
    }

    /// <summary>
    /// The error is looked at before the tokens: code 2002 with "invalid_grant" gives Revoked
    /// whether or not an id token is present, while codes 3 and 4 give Unknown. Only the state
    /// without an error counts as refreshed.
    /// </summary>
    [Theory]
    [InlineData("""{"mLastTokenResponse":{"id_token":"x"},"mAuthorizationException":{"code":2002,"error":"invalid_grant"}}""", RefreshResult.State.Revoked, false, "invalid_grant")]
    [InlineData("""{"mAuthorizationException":{"code":2002,"error":"invalid_grant"}}""", RefreshResult.State.Revoked, false, "invalid_grant")]
    [InlineData("""{"mAuthorizationException":{"code":3,"error":"Timed out"}}""", RefreshResult.State.Unknown, false, "Timed out")]
    [InlineData("""{"mAuthorizationException":{"code":4,"error":"server"}}""", RefreshResult.State.Unknown, false, "server")]
    // A failed call leaves the bridge's earlier tokens in its state: the failure is still a failure.
    [InlineData("""{"mLastTokenResponse":{"id_token":"x"},"mAuthorizationException":{"code":3,"error":"Timed out"}}""", RefreshResult.State.Unknown, false, "Timed out")]
    [InlineData("""{"mLastTokenResponse":{"id_token":"x"},"mAuthorizationException":{"code":4,"error":"server"}}""", RefreshResult.State.Unknown, false, "server")]
    [InlineData(Tokens, RefreshResult.State.Refreshed, true, "")]
    public void ARefreshAnswersByTheErrorCodeAndTheTokens(string afterRefresh, RefreshResult.State state, bool success, string error)
    {
        // A stored token response lets the refresh reach the bridge; with an empty store it ends
        // before any call, as the next test shows.
        _stored.Save(new AuthenticationStorageDTO { AuthenticationState = new AuthenticationState { TokenResponse = new MLastTokenResponse { IdToken = "old" } } });
        _bridge.AfterRefresh = afterRefresh;
        Make();

        var result = Run<RefreshResult>(_signin.RefreshLogin);

        Assert.Equal((state, success, error), (result.RefreshState, result.Success, result.Error));
        Assert.Contains("refresh", _bridge.Calls);
    }

    [Fact]
    public void ARefreshWithoutTokensMakesNoCallAndALogoutWithNothingStoredSucceeds()
    {
        Make();
        var refresh = Run<RefreshResult>(_signin.RefreshLogin);
        // Nothing to refresh with is reported as Unknown and not as Revoked, since no server has
        // refused anything.
        Assert.Equal((false, RefreshResult.State.Unknown, "No refresh token"), (refresh.Success, refresh.RefreshState, refresh.Error));
        Assert.DoesNotContain("refresh", _bridge.Calls);

        var logout = Run<LogoutResult>(r => _signin.Logout(CorvaneModules.ExternalAccountsSynchronization.LogoutOptions.Default, r));
        Assert.True(logout.Success);
        Assert.Null(_stored.Load().AuthenticationState);
        // Even with nothing stored, the logout ends by clearing the bridge's own state, so it is
        // the last call in the list.
        Assert.Equal("set none", _bridge.Calls[^1]);
    }

    [Fact]
    public void TheReversedClientIdRedirectListsThePartsBackwards()
    {
        // The client id is split at its dots and the parts are put in reverse order, "a.b.c"
        // giving "c.b.a", before the scheme's colon and path are added. An id without a dot stays
        // as it is.
        Assert.Equal("c.b.a:/oauth2redirect", OAuthSignin.ReversedClientIdRedirect("a.b.c"));
        Assert.Equal("single:/oauth2redirect", OAuthSignin.ReversedClientIdRedirect("single"));
    }
}
