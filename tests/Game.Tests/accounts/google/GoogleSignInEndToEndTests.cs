/*
 * Plays the Google sign-in through the booted game, the real server and its database:
 * registration, a kept sign-in, a revoked grant, an expired token, refused requests and account
 * deletion. Start and SignInWithProfile bring the game to a known state, then a test upsets
 * something on the server or in the user's data. It steps frames until the game reacts and
 * compares the log, the pending logout notice, the request lines and the table rows. The game must
 * be started before the account or the notices are read.
 */
using CorvaneModules.Accounts;
using CorvaneModules.GoogleSynchronization;
using CorvaneModules.ProfileSynchronization;
using CorvaneModules.UserSynchronization;
using Fibers;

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
    private readonly SignInGame _game = new(null, "GoogleSignin", "GoogleSynchronization");

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up on each use and not kept in a field, so a test that starts the game twice holds no
    /// account from the earlier boot.
    /// </summary>
    private Account Account => _game.Account;

    private ILogoutNotificationPendingState Notices => _game.Boot.GetBuildResult<ILogoutNotificationPendingState>()!;

    /// <summary>Starts the game; the sign-in's initialisation (or the kept sign-in) ends before the test goes on, so nothing of it is left half done when the game stops.</summary>
    private void Start()
    {
        _game.Start();
        // Either condition ends the wait, because a boot with a kept sign-in may be recognised by
        // the logged-in user instead of by the message.
        Assert.True(_game.StepUntil(() => _game.Log.Messages.Contains("Sdk initialization completed") || Account.IsUserLoggedIn),
            "the sign-in's initialisation did not end: " + _game.Trace());
    }

    /// <summary>
    /// Leaves the game running with a signed-in user and a valid profile, for the tests that go on
    /// to look at profile rows.
    /// </summary>
    private void SignInWithProfile()
    {
        Start();
        Assert.True(_game.Login("google"), "login failed\n" + _game.Trace());
        var profile = new EnumeratorResult<IProfile>();
        _game.RunToEnd(Account.EnsureProfileExists(profile));
        Assert.True(CorvaneModules.ProfileSynchronization.Profile.IsValid(profile.value), _game.Trace());
    }

    [Fact]
    public void ASignInRegistersTheGoogleUserAndCreatesTheProfileAndARestartKeepsItWithNoTokenReadable()
    {
        SignInWithProfile();

        var user = Account.GetCloudUser()!;
        Assert.Equal(("ann", "google", "Ann Lee"), (user.ExternalId, user.AccountType, user.DisplayName));
        // The query has no filter, so the match also proves that the login created exactly one
        // user.
        Assert.Equal(["ann|google"], _game.Rows("SELECT external_id, account_type FROM users"));
        Assert.Single(_game.Rows("SELECT profile_id FROM profiles WHERE user_id = '" + user.CloudId + "'"));
        string idToken = Account.GetExternalUser()!.AccessToken!;
        // A signed JWT in compact form has three parts separated by dots. The payload check
        // further down relies on index 1 being there.
        Assert.Equal(3, idToken.Split('.').Length);
        var google = _game.Boot.GetBuildResult<IGoogleSynchronizationFacade>()!.GetCurrentGoogleUser()!;
        Assert.EndsWith("/idp/avatars/ann.png", google.PictureUrl, StringComparison.Ordinal);

        // No login is made after this second start, so the user can only come from what the first
        // run kept on the device.
        Start();
        Assert.True(Account.IsUserLoggedIn);
        Assert.True(Account.IsLoggedInToPlatform("google"));
        _game.Stop();
        string prefs = File.ReadAllText(Path.Combine(_game.Device, "prefs.json"));
        Assert.DoesNotContain(idToken, prefs, StringComparison.Ordinal);
        // The payload part is searched for on its own as well, since a token stored in pieces
        // would slip past the search for the whole string.
        Assert.DoesNotContain(idToken.Split('.')[1], prefs, StringComparison.Ordinal);
        string logs = Path.Combine(_game.Device, "logs");
        // The log folder may not exist, in which case there is nothing to search and the loop is
        // empty.
        foreach (string file in Directory.Exists(logs) ? Directory.GetFiles(logs) : []) Assert.DoesNotContain(idToken, File.ReadAllText(file), StringComparison.Ordinal);
        Assert.DoesNotContain(idToken, string.Join("\n", _game.Log.Messages), StringComparison.Ordinal);
    }

    [Fact]
    public void ARevokedGrantLogsOutAtTheNextFocusAndLeavesTheNativeNotice()
    {
        Start();
        Assert.True(_game.Login("google"), _game.Trace());
        _game.Server.Control.Identity.Revoke("ann");

        // The grant is already revoked on the server, but the session in the game changes only
        // when regained focus makes it check again.
        _game.Harness.Runtime.NotifyFocus(false);
        _game.Harness.Runtime.NotifyFocus(true);

        Assert.True(_game.StepUntil(() => Notices.LogoutNotificationDTO is not null), "no notice\n" + _game.Trace());
        Assert.Equal(new LogoutNotificationDTO { logoutType = LogoutType.Natively, accountType = "google" }, Notices.LogoutNotificationDTO);
        Assert.Contains("Login session invalid, logging out...", _game.Log.Messages);
        Assert.False(Account.IsUserLoggedIn);
        Assert.Null(Account.GetCloudUser());
    }

    [Fact]
    public void AnExpiredIdTokenIsRefusedWithMinus13AndEndsInTheSilentLogout()
    {
        Start();
        Assert.True(_game.Login("google"), _game.Trace());
        // Expires the tokens already handed out, so the game goes on to send one it still holds
        // from the login.
        _game.Server.Control.Identity.ExpireIssuedTokens();

        var registered = new EnumeratorResult<SynchronizeResult>();
        _game.RunToEnd(_game.Boot.GetBuildResult<IUserRegistrator>()!.CreateOrUpdateUser(new CreateOrUpdateUserOptions(), registered));

        Assert.Equal(ResultState.Failed, registered.value!.ResultState);
        // The refusal travels in the return code while HTTP still says 200, so a check of the HTTP
        // status alone would miss it. The last line is taken because earlier calls to the same
        // route may be listed too.
        Assert.Equal("/users/v4/create-or-update HTTP 200 returnCode -13", _game.Lines("/users/v4/create-or-update")[^1]);
        // The failed registration returns before the logout is necessarily over, so the notice is
        // awaited by stepping further frames.
        Assert.True(_game.StepUntil(() => Notices.LogoutNotificationDTO is not null), "no notice\n" + _game.Trace());
        Assert.Equal(LogoutType.Natively, Notices.LogoutNotificationDTO!.logoutType);
        Assert.Null(Account.GetCloudUser());
        Assert.NotEmpty(_game.Lines("/users/v1/logout-from-current-device"));
    }

    [Fact]
    public void ABurstOfRefusedAuthenticationsGivesOneLogoutAndADeletionRemovesTheRows()
    {
        SignInWithProfile();
        // Kept now because the user is gone from the account after the logout.
        string cloudId = Account.GetCloudUser()!.CloudId!;
        Assert.Single(_game.Rows("SELECT profile_id FROM profiles WHERE user_id = '" + cloudId + "'"));

        // A wrong secret: every User request of the burst is refused with -10.
        Account.GetCloudUser()!.AuthSecret = "not-the-secret";
        // ToList builds the three fibers once. A lazy sequence would create new ones at each
        // enumeration, and none would ever get past its first step.
        var downloads = Enumerable.Range(0, 3).Select(_ => new Fiber(_game.Boot.GetBuildResult<CorvaneModules.FriendsSynchronization.IFriendsDataDownloader>()!.UpdateFriendDataNow(),
            FiberBucket.Manual)).ToList();
        // The inner ToList steps every fiber once per frame, whatever the others return; the list
        // is empty once none is still running. Stepping stands before the user check, so the
        // downloads advance even after the user has gone.
        Assert.True(_game.StepUntil(() => downloads.Where(f => f.Step()).ToList() is [] && Account.GetCloudUser() is null), "no logout\n" + _game.Trace());
        // Three requests are refused, but only one logout may follow, so the message must occur
        // exactly once.
        Assert.Single(_game.Log.Messages, m => m == "Logout success");
        Assert.Equal(LogoutType.FromVsk, Notices.LogoutNotificationDTO!.logoutType);

        // Signs in again because the burst ended the session, and the deletion below needs a
        // logged-in user with a working secret.
        Assert.True(_game.Login("google"), _game.Trace());
        Assert.True(Account.IsUserLoggedIn, _game.Trace());
        var deleted = new EnumeratorResult<DeleteUserResponse>();
        _game.RunToEnd(Account.DeleteUser(deleted));
        Assert.True(deleted.value!.deleteUserSucceeded, deleted.value.error + "\n" + _game.Trace());
        Assert.Empty(_game.Rows("SELECT cloud_id FROM users"));
        // Rows with an empty user id are left out, so the check covers profiles that still belong
        // to a user.
        Assert.Empty(_game.Rows("SELECT profile_id FROM profiles WHERE user_id <> ''"));
    }
}
