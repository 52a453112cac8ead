/*
 * Boots the whole game with a Google sign-in picked by the developer option and checks what a
 * player would meet: login, silent refresh after a restart, logout after a revoked grant, and
 * refusal when the sign-in is off. Each test starts the game, drives account routines or steps
 * frames until a log message or state turns up, then reads the log, the opened addresses and the
 * preferences file. The choice of sign-in has to be set before the game starts.
 */
using CorvaneModules.Accounts;
using CorvaneModules.GoogleSynchronization;

namespace AmberLume.Game.Tests.Accounts.Google;

/// <summary>
/// The booted game with the developer option's Google sign-ins against the real server on 127.0.0.1:
/// the one over the desktop sign-in plug-in (the provider's client "amberlume-google-plugin", the test
/// browser signing in) and the switched-off one.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class GooglePluginEndToEndTests : IDisposable
{
    private GoogleSigninChoice _choice = GoogleSigninChoice.Plugin;
    private readonly SignInGame _game;

    /// <summary>
    /// The lambda reads _choice when it is invoked, not when the fixture is built, which is how a
    /// test can still switch the sign-in off before Start.
    /// </summary>
    public GooglePluginEndToEndTests() => _game = new(() => new GameOptions { DeveloperOption = true, GoogleSignin = _choice }, "GoogleSignin", "GoogleSynchronization");

    public void Dispose() => _game.Dispose();

    [Fact]
    public void ThePluginSignsInThroughItsOwnClientRefreshesSilentlyAfterARestartAndARevokedGrantLogsOut()
    {
        _game.Start();
        var result = new Fibers.EnumeratorResult<bool>();
        string opened = _game.WithBrowser(_game.Account.DoLogin("google", result));
        Assert.True(result.value, _game.Trace());
        Assert.Contains("client_id=amberlume-google-plugin", opened, StringComparison.Ordinal);
        Assert.Contains("Login succeeded", _game.Log.Messages);
        var user = _game.Account.GetCloudUser()!;
        Assert.Equal(("ann", "google", "Ann Lee"), (user.ExternalId, user.AccountType, user.DisplayName));
        // The audience claim inside the token must name the plug-in's client too; the address
        // opened in the browser alone would not show for whom the token was issued.
        string idToken = _game.Account.GetExternalUser()!.AccessToken!;
        Assert.Equal("amberlume-google-plugin", (string?)CorvaneModules.GoogleSignin.IdTokenClaims.Payload(idToken)!["aud"]);

        // The silent sign-in at the next boot takes the kept grant: no browser, a fresh token.
        _game.Start();
        Assert.True(_game.StepUntil(() => _game.Log.Messages.Contains("Login session refreshed, updating user")), _game.Trace());
        Assert.True(_game.Account.IsUserLoggedIn);
        Assert.Empty(_game.Harness.Runtime.Application.OpenedUrls);
        _game.Stop();
        // Read only after Stop, so what the shutdown writes is covered as well. The searched text
        // is the key plus the opening quote of a string value: a null under that key passes, a
        // plain string fails.
        Assert.DoesNotContain("refresh_token\":\"", File.ReadAllText(Path.Combine(_game.Device, "prefs.json")), StringComparison.Ordinal);

        _game.Start();
        _game.Server.Control.Identity.Revoke("ann");
        // The revocation is made on the server alone, so the game learns of it only by asking
        // again. Losing and regaining focus prompts that check.
        _game.Harness.Runtime.NotifyFocus(false);
        _game.Harness.Runtime.NotifyFocus(true);
        Assert.True(_game.StepUntil(() => _game.Log.Messages.Contains("Login session invalid, logging out...")), _game.Trace());
        Assert.Contains("Login Error - Invalid Account", _game.Log.Messages);
        Assert.True(_game.StepUntil(() => !_game.Account.IsUserLoggedIn), _game.Trace());
    }

    [Fact]
    public void TheSwitchedOffSignInRefusesTheLoginAndOpensNothing()
    {
        _choice = GoogleSigninChoice.Off;
        _game.Start();
        var result = new Fibers.EnumeratorResult<bool>();
        _game.RunToEnd(_game.Account.DoLogin("google", result));
        Assert.False(result.value);
        Assert.Contains("Login failed: Not supported on this platform", _game.Log.Messages);
        Assert.Empty(_game.Harness.Runtime.Application.OpenedUrls);
        Assert.Null(_game.Account.GetCloudUser());
    }
}
