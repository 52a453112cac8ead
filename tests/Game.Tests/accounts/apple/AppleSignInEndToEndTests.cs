/*
 * Runs the complete Apple login, restart, logout and credential-loss paths through one SignInGame,
 * which can be started again over the same device folder. The first test follows a user from
 * registration through two restarts to a logout, checking the server's rows, the stored
 * preferences and the log on the way. The second changes the credential's state at the identity
 * provider and waits for the running game to notice it on regaining focus.
 */
using CorvaneModules.Accounts;
using CorvaneModules.AppleSignin;
using Fibers;

namespace AmberLume.Game.Tests.Accounts.Apple;

/// <summary>
/// The booted game signing in with the Apple account against the real server on 127.0.0.1, whose
/// identity provider's client "amberlume-apple" stands for Sign in with Apple; the browser is the test
/// browser, which fills the provider's login form.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class AppleSignInEndToEndTests : IDisposable
{
    private readonly SignInGame _game = new(null, "AppleLogin", "AppleSynchronization", "GoogleSignin");

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up on each access because every Start may bring a new Boot; a kept instance could
    /// belong to an earlier run.
    /// </summary>
    private IAppleSignin Apple => _game.Boot.GetBuildResult<IAppleSignin>()!;

    [Fact]
    public void AnAppleSignInRegistersTheUserKeepsItSealedOverARestartAndASignOutForgetsIt()
    {
        _game.Start();
        Assert.True(_game.Login("apple"), "login failed\n" + _game.Trace());

        var user = _game.Account.GetCloudUser()!;
        Assert.Equal(("ann", "apple", "Ann Lee"), (user.ExternalId, user.AccountType, user.DisplayName));
        Assert.Equal(["ann|apple"], _game.Rows("SELECT external_id, account_type FROM users"));
        var apple = Apple.GetAppleUser()!;
        Assert.Equal(("ann", "Ann Lee", "Ann", "ann@amberlume.invalid"), (apple.UserId, apple.DisplayName, apple.FirstName, apple.Email));
        Assert.True(Apple.HasValidCredentials());
        Assert.Null(_game.Account.GetExternalUser()!.LastName);
        // The token carries the hash of the login's nonce, and the credential's first check ran on the login's fiber.
        Assert.Matches("^[0-9a-f]{64}$", QuorinAppleSignin.NonceOf(apple.IdToken));
        Assert.Contains("Credential update completed", _game.Log.Messages);
        Assert.NotEmpty(_game.Lines("/users/v4/create-or-update"));

        // No login is made after this start, so the user and the session can come only from what
        // the device stored.
        _game.Start();
        Assert.True(_game.Account.IsUserLoggedIn);
        Assert.True(_game.Account.IsLoggedInToPlatform("apple"));
        string idToken = Apple.GetAppleUser()!.IdToken!;
        _game.Stop();
        string prefs = File.ReadAllText(Path.Combine(_game.Device, "prefs.json"));
        // The token's middle part is its payload, searched for alone so that a token stored in
        // pieces is found too. The e-mail address needs its own check below, since inside the
        // payload it is encoded and would not match as plain text.
        Assert.DoesNotContain(idToken.Split('.')[1], prefs, StringComparison.Ordinal);
        Assert.DoesNotContain("ann@amberlume.invalid", prefs, StringComparison.Ordinal);
        Assert.DoesNotContain(idToken, string.Join("\n", _game.Log.Messages), StringComparison.Ordinal);

        _game.Start();
        var loggedOut = new EnumeratorResult<bool>();
        _game.RunToEnd(_game.Account.DoLogout(loggedOut, new LogoutOptions()));
        Assert.True(loggedOut.value, _game.Trace());
        Assert.Contains("Apple does not support \"Logout Everywhere\", logging out from this device only", _game.Log.Messages);
        Assert.Null(Apple.GetAppleUser());
        Assert.False(_game.Account.IsUserLoggedIn);
    }

    [Theory]
    [InlineData("revoked")]
    [InlineData("transferred")]
    [InlineData("notFound")]
    public void ACredentialNoLongerAuthorizedIsNoticedAtTheNextFocusAndEndsTheSessionKeepingTheUser(string state)
    {
        _game.Start();
        Assert.True(_game.Login("apple"), _game.Trace());
        Assert.True(_game.Account.IsUserLoggedIn);
        if (state == "revoked") _game.Server.Control.Identity.Revoke("ann");
        else _game.Server.Control.Identity.SetCredentialState("ann", state);

        // Focus has to be lost before it can be gained again, and the gain is what prompts the
        // credential check.
        _game.Harness.Runtime.NotifyFocus(false);
        _game.Harness.Runtime.NotifyFocus(true);

        // The answer comes from the server, so the game is stepped until the flag drops instead of
        // for a fixed number of frames.
        Assert.True(_game.StepUntil(() => !Apple.HasValidCredentials()), "the credential stayed valid\n" + _game.Trace());
        // Losing the authorization ends the session but leaves the Apple user stored, unlike the
        // logout in the test above.
        Assert.Equal("ann", Apple.GetAppleUser()?.UserId);
        Assert.False(_game.Account.IsUserLoggedIn);
    }
}
